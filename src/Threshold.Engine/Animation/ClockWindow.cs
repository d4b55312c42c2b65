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

    /// <summary>The most passes through a looping timeline one step plays: a huge step does not fire marks without end.</summary>
    public const int MaxPassesPerStep = 64;

    /// <summary>
    /// The passes through a timeline <paramref name="length"/> seconds long that a step from <paramref name="from"/>
    /// to <paramref name="to"/> touches, pass n holding the marks at n × length + their time. A timeline that
    /// does not loop has only pass 0.
    /// </summary>
    public static (int first, int last) Passes(double from, double to, double length, bool loops)
    {
        if (!loops || length <= 0)
        {
            return (0, 0);
        }
        int first = (int)Math.Floor((from + Slack) / length);
        int last = Math.Min((int)Math.Floor((to + Slack) / length), first + MaxPassesPerStep);
        return (first, last);
    }

    /// <summary>Whether the clock has reached <paramref name="mark"/>, allowing for the same rounding.</summary>
    public static bool HasReached(double clock, double mark) => clock + Slack >= mark;
}
