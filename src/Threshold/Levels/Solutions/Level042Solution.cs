using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level042Solution
{
    private static readonly ImmutableArray<string> Tools = ["Poker", "Scissors", "Spoon", "OilCan"];

    // Each tool lying about the floor is tapped and flies to its outline on the tool board; with the
    // fourth home the door opens.
    [LevelSolution(42)]
    public static Solution Build()
    {
        var solution = new Solution();
        foreach (var tool in Tools)
        {
            solution = solution.Tap(tool, done: r => r.Get<Level042Item>(tool)?.IsActive == true).Wait(0.2f);
        }
        return solution.WaitFor("the last tool to reach the board", r => r.level?.IsCompleteLevel() == true);
    }
}
