using Threshold.Core;
using Threshold.Engine.Desktop.Diagnostics;
using Threshold.Playthrough;

namespace Threshold.MacroBench;

/// <summary>Everything one macro benchmark run measured.</summary>
internal sealed record MacroResults(
    DateTimeOffset when,
    (int width, int height) window,
    IReadOnlyList<LevelId> levels,
    LaunchResult bareCold,
    IReadOnlyList<LaunchResult> bareWarm,
    LaunchResult gameCold,
    LaunchResult gameColdDrawingAll,
    IReadOnlyList<LaunchResult> gameWarm,
    IReadOnlyList<FrameSample> bareFrames,
    long bareFramesPeakWorkingSet,
    PlayResult play,
    IReadOnlyList<ColdLoad> coldLoads,
    long returningPeakWorkingSet,
    long firstDrawingAllPeakWorkingSet,
    bool shippedSprites);
