using Threshold.Engine;
using Threshold.Services;

namespace Threshold.Tests.Rewards;

/// <summary>
/// The machine's clock for a test: it starts at <see cref="start"/> and, unless stopped, runs on with the
/// game's own clock. Like a real clock it never reads the same instant twice: every reading finds it a
/// millisecond on, as the time a request takes would.
/// </summary>
internal sealed class FakeClock : ITimeSource
{
    public static readonly DateTime Noon = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private static readonly TimeSpan Reading = TimeSpan.FromMilliseconds(1);

    private readonly Runtime _runtime;
    private readonly double _startedAt;
    private TimeSpan _readings;

    public FakeClock(Runtime runtime, DateTime start)
    {
        _runtime = runtime;
        _startedAt = runtime.Time.timeAsDouble;
        this.start = start;
    }

    public DateTime start { get; set; }

    /// <summary>A stopped clock stays at <see cref="start"/> whatever the game's clock does.</summary>
    public bool stopped { get; set; }

    public DateTime utcNow
    {
        get
        {
            if (stopped)
            {
                return start;
            }
            _readings += Reading;
            double seconds = _runtime.Time.timeAsDouble - _startedAt;
            return start.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond)) + _readings;
        }
    }
}
