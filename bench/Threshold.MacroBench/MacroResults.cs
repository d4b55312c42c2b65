using Threshold.Core;
using Threshold.Engine.Desktop.Diagnostics;
using Threshold.Playthrough;

namespace Threshold.MacroBench;

/// <summary>Everything one macro benchmark run measured.</summary>
internal sealed record MacroResults(
    DateTimeOffset when,
    (int width, int height) window,
    IReadOnlyList<LevelId> levels,
    IReadOnlyList<LaunchResult> bareColdRuns,
    IReadOnlyList<LaunchResult> bareWarm,
    IReadOnlyList<LaunchResult> gameColdRuns,
    IReadOnlyList<LaunchResult> gameColdDrawingAllRuns,
    IReadOnlyList<LaunchResult> gameWarm,
    IReadOnlyList<FrameSample> bareFrames,
    long bareFramesPeakWorkingSet,
    PlayResult play,
    IReadOnlyList<ColdLoad> coldLoads,
    SessionPeaks sessions,
    OutputFolderSize outputFolder,
    bool shippedSprites)
{
    /// <summary>The first cold start of each kind: the one that found nothing of the program's in the system's file cache either.</summary>
    public LaunchResult bareCold => bareColdRuns[0];

    public LaunchResult gameCold => gameColdRuns[0];

    public LaunchResult gameColdDrawingAll => gameColdDrawingAllRuns[0];
}

/// <summary>
/// The peak working sets of whole sessions, each in a process of its own, one per round of the
/// benchmark: a first session at a scale the build ships sprites for, one drawing every sprite itself, and
/// a returning player's (its sprites in the cache the one before it filled).
/// </summary>
internal sealed record SessionPeaks(IReadOnlyList<long> first, IReadOnlyList<long> drawingAll, IReadOnlyList<long> returning);
