using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level048Solution
{
    private static readonly ImmutableArray<string> Steps =
        ["Stairs/Step1", "Stairs/Step2", "Stairs/Step3", "Stairs/Step4", "Stairs/Step5", "Stairs/Step6", "Stairs/Step7"];

    // Up the stair in one run, from the bottom step to the landing, each tap before the step below gives way.
    [LevelSolution(48)]
    public static Solution Build() => new Solution()
        .TapRun(Steps);
}
