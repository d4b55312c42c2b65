namespace Threshold.Rewards;

/// <summary>
/// How long a frame waits for the time service's answer, in frame times of a 60 Hz display: the
/// controller polls the request, a microsecond a poll, and counts each poll as one frame time. The
/// game's budget of <see cref="DailyBonusController.timeOut"/> frame times comes to about three seconds;
/// a runtime that registers another one (a test of a service that never answers) waits that long instead.
/// </summary>
public sealed record TimeRequestBudget(double frameTimes)
{
    public static readonly TimeRequestBudget Game = new(DailyBonusController.timeOut);
}
