using System.Diagnostics;
using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Net;
using Threshold.Services;

namespace Threshold.Rewards;

/// <summary>
/// The one countdown of the daily bonus. It knows how long it is until the next chest may be opened,
/// takes a minute off every sixty seconds and redraws the chest panels attached to it: the help
/// window's and the one beside the next-level button.
/// <para>
/// The time is asked of a time service (the "network.timeServiceHost" setting), never read from the
/// device, so setting the device's clock forward does not open the chest early. With no host set, a stand-in
/// answers the same question from the machine's clock (<see cref="ITimeSource"/>); with a host that is
/// not usable, or no clock registered, the time is unknown and the chests stay hidden.
/// </para>
/// </summary>
public sealed class DailyBonusController : Behaviour
{
    /// <summary>The wait budget of a time request, in polls of one frame time each.</summary>
    public const int timeOut = 50000;

    /// <summary>Seconds between two ticks of the countdown.</summary>
    public const int timeToUpdate = 60;

    public static readonly TimeSpan oneMinute = TimeSpan.FromMinutes(1);

    // The frame stands still while the game waits for the answer, so the budget is counted in polls.
    // Each poll counts as one frame of a 60 Hz display, whatever the last frame took: a long frame
    // (a level loading) must not shrink the wait to nothing, nor a frame of zero length make it endless.
    // A poll waits a microsecond, so the budget comes to about three seconds.
    private const double PollFrameTime = 1.0 / 60.0;
    private static readonly long PollWaitTicks = Math.Max(1, Stopwatch.Frequency / 1_000_000);

    // The latest answer that is a time: the next bonus, six hours on, must still be a date of the
    // calendar (with a minute to spare for the countdown). A later answer is as impossible as a negative one.
    private static readonly double MaxUnixSeconds =
        (DateTime.MaxValue - DateTime.UnixEpoch - TimeSpan.FromMinutes(DailyBonus.MinutesBetweenBonuses + 1)).TotalSeconds;

    /// <summary>The help window's chest panel, attached when the window first shows it.</summary>
    [RuntimeState] public DailyBonus? uiPanel;

    /// <summary>The chest panel beside the next-level button, attached when the button first shows it.</summary>
    [RuntimeState] public DailyBonus? levelPanel;

    private enum TimeService
    {
        /// <summary>The configured host is asked.</summary>
        Online,

        /// <summary>No host is configured: the machine's clock answers.</summary>
        StandIn,

        /// <summary>The configured host is not a host: the time is never known.</summary>
        Unusable,
    }

    private TimeService _service;
    private string? OnlineTimeUrl;
    private TimeSpan _requestTimeout;
    private double _pollBudget = timeOut;
    private float updateTimer = 0.5f;

    /// <summary>Time until the next bonus as last known; <see cref="TimeSpan.MinValue"/> while no time is known.</summary>
    public TimeSpan TimeToBonusLocal { get; private set; } = TimeSpan.MinValue;

    /// <summary>The bonus can be taken now; shared by both panels, it follows the one that changed last.</summary>
    public bool IsReadyToBonus { get; set; }

    /// <summary>Whether a time is known, so the countdown runs.</summary>
    public bool IsTimeKnown => TimeToBonusLocal != TimeSpan.MinValue;

    protected override void Awake()
    {
        runtime.Singletons.RegisterFirst(this);
        IsReadyToBonus = false;
        TimeToBonusLocal = TimeSpan.MinValue;

        var settings = GameSettings.Of(runtime);
        string host = settings?.GetString("network.timeServiceHost") ?? string.Empty;
        _pollBudget = (runtime.Services.Get<TimeRequestBudget>() ?? TimeRequestBudget.Game).frameTimes;
        _requestTimeout = RequestTimeout.Of(settings);
        if (!TimeServiceAddress.TryBuild(host, out OnlineTimeUrl))
        {
            _service = TimeService.Unusable;
            Log.Warning($"The time service host '{host}' is not a usable host name; the daily bonus stays closed.");
        }
        else
        {
            _service = OnlineTimeUrl is null ? TimeService.StandIn : TimeService.Online;
        }
    }

    protected override void Update() => UpdateTimer();

    // ---- time ----

