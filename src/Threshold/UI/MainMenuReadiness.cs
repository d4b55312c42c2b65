using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.UI;

namespace Threshold.UI;

/// <summary>
/// Whether the game's main menu accepts the player's input: the game scene is up with no level and no
/// black cover, and a tap on the middle of the play button would reach that button — nothing in front
/// of it, its page neither fading nor blocked, the button itself interactable. The program says so when
/// its launch is timed, and the playthroughs wait for it.
/// </summary>
public static class MainMenuReadiness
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
            || play.GetComponent<Button>() is not { isActiveAndEnabled: true } button || !button.IsInteractable()
            || play.GetComponent<RectTransform>() is not { } rect)
        {
            return false;
        }
        var r = rect.worldRect;
        return TapReaches(runtime, play, new Vec3(r.x + r.width / 2, r.y + r.height / 2, 0));
    }

    /// <summary>True when a tap at <paramref name="worldPoint"/> would be given to <paramref name="target"/> (or to a part of it).</summary>
    public static bool TapReaches(Runtime runtime, GameObject target, Vec3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(target);
        var screen = runtime.WorldToScreenPoint(worldPoint);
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
