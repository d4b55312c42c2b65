using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Testing;
using Threshold.UI;
using Threshold.Walkthrough;

namespace Threshold.Playthrough;

/// <summary>
/// A player's hands on the level being played. Every verb goes through real input — pointer presses and
/// moves at the points where objects are drawn, keys, the accelerometer — so a covered, disabled or
/// hidden object cannot be used, exactly as for a person at the window.
/// Paths name objects below the level's root ("Lock/Key"); a path starting with "/" names an object of
/// the game scene ("/Keypad/Wrapper/Key1").
/// </summary>
public sealed class LevelPlayer
{
    /// <summary>A phone tilted well past the detectors' ±0.4 g, still a unit gravity vector.</summary>
    public const float TiltG = 0.8f;

    public LevelPlayer(Runtime runtime, ScriptedInput input)
    {
        this.runtime = runtime;
        this.input = input;
    }

    public Runtime runtime { get; }
    public ScriptedInput input { get; }

    public GameManager game => runtime.Singletons.Get<GameManager>() ?? throw new PlaythroughException("The game scene is not loaded.");

    /// <summary>The level being played.</summary>
    public LocationController level => game.currentLocationController ?? throw new PlaythroughException("No level is being played.");

    /// <summary>The mini-levels' loader of the game scene.</summary>
    public Threshold.Promo.PromoLoader promoLoader =>
        runtime.Singletons.Get<Threshold.Promo.PromoLoader>() ?? throw new PlaythroughException("The game scene has no mini-level loader.");

    // The root paths are read from: the level being played, else the mini-level being played.
    private Transform Root() =>
        game.currentLocationController?.transform
        ?? runtime.Singletons.Get<Threshold.Promo.PromoLoader>()?.currentLocation?.transform
        ?? throw new PlaythroughException("No level is being played.");

    // ---- finding things ----

    /// <summary>The object at <paramref name="path"/> (below the level root, or a "/" scene path).</summary>
    public GameObject Obj(string path)
    {
        GameObject? found;
        if (path.StartsWith('/'))
        {
            found = runtime.Scene.Find(path);
        }
        else
        {
            found = Root().Find(path)?.gameObject;
        }
        if (found is null || found.IsDestroyed)
        {
            throw new PlaythroughException($"There is no '{path}' in {Describe()}.");
        }
        return found;
    }

    public T Get<T>(string path) where T : class =>
        Obj(path).GetComponent<T>() ?? throw new PlaythroughException($"'{path}' has no {typeof(T).Name}.");

    /// <summary>A world point where the player sees and can touch the object: on its collider when it has one, else the middle of its picture.</summary>
    public Vec3 PointOn(string path) => PointOn(Obj(path));

    public static Vec3 PointOn(GameObject go) => Room.PointOn(go);

    // ---- the pointer ----

    /// <summary>Taps the object where it is drawn.</summary>
    public void Tap(string path) => input.TapWorld(PointOn(path));

    /// <summary>Taps the object <paramref name="times"/> times, with a short pause between taps.</summary>
    public void Tap(string path, int times, float pause = 0.1f)
    {
        for (int i = 0; i < times; i++)
        {
            Tap(path);
            Wait(pause);
        }
    }

    public void TapAt(Vec3 world) => input.TapWorld(world);

    /// <summary>Presses on <paramref name="from"/>, moves onto <paramref name="to"/> in steps and lets go there.</summary>
    public void Drag(string from, string to, int steps = 16) => DragTo(from, PointOn(to), steps);

    /// <summary>Presses on the object and moves the pointer to a world point, then lets go.</summary>
    public void DragTo(string from, Vec3 world, int steps = 16) => input.DragWorld(PointOn(from), world, steps);

    /// <summary>Presses on the object and moves the pointer by a world offset, then lets go.</summary>
    public void DragBy(string path, Vec2 offset, int steps = 16)
    {
        var start = PointOn(path);
        input.DragWorld(start, new Vec3(start.x + offset.x, start.y + offset.y, 0), steps);
    }

    /// <summary>A quick swipe across the object: <paramref name="direction"/> scaled to <paramref name="length"/> world units.</summary>
    public void Swipe(string path, Vec2 direction, float length = 1f) => DragBy(path, direction.normalized * length, steps: 4);

