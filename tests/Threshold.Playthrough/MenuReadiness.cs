using Threshold.Engine;
using Threshold.Engine.UI;
using Threshold.UI;

namespace Threshold.Playthrough;

/// <summary>
/// Whether the game's main menu accepts the player's input (as the game itself tells), and whether a tap
/// on the middle of any object would reach it.
/// </summary>
public static class MenuReadiness
{
    public const string PlayButtonPath = MainMenuReadiness.PlayButtonPath;

    public static bool IsAcceptingInput(Runtime runtime) => MainMenuReadiness.IsAcceptingInput(runtime);

    /// <summary>True when a tap on the middle of <paramref name="target"/> would be given to it (or to a part of it).</summary>
    public static bool Reaches(Runtime runtime, GameObject target)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var rect = target.GetComponent<RectTransform>()?.worldRect;
        Vec3 centre = rect is { } r ? new Vec3(r.x + r.width / 2, r.y + r.height / 2, 0) : LevelPlayer.PointOn(target);
        return MainMenuReadiness.TapReaches(runtime, target, centre);
    }
}