    /// <summary>The present time from the time service, or the earliest date when it cannot be had.</summary>
    public DateTime GetTimeOnline()
    {
        if (!AskTime(out string? error, out string text))
        {
            return DateTime.MinValue;
        }
        if (error is null && text.Length == 0)
        {
            return DateTime.MinValue;
        }
        // The body counts even when the request reported an error; only a positive number is a time.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds)
            && seconds > 0 && seconds <= MaxUnixSeconds)
        {
            return UnixTimeStampToDateTime(seconds);
        }
        return DateTime.MinValue;
    }

    /// <summary>1970-01-01 00:00:00 UTC plus <paramref name="unixTimeStamp"/> seconds, in UTC.</summary>
    public static DateTime UnixTimeStampToDateTime(double unixTimeStamp) => DateTime.UnixEpoch.AddSeconds(unixTimeStamp);

    /// <summary>Time to the next bonus, asked of the time service now; <see cref="TimeSpan.MinValue"/> when it cannot be had.</summary>
    public TimeSpan GetTimeToBonusOnline()
    {
        DateTime next = Instance<PreferencesManager>()?.GetLastBonusTime() ?? DateTime.MinValue;
        DateTime now = GetTimeOnline();
        if (now > DateTime.MinValue)
        {
            TimeToBonusLocal = next - now;
            return TimeToBonusLocal;
        }
        TimeToBonusLocal = TimeSpan.MinValue;
        return TimeSpan.MinValue;
    }

    // ---- countdown ----

    /// <summary>Ticks the countdown once every <see cref="timeToUpdate"/> seconds while a time is known.</summary>
    public void UpdateTimer()
    {
        if (!IsTimeKnown)
        {
            return;
        }
        if (updateTimer <= 0f)
        {
            updateTimer = timeToUpdate;
            MinusMinute();
            UpdateTimeOnLabels();
            ChangeBonusesState();
        }
        updateTimer -= Time.deltaTime;
    }

    public void UpdateTimeOnLabels()
    {
        if (EngineObject.Alive(uiPanel))
        {
            uiPanel!.UpdateTimeLabel(true);
        }
        if (EngineObject.Alive(levelPanel))
        {
            levelPanel!.UpdateTimeLabel(true);
        }
    }

    public void ChangeBonusesState()
    {
        if (EngineObject.Alive(uiPanel))
        {
            uiPanel!.ChangeBonusState();
        }
        if (EngineObject.Alive(levelPanel))
        {
            levelPanel!.ChangeBonusState();
        }
    }

    public void MinusMinute()
    {
        if (IsTimeKnown)
        {
            TimeToBonusLocal -= oneMinute;
        }
    }

    /// <summary>Makes the next frame tick.</summary>
    public void ResetTimer() => updateTimer = 0f;

    // ---- the request ----

    private bool AskTime(out string? error, out string text)
    {
        error = null;
        text = string.Empty;
        switch (_service)
        {
            case TimeService.Online:
                return AskService(OnlineTimeUrl!, out error, out text);
            case TimeService.StandIn when runtime.Services.Get<ITimeSource>() is { } clock:
                text = StandInAnswer(clock.utcNow);
                return true;
            default:
                return false;
        }
    }

    // What a time service would answer at that moment: Unix seconds as plain text.
    private static string StandInAnswer(DateTime utcNow)
    {
        var utc = utcNow.Kind == DateTimeKind.Local ? utcNow.ToUniversalTime() : utcNow;
        return (utc - DateTime.UnixEpoch).TotalSeconds.ToString("R", CultureInfo.InvariantCulture);
    }

    // Waits for the answer inside the frame, within the poll budget; false when the budget ran out.
    private bool AskService(string url, out string? error, out string text)
    {
        using var request = HttpRequest.Get(runtime, url, _requestTimeout);
        double waited = 0;
        while (!request.isDone)
        {
            if (waited > _pollBudget)
            {
                error = null;
                text = string.Empty;
                return false;
            }
            WaitOnePoll(request);
            waited += PollFrameTime;
        }
        error = request.error;
        text = request.text;
        return true;
    }

    private static void WaitOnePoll(HttpRequest request)
    {
        long until = Stopwatch.GetTimestamp() + PollWaitTicks;
        var spinner = new SpinWait();
        while (!request.isDone && Stopwatch.GetTimestamp() < until)
        {
            spinner.SpinOnce(sleep1Threshold: -1);
        }
    }
}