    /// <summary>Rubs the object back and forth for <paramref name="seconds"/> of pointer movement.</summary>
    public void Rub(string path, float seconds, float reach = 0.3f)
    {
        var centre = PointOn(path);
        input.PressWorld(centre);
        int frames = (int)MathF.Ceiling(seconds / input.frameTime) + 2;
        for (int i = 0; i < frames; i++)
        {
            float x = (i % 2 == 0 ? reach : -reach) * 0.5f;
            input.MoveToWorld(new Vec3(centre.x + x, centre.y + x * 0.5f, 0), steps: 1);
        }
        input.Release();
    }

    // ---- the keypad ----

    /// <summary>
    /// Types a code on the game's keypad the way a player does: waits for it to slide in (tap the level's
    /// code lock first), then taps each digit's key where it is drawn.
    /// </summary>
    public void TypeCode(string code)
    {
        var keypad = runtime.Singletons.Get<Threshold.Interaction.UIKeyboardController>()
            ?? throw new PlaythroughException("The game scene has no keypad.");
        RunUntil(() => keypad.isActive, "the keypad to slide in", seconds: 2f);
        foreach (char digit in code)
        {
            Tap("/Keypad/Wrapper/Key" + digit);
            Wait(0.05f);
        }
    }

    // ---- the phone ----

    /// <summary>Holds the phone tilted to the left (−) or right (+) for <paramref name="seconds"/>, then upright again.</summary>
    public void Tilt(float sideways, float seconds)
    {
        float x = Math.Clamp(sideways, -1f, 1f);
        float y = -MathF.Sqrt(1f - x * x);
        input.SetAcceleration(new Vec3(x, y, 0));
        Wait(seconds);
        input.SetAcceleration(new Vec3(0, -1, 0));
    }

    public void TiltLeft(float seconds = 1f) => Tilt(-TiltG, seconds);

    public void TiltRight(float seconds = 1f) => Tilt(TiltG, seconds);

    /// <summary>Shakes the phone hard for a few frames, then holds it still.</summary>
    public void Shake(int frames = 12)
    {
        for (int i = 0; i < frames; i++)
        {
            input.SetAcceleration(new Vec3(i % 2 == 0 ? 2.5f : -2.5f, -1, 0));
        }
        input.SetAcceleration(new Vec3(0, -1, 0));
        Wait(0.2f);
    }

    // ---- a whole solution ----

    /// <summary>
    /// Plays <paramref name="solution"/> from the room as it stands, through the devices' input, until its
    /// last step has run. A step that cannot be carried out fails the play, naming the step.
    /// </summary>
    public SolutionRun Play(Solution solution, Pace? pace = null)
    {
        var run = new SolutionRun(solution, new Room(runtime), new DeviceHands(runtime), pace ?? Pace.Quick);
        run.Frame(input.frameTime);
        while (run.state == SolutionRunState.Playing)
        {
            Frames();
            run.Frame(input.frameTime);
        }
        if (run.state == SolutionRunState.Stuck)
        {
            throw new PlaythroughException($"In {Describe()} the solution {run.stuckReason}.");
        }
        return run;
    }

    // ---- time ----

    public void Wait(float seconds) => input.Wait(seconds);

