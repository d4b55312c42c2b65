using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Testing;
using Threshold.Services;
using Threshold.UI;

namespace Threshold.Playthrough;

/// <summary>
/// A player going through the game in one sitting: from the menu to the map, into the first level, its
/// solution, the next-level button into the next one, and so on; every <see cref="LevelsBetweenMapVisits"/>
/// levels back to the map through the pause window and in again through the map's door. After a story
/// level the player watches its clip and closes the character's message, which leads into the next level
/// (or, while that room is not built, back to the map). Every step goes
/// through the player's input. A level whose number does not follow the last one played (a level without
/// a solution in between) is entered from the map, opened for the player as if the ones before were done;
/// a secret level is asked for directly, as its switch on the map would.
/// </summary>
public sealed class Journey
{
    public const int LevelsBetweenMapVisits = 10;

    public const string PauseButtonPath = "/TopBar/PauseButton";

    public Journey(Runtime runtime, ScriptedInput input)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(input);
        this.runtime = runtime;
        player = new LevelPlayer(runtime, input);
    }

    public Runtime runtime { get; }
    public LevelPlayer player { get; }

    /// <summary>The level being played or entered, if any.</summary>
    public LevelId? level { get; private set; }

    /// <summary>Raised each time the journey stands on the map with no level, at the start, every ten levels and at the end.</summary>
    public event Action<int>? onMap;

    /// <summary>Raised once a level's door has opened; the number is how many levels have been solved so far.</summary>
    public event Action<LevelId, int>? solved;

    private GameManager game => runtime.Singletons.Get<GameManager>() ?? throw new PlaythroughException("The game scene is not loaded.");

    private UIManager ui => runtime.Singletons.Get<UIManager>() ?? throw new PlaythroughException("The game has no window manager.");

    private PreferencesManager prefs => runtime.Singletons.Get<PreferencesManager>() ?? throw new PlaythroughException("The game has no store manager.");

    /// <summary>
    /// Runs frames of a start already asked for until the main menu accepts input; on a first start the
    /// consent notice comes first, and is accepted.
    /// </summary>
    public void WaitForMenu(float seconds = 30f)
    {
        player.RunUntil(() => MenuReadiness.IsAcceptingInput(runtime) || ConsentAsked() is not null, "the menu or the consent notice to accept input", seconds);
        if (ConsentAsked() is { } accept)
        {
            TapMiddle(accept);
            player.RunUntil(() => MenuReadiness.IsAcceptingInput(runtime), "the menu to accept input", seconds);
        }
    }

    public const string ConsentAcceptPath = "Consent/Panel/AcceptButton";

    /// <summary>The consent notice's accept button while the notice is shown and the button in reach.</summary>
    private GameObject? ConsentAsked() =>
        runtime.FindObjectOfType<Threshold.Services.ConsentScreen>() is { IsDestroyed: false } screen
        && screen.GetComponent<Threshold.Engine.UI.CanvasGroup>() is { alpha: > 0f }
        && runtime.Scene.Find(ConsentAcceptPath) is { } accept && MenuReadiness.Reaches(runtime, accept)
            ? accept
            : null;

    /// <summary>Plays <paramref name="levels"/> in order from the main menu, and ends on the map.</summary>
    public void Run(IReadOnlyList<LevelId> levels)
    {
        ArgumentNullException.ThrowIfNull(levels);
        WaitForMenu();
        TapMiddle(runtime.Scene.Find(MenuReadiness.PlayButtonPath) ?? throw new PlaythroughException("The menu has no play button."));
        WaitForMap();
        int solvedCount = 0;
        bool cameByClip = false;
        int sinceMap = 0;
        onMap?.Invoke(solvedCount);
        LevelId? previous = null;
        foreach (var key in levels)
        {
            var solution = LevelSolutions.For(key) ?? throw new PlaythroughException($"{key} has no solution.");
            bool follows = previous is { IsSecret: false } p && !key.IsSecret && key.Number == p.Number + 1;
            bool byButton = follows && sinceMap < LevelsBetweenMapVisits && NextButtonOffered();
            // A story clip has already led the player into the level after it.
            bool byClip = follows && cameByClip;
            cameByClip = false;
            if (byClip)
            {
                level = key;
            }
            else if (byButton)
            {
                level = key;
                TapNextButton();
            }
            else
            {
                // From a level through the pause window; after a story clip whose next room is not built,
                // the clip has brought the player to the map already.
                if (game.currentLocation is not null)
                {
                    BackToMap();
                }
                if (previous is not null)
                {
                    WaitForMap();
                    onMap?.Invoke(solvedCount);
                }
                level = key;
                EnterFromMap(key);
                sinceMap = 0;
            }
            WaitForLevel(key);
            solution(player);
            player.CheckSolved();
            CloseWindows();
            solvedCount++;
            sinceMap++;
            previous = key;
            solved?.Invoke(key, solvedCount);
            if (!key.IsSecret && LevelFacts.IsStoryLevel(key.Number))
            {
                cameByClip = player.FollowStoryClip();
                CloseWindows();
            }
        }
        if (game.currentLocation is not null)
        {
            BackToMap();
        }
        WaitForMap();
        level = null;
        onMap?.Invoke(solvedCount);
    }

    // ---- the steps ----

    /// <summary>
    /// Closes whatever windows a completion opened (the request for a rating every tenth level, say)
    /// with the back key, as a player at the desktop would with Esc.
    /// </summary>
    private void CloseWindows()
    {
        for (int i = 0; i < MaxWindows && ui.GetCurrentWindow() is not null; i++)
        {
            player.input.PressKey(Key.Back);
            player.Wait(WindowFade);
        }
        if (ui.GetCurrentWindow() is { } open)
        {
            throw new PlaythroughException($"The window {open.name} would not close.");
        }
    }

    private const int MaxWindows = 4;

    // A window takes half a second to fade away.
    private const float WindowFade = 0.6f;

    private bool NextButtonOffered() =>
        runtime.Singletons.Get<ButtonNextLevel>() is { } button && button.GetComponent<Collider2D>() is { enabled: true };

    private void TapNextButton()
    {
        var button = runtime.Singletons.Get<ButtonNextLevel>() ?? throw new PlaythroughException("The game scene has no next-level button.");
        player.TapAt(button.transform.position);
    }

    /// <summary>Waits for the map to stand still with the level's door in reach, and taps the door.</summary>
    private void EnterFromMap(LevelId key)
    {
        if (key.IsSecret)
        {
            prefs.ActivateSecretLevels(key.Number);
            game.LoadSecretLevel(key.Number);
            return;
        }
        if (prefs.GetLevelState(key.Number) is not (GameManager.LevelState.OPENED or GameManager.LevelState.COMPLETED))
        {
            prefs.OpenLevel(key.Number);
            ui.levelsController?.UpdateLevelButtons();
        }
        var map = ui.levelsController ?? throw new PlaythroughException("The menu has no level map.");
        if (key.Number > map.buttons.Count)
        {
            throw new PlaythroughException($"The map has no door for {key}.");
        }
        var door = map.buttons[key.Number - 1].gameObject;
        player.RunUntil(() => !runtime.Tweens.IsTweening(map.transform), "the map to stop scrolling", seconds: 10f);
        int drags = MapDrags + (int)MathF.Ceiling(MathF.Abs(runtime.cameraPosition.y - DoorY(door)) / LongestDrag);
        for (int drag = 0; drag < drags && !MenuReadiness.Reaches(runtime, door); drag++)
        {
            ScrollTowards(door);
        }
        if (!MenuReadiness.Reaches(runtime, door))
        {
            throw new PlaythroughException($"The door of {key} could not be brought into reach on the map.");
        }
        TapMiddle(door);
    }

    // A door far down or up the map takes a drag per screenful of the way to it, and a few more as the
    // map settles.
    private const int MapDrags = 12;

    // The longest drag, in world units: less than the screen's height, so it starts and ends on the map.
    private const float LongestDrag = 2.5f;

    /// <summary>
    /// Drags the map near the screen's left edge (between the doors) so the door comes towards the
    /// middle, holding still before letting go so the map does not coast on.
    /// </summary>
    private void ScrollTowards(GameObject door)
    {
        float doorY = DoorY(door);
        float camera = runtime.cameraPosition.y;
        float shift = Math.Clamp(camera - doorY, -LongestDrag, LongestDrag);
        var from = new Vec3(-2.25f, camera - shift / 2, 0);
        var to = new Vec3(from.x, from.y + shift, 0);
        player.input.PressWorld(from);
        player.input.MoveToWorld(to, steps: 20);
        for (int i = 0; i < 6; i++)
        {
            player.input.MoveToWorld(to, steps: 1);
        }
        player.input.Release();
        player.Wait(0.5f);
    }

    private static float DoorY(GameObject door)
    {
        var rect = door.GetComponent<Threshold.Engine.UI.RectTransform>()!.worldRect;
        return rect.y + rect.height / 2;
    }

    /// <summary>From a level: the pause window's menu button, then the map again once the cover has gone.</summary>
    private void BackToMap()
    {
        var pause = player.Obj(PauseButtonPath);
        player.RunUntil(() => MenuReadiness.Reaches(runtime, pause), "the pause button to be in reach", seconds: 5f);
        TapMiddle(pause);
        GameObject? menuButton = null;
        player.RunUntil(() => (menuButton = ui.GetCurrentWindow()?.transform.Find("MenuButton")?.gameObject) is { } b && MenuReadiness.Reaches(runtime, b),
            "the pause window's menu button to be in reach", seconds: 5f);
        TapMiddle(menuButton!);
        player.RunUntil(() => game.currentLocation is null && !game.blackHover.gameObject.activeInHierarchy, "the map to come back", seconds: 10f);
    }

    /// <summary>Waits for the map page to be fully shown and the map to have scrolled to the last opened door.</summary>
    private void WaitForMap()
    {
        var map = ui.levelsController ?? throw new PlaythroughException("The menu has no level map.");
        player.RunUntil(() => ui.currentPage is { page: UIManager.Page.LEVELS } page && page.canvasGroup.alpha >= 1f
            && !runtime.Tweens.IsTweening(page.canvasGroup) && !runtime.Tweens.IsTweening(map.transform),
            "the map to be shown and still", seconds: 10f);
        CloseAdCard();
    }

    private void WaitForLevel(LevelId key)
    {
        player.RunUntil(() => game.currentLocationController is { } c && c.level == key
            && !game.blackHover.gameObject.activeInHierarchy, $"{key} to be shown", seconds: 20f);
        CloseAdCard();
    }

    /// <summary>
    /// Closes the game's own advertisement card if one came up with the level or the menu (the window
    /// has one; the headless game has none), as a player does: waits out its countdown and taps close.
    /// </summary>
    private void CloseAdCard()
    {
        if (runtime.FindObjectOfType<HouseAdCard>() is not { IsDestroyed: false } card)
        {
            return;
        }
        player.RunUntil(() => card.closable && MenuReadiness.Reaches(runtime, card.closeButton), "the advertisement's close button", seconds: 5f);
        TapMiddle(card.closeButton);
        player.RunUntil(() => card.IsDestroyed, "the advertisement to close", seconds: 2f);
    }

    private void TapMiddle(GameObject target)
    {
        var rect = target.GetComponent<Threshold.Engine.UI.RectTransform>()?.worldRect;
        player.TapAt(rect is { } r ? new Vec3(r.x + r.width / 2, r.y + r.height / 2, 0) : LevelPlayer.PointOn(target));
    }
}
