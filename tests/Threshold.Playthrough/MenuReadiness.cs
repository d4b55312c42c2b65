using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.UI;

namespace Threshold.Playthrough;

/// <summary>
/// Whether the game's main menu accepts the player's input: the game scene is up with no level and no
/// black cover, and a tap on the middle of the play button would reach that button — nothing in front
/// of it, its page neither fading nor blocked, the button itself interactable.
/// </summary>
public static class MenuReadiness
{
    public const string PlayButtonPath = "MenuCanvas/Menu/MainPage/PlayButton";

    public static bool IsAcceptingInput(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Scenes.activeSceneIndex != 1 || runtime.Singletons.Get<GameManager>() is not { } game)
        {
            return false;
        }
        if (game.currentLocation is not null || game.blackHover.gameObject.activeInHierarchy)
        {
            return false;
        }
        if (runtime.Scene.Find(PlayButtonPath) is not { } play || !play.activeInHierarchy
            || play.GetComponent<Button>() is not { isActiveAndEnabled: true } button || !button.IsInteractable())
        {
            return false;
        }
        return Reaches(runtime, play);
    }

    /// <summary>True when a tap on the middle of <paramref name="target"/> would be given to it (or to a part of it).</summary>
    public static bool Reaches(Runtime runtime, GameObject target)
    {
        var rect = target.GetComponent<RectTransform>()?.worldRect;
        Vec3 centre = rect is { } r ? new Vec3(r.x + r.width / 2, r.y + r.height / 2, 0) : LevelPlayer.PointOn(target);
        var screen = runtime.WorldToScreenPoint(centre);
        var hit = runtime.Events.RaycastTop(new Vec2(screen.x, screen.y))?.gameObject;
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == target)
            {
                return true;
            }
        }
        return false;
    }
}