    public void Frames(int count = 1) => input.Frames(count);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, string what, float seconds = 10f)
    {
        int frames = (int)MathF.Ceiling(seconds / input.frameTime);
        for (int i = 0; i < frames && !condition(); i++)
        {
            Frames();
        }
        if (!condition())
        {
            throw new PlaythroughException($"Waited {seconds} s of game time in {Describe()} for {what}.");
        }
    }

    // ---- the end ----

    /// <summary>
    /// The level is solved: it has started completing, then its door has faded away, it is stored as
    /// completed, the next level is opened and the next-level button can be tapped (the story levels 15
    /// and 50 hand over to their clip instead of the button; the last level to its closing message).
    /// </summary>
    public void CheckSolved()
    {
        var controller = level;
        int id = controller.id;
        bool secret = controller.isSecretLevel;
        RunUntil(() => controller.IsCompleteLevel(), "the level to start completing", seconds: 3f);
        var prefs = runtime.Singletons.Get<PreferencesManager>()!;
        if (!secret)
        {
            RunUntil(() => prefs.GetLevelState(id) == GameManager.LevelState.COMPLETED, "the level to be stored as completed", seconds: 2f);
        }
        bool last = !secret && id >= game.maxLevels;
        if (!secret && !last)
        {
            RunUntil(() => prefs.GetLevelState(id + 1) == GameManager.LevelState.OPENED, "the next level to be opened", seconds: 1f);
        }
        if (controller.door is { } door && !door.IsDestroyed)
        {
            RunUntil(() => door.color.a <= 0.01f, "the door to open", seconds: 2f);
        }
        if (last || (!secret && (id == 15 || id == 50)))
        {
            return;
        }
        var button = runtime.Singletons.Get<ButtonNextLevel>() ?? throw new PlaythroughException("The game scene has no next-level button.");
        RunUntil(() => button.GetComponent<Collider2D>() is { enabled: true }, "the next-level button to be offered", seconds: 2f);
    }

    /// <summary>
    /// The mini-level is won: its door has opened (faded in) and its install window has come up, in reach.
    /// A mini-level stores nothing, so there is no completion to wait for.
    /// </summary>
    public void CheckPromoSolved()
    {
        var root = promoLoader.currentLocation ?? throw new PlaythroughException("No mini-level is being played.");
        var window = root.GetComponentInChildren<Threshold.Promo.PromoWindow>(true) ?? throw new PlaythroughException("The mini-level has no install window.");
        var group = window.GetComponent<Threshold.Engine.UI.CanvasGroup>()!;
        RunUntil(() => window.isShown && group.alpha >= 0.99f, "the install window to show", seconds: 4f);
    }

    // ---- after a story level ----

    /// <summary>The character window's button that closes her message.</summary>
    public const string MessageOkButton = "/WindowsLayer/Widgets/CharacterWindow/MessagePage/MessageWrapper/OkButton";

    /// <summary>
    /// After a story level (15, 50): watches the clip that takes the level's place until the character
    /// speaks, closes her message with its button, and waits for what comes next — the following level
    /// shown, or, when that room is not in this build, the map back with the message that more doors are
    /// coming. True when the following level came.
    /// </summary>
    public bool FollowStoryClip(float seconds = 20f)
    {
        var ui = runtime.Singletons.Get<UIManager>() ?? throw new PlaythroughException("The game has no window manager.");
        int next = level.id + 1;
        GameObject? ok = null;
        // A clip takes the level's place without becoming the level played: clip 15 carries a controller
        // of its own, clip 50 none at all.
        RunUntil(() => game.currentLocation is { } clip && clip != game.currentLocationController?.gameObject
            && ui.GetCurrentWindow()?.name == UIManager.WIDGET_CHARACTER_WINDOW
            && (ok = runtime.Scene.Find(MessageOkButton)) is { } button && MenuReadiness.Reaches(runtime, button),
            "the story clip's character to speak", seconds);
        var rect = ok!.GetComponent<Threshold.Engine.UI.RectTransform>()!.worldRect;
        TapAt(new Vec3(rect.x + rect.width / 2, rect.y + rect.height / 2, 0));
        bool nextShown = false;
        RunUntil(() => (nextShown = NextLevelShown(next)) || SoonMessageShown(ui), $"level {next} or the map after the clip", seconds);
        return nextShown;
    }

    private bool NextLevelShown(int next) =>
        game.currentLocationController is { isSecretLevel: false } c && c.id == next && c.gameObject == game.currentLocation
        && !game.blackHover.gameObject.activeInHierarchy;

    private bool SoonMessageShown(UIManager ui) =>
        game.currentLocation is null && !game.blackHover.gameObject.activeInHierarchy
        && ui.GetCurrentWindow() is UICharacterWindow window && window.label.labelKey == GameManager.LabelMoreDoorsSoon;

    private string Describe()
    {
        if (game.currentLocationController is null && runtime.Singletons.Get<Threshold.Promo.PromoLoader>()?.currentLocation is { } mini)
        {
            return mini.name;
        }
        var controller = game.currentLocationController;
        return controller is null ? "no level" : controller.isSecretLevel ? $"secret level {controller.id}" : $"level {controller.id}";
    }
}
