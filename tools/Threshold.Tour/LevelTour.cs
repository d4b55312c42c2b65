using Threshold.Core;
using Threshold.Launch;
using Threshold.Engine;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Services;
using Threshold.Engine.Testing;
using Threshold.Playthrough;

namespace Threshold.Tour;

/// <summary>What one level of the tour came to.</summary>
public sealed record TourResult(LevelId level, string? startPicture, string? solvedPicture, string? failure)
{
    public bool passed => failure is null;
}

/// <summary>
/// Walks levels through the real window: each one from a fresh start (an empty store, the start scene
/// loaded anew with the level asked for, as "--fresh --level N" does), a picture once the cover has
/// gone, the level's solution played through the player's input, a picture once the door is open.
/// The window never runs the game's frames itself; the solution's verbs do, at 1/60 s each.
/// </summary>
public sealed class LevelTour
{
    public const float FrameTime = 1f / 60f;

    // How long the first picture waits after the cover has gone: the hint hand is in place by then.
    private const float SettleAtStart = 1f;

    // The next-level button takes half a second to fade in once it is offered.
    private const float SettleWhenSolved = 0.8f;

    private readonly GameBootstrap _boot;
    private readonly DesktopGame _window;
    private readonly ErrorCountingLog _errors;
    private readonly string _folder;

    internal LevelTour(GameBootstrap boot, DesktopGame window, ErrorCountingLog errors, string folder)
    {
        _boot = boot;
        _window = window;
        _errors = errors;
        _folder = folder;
    }

    private Runtime runtime => _boot.runtime;

    /// <summary>The picture files of a level: "Level007-start.png", "SecretLevel012-solved.png", "PromoLevel01-start.png".</summary>
    public static string PictureName(LevelId level, string moment) => level.IsPromo
        ? FormattableString.Invariant($"{level.RoomName}-{moment}.png")
        : FormattableString.Invariant($"{(level.IsSecret ? "SecretLevel" : "Level")}{level.Number:D3}-{moment}.png");

    public TourResult Visit(LevelId level, Action<LevelPlayer> solution)
    {
        var input = new ScriptedInput(runtime, FrameTime);
        var player = new LevelPlayer(runtime, input);
        string? start = null;
        string? solved = null;
        int errorsBefore = _errors.errors;
        try
        {
            if (level.IsPromo)
            {
                OpenPromoFresh(level, player);
            }
            else
            {
                OpenFresh(level, player);
            }
            player.Wait(SettleAtStart);
            start = Capture(level, "start");
            solution(player);
            if (level.IsPromo)
            {
                player.CheckPromoSolved();
            }
            else
            {
                player.CheckSolved();
            }
            player.Wait(SettleWhenSolved);
            solved = Capture(level, "solved");
            int errors = _errors.errors - errorsBefore;
            return new TourResult(level, start, solved, errors == 0 ? null : $"the game logged {errors} error(s) while it was played");
        }
        catch (Exception e)
        {
            // A level that fails is reported and the tour goes on. Whatever the screen shows now is the
            // best clue to what went wrong.
            if (input.pressed)
            {
                input.Release();
            }
            TryCapture(level, "failed");
            return new TourResult(level, start, solved, e.Message);
        }
    }

    // How often a walkthrough is pictured while it plays, in seconds of game time.
    private const float WalkthroughPictureEvery = 1.5f;

    // The slowest walkthrough takes well under this.
    private const float LongestWalkthrough = 90f;

    /// <summary>
    /// A level from a fresh start whose walkthrough the player buys: 60 coins, the help window opened from
    /// the top bar and its buy button tapped, all through the player's input; then the walkthrough plays
    /// by itself, pictured every second and a half ("Level004-walkthrough-03.png"), until the door is open.
    /// </summary>
    public TourResult VisitWalkthrough(LevelId level)
    {
        var input = new ScriptedInput(runtime, FrameTime);
        var player = new LevelPlayer(runtime, input);
        string? start = null;
        string? solved = null;
        int errorsBefore = _errors.errors;
        try
        {
            OpenFresh(level, player);
            runtime.Singletons.Get<PreferencesManager>()!.SetBalance(60);
            player.Wait(SettleAtStart);
            TapMiddle(player, "/TopBar/HelpButton");
            player.Wait(1f);
            start = Capture(level, "help");
            TapMiddle(player, "/WindowsLayer/Widgets/HelpAndPassWindow/HelpPage/PurchaseTab/BuyButton");
            var demonstration = runtime.Singletons.Get<Threshold.Walkthrough.WalkthroughDemonstration>()
                ?? throw new PlaythroughException("The game scene has no walkthrough.");
            if (!demonstration.isPlaying)
            {
                throw new PlaythroughException("Buying the walkthrough did not start it.");
            }
            int picture = 0;
            float waited = 0f;
            while (demonstration.isPlaying && waited < LongestWalkthrough)
            {
                player.Wait(WalkthroughPictureEvery);
                waited += WalkthroughPictureEvery;
                Capture(level, FormattableString.Invariant($"walkthrough-{++picture:D2}"));
            }
            player.CheckSolved();
            player.Wait(SettleWhenSolved);
            solved = Capture(level, "solved");
            int errors = _errors.errors - errorsBefore;
            return new TourResult(level, start, solved, errors == 0 ? null : $"the game logged {errors} error(s) while it was played");
        }
        catch (Exception e)
        {
            if (input.pressed)
            {
                input.Release();
            }
            TryCapture(level, "failed");
            return new TourResult(level, start, solved, e.Message);
        }
    }

