namespace Threshold.Engine.Animation;

/// <summary>
/// Decides whether a mark on a timeline (an event, a burst) was reached by one step of a clock from
/// <c>from</c> to <c>to</c>. Frame times carry rounding, so a clock that should stand at 0.5 s may read
/// 0.4999999; the window is shifted by a hair so such a mark still falls in this step. Consecutive steps
/// tile the timeline, so every mark is reached exactly once.
/// </summary>
internal static class ClockWindow
{
    public const double Slack = 1e-5;

    /// <param name="atStart">The step begins a state or a play: a mark exactly at <paramref name="from"/> counts.</param>
    public static bool Reaches(double at, double from, double to, bool atStart) =>
        (atStart ? at >= from : at > from + Slack) && at <= to + Slack;

    /// <summary>Whether the clock has reached <paramref name="mark"/>, allowing for the same rounding.</summary>
    public static bool HasReached(double clock, double mark) => clock + Slack >= mark;
}
