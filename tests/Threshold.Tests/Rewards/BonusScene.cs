using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Net;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Testing;
using Threshold.Engine.UI;
using Threshold.Rewards;
using Threshold.Services;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Rewards;

/// <summary>What a chest panel shows.</summary>
public enum ChestLook
{
    /// <summary>Neither chest nor time, and no tap taken: the time is unknown.</summary>
    Hidden,

    /// <summary>The opened chest, tappable, no time.</summary>
    Ready,

    /// <summary>The closed chest with the time left, not tappable.</summary>
    Waiting,

    /// <summary>Anything else: a panel the game left half drawn.</summary>
    Mixed,
}

/// <summary>
/// The game scene with the daily bonus's time coming from where a test says: the stand-in on a fake
/// clock, a fake HTTP handler, or a real service on this machine.
/// </summary>
internal sealed class BonusScene
{
    public const int Level = 11;

    private BonusScene(GameHarness h, FakeClock? clock)
    {
        this.h = h;
        this.clock = clock;
    }

    public GameHarness h { get; }

    public FakeClock? clock { get; }

    /// <summary>No host set: the stand-in answers from a fake clock (none when <paramref name="withClock"/> is false).</summary>
    public static BonusScene StandIn(bool withClock = true, int seed = 7)
    {
        var h = GameHarness.Create(FixtureLevels.Files(), seed);
        FakeClock? clock = null;
        if (withClock)
        {
            clock = new FakeClock(h.runtime, FakeClock.Noon);
            h.runtime.Services.Set<ITimeSource>(clock);
        }
        h.BootGame();
        return new BonusScene(h, clock);
    }

    /// <summary>The time service at <paramref name="host"/>, reached through <paramref name="handler"/> (real sockets when null).</summary>
    public static BonusScene Service(string host, HttpMessageHandler? handler = null, TimeRequestBudget? budget = null)
    {
        var h = GameHarness.Create(FixtureLevels.Files());
        // A real loopback service on a busy test machine can take seconds to make its first connection; these
        // tests are about what its answer does, not how soon it comes, so the frame waits ten times as long.
        budget ??= handler is null ? new TimeRequestBudget(TimeRequestBudget.Game.frameTimes * 10) : null;
        if (budget is not null)
        {
            h.runtime.Services.Set(budget);
        }
        h.runtime.Services.Set(SettingsWithTimeHost(host));
        HttpService.Install(h.runtime, handler, startInline: handler is not null);
        // Were the stand-in asked by mistake, it would answer as a reachable service.
        h.runtime.Services.Set<ITimeSource>(new FakeClock(h.runtime, FakeClock.Noon));
        h.BootGame();
        return new BonusScene(h, null);
    }

    /// <summary>The game's own settings with the time service's host replaced.</summary>
    public static Settings SettingsWithTimeHost(string host)
    {
        string text = RepositoryContent.files.ReadText(Settings.FileName);
        const string Unset = "timeServiceHost: \"\"";
        Assert.Contains(Unset, text);
        return Settings.Parse(text.Replace(Unset, $"timeServiceHost: \"{host}\"", StringComparison.Ordinal));
    }

    public DailyBonusController controller => h.runtime.Singletons.Get<DailyBonusController>()!;

    public DailyBonus levelPanel => h.nextButton.dailyBonus;

    /// <summary>Stores the next bonus as due <paramref name="fromNow"/> after the fake clock's present time.</summary>
    public void NextBonusIn(TimeSpan fromNow) => h.prefs.SetLastBonusTime(clock!.utcNow + fromNow);

    /// <summary>Plays a level to its open door, which brings up the next-level button and its chest.</summary>
    public void CompleteALevel()
    {
        h.EnterLevel(Level);
        h.CompleteThroughDoor();
    }

    /// <summary>Taps the level panel's chest where it is drawn.</summary>
    public void TapLevelChest() => h.input.TapWorld(levelPanel.transform.position);

    /// <summary>Places a help-window chest (the prefab the help window nests) on a canvas of its own.</summary>
    public DailyBonus AddWindowChest()
    {
        var canvas = new GameObject(h.runtime, "ChestCanvas");
        canvas.transform.position = new Vec3(0, 0, -9.5f);
        canvas.transform.localScale = new Vec3(0.01f, 0.01f, 0.01f);
        canvas.AddComponent<RectTransform>().size = new Vec2(480, 800);
        canvas.AddComponent<Canvas>();
        var chest = h.runtime.Resources.Instantiate("Prefabs/UI/DailyBonusChest", canvas.transform)!;
        return chest.GetComponent<DailyBonus>()!;
    }

    public static ChestLook LookOf(DailyBonus panel)
    {
        bool opened = panel.openedChest.activeSelf;
        bool closed = panel.closedChest.activeSelf;
        bool time = panel.timePanel!.activeSelf;
        bool tappable = panel.isOnUI ? panel.GetComponent<Button>()!.interactable : panel.GetComponent<Collider2D>()!.enabled;
        return (opened, closed, time, tappable) switch
        {
            (false, false, false, false) => ChestLook.Hidden,
            (true, false, false, true) => ChestLook.Ready,
            (false, true, true, false) => ChestLook.Waiting,
            _ => ChestLook.Mixed,
        };
    }

    public static string TimeText(DailyBonus panel) =>
        panel.timeLabel.GetComponent<TextMesh>()?.text ?? panel.timeLabel.GetComponent<Text>()!.text;

    public ChestLook levelLook => LookOf(levelPanel);

    public string levelTime => TimeText(levelPanel);

    public UICoinWindow coinWindow => h.runtime.Scene.Find("/WindowsLayer/Widgets/CoinWindow")!.GetComponent<UICoinWindow>()!;
}