    private void TapMiddle(LevelPlayer player, string path)
    {
        var target = runtime.Scene.Find(path) ?? throw new PlaythroughException($"There is no '{path}'.");
        player.RunUntil(() => MenuReadiness.Reaches(runtime, target), $"{path} to be in reach", seconds: 3f);
        var r = target.GetComponent<Threshold.Engine.UI.RectTransform>()!.worldRect;
        player.TapAt(new Vec3(r.x + r.width / 2, r.y + r.height / 2, 0));
    }

    /// <summary>The level as a new player with the level asked for on the command line would get it.</summary>
    private void OpenFresh(LevelId level, LevelPlayer player)
    {
        _boot.store.DeleteAll();
        var asked = runtime.Services.Get<LaunchRequest>() ?? new LaunchRequest();
        runtime.Services.Set(asked with
        {
            level = level.IsSecret ? null : level.Number,
            secretLevel = level.IsSecret ? level.Number : null,
        });
        _boot.Start();
        player.RunUntil(() => runtime.Scenes.activeSceneIndex == 0, "the start scene to load", seconds: 5f);
        player.RunUntil(() => IsShown(level), $"{level} to be shown", seconds: 20f);
    }

    /// <summary>
    /// A mini-level as a new player gets to it: a fresh start, the consent notice accepted, the menu (its
    /// picture taken, icons and all), and a tap on the mini-level's icon.
    /// </summary>
    private void OpenPromoFresh(LevelId level, LevelPlayer player)
    {
        _boot.store.DeleteAll();
        var asked = runtime.Services.Get<LaunchRequest>() ?? new LaunchRequest();
        runtime.Services.Set(asked with { level = null, secretLevel = null });
        _boot.Start();
        player.RunUntil(() => runtime.Scenes.activeSceneIndex == 0, "the start scene to load", seconds: 5f);
        new Journey(runtime, player.input).WaitForMenu();
        player.RunUntil(() => runtime.Scenes.activeSceneIndex == 1 && MenuReadiness.IsAcceptingInput(runtime), "the menu", seconds: 20f);
        player.Wait(SettleAtStart);
        Capture(level, "menu");
        var icon = runtime.Scene.Find(FormattableString.Invariant($"MenuCanvas/Menu/MainPage/PromoIcon{level.Number:D2}"))
            ?? throw new PlaythroughException($"The menu has no icon for {level}.");
        var r = icon.GetComponent<Threshold.Engine.UI.RectTransform>()!.worldRect;
        player.TapAt(new Vec3(r.x + r.width / 2, r.y + r.height / 2, 0));
        player.RunUntil(() => player.promoLoader.state == Threshold.Promo.PromoLoader.LoaderState.Playing
            && runtime.Singletons.Get<GameManager>() is { } game && !game.blackHover.gameObject.activeSelf, $"{level} to be shown", seconds: 10f);
    }

    private bool IsShown(LevelId level)
    {
        var game = runtime.Singletons.Get<GameManager>();
        var controller = game?.currentLocationController;
        return controller is not null && controller.level == level
            && !game!.blackHover.gameObject.activeSelf;
    }

    private string Capture(LevelId level, string moment)
    {
        string path = Path.Combine(_folder, PictureName(level, moment));
        _window.RunOneFrame();
        _window.Capture(path);
        return path;
    }

    private void TryCapture(LevelId level, string moment)
    {
        try
        {
            Capture(level, moment);
        }
        catch (InvalidOperationException)
        {
            // No picture of a window that cannot draw; the failure is reported all the same.
        }
    }
}
