using System.Collections.Immutable;
using Threshold.Engine.Physics;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level066Solution
{
    private static readonly ImmutableArray<string> Columns = ["ColumnL1", "ColumnL2", "ColumnL3", "ColumnR1", "ColumnR2", "ColumnR3"];

    // Every column toppled breaks its figure; four of them give up a piece of the golden key over the
    // door, and the key, whole, goes onto the door.
    [LevelSolution(66)]
    public static Solution Build()
    {
        var solution = new Solution();
        foreach (string column in Columns)
        {
            solution = solution.Tap(column, done: r => r.Get<Level066Column>(column)?.isToppled == true);
        }
        return solution
            .WaitFor("the key to be whole", r => r.Touchable("Key"), seconds: 5f)
            .Drag("Key", "Door");
    }
}
