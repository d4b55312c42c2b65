using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level017Solution
{
    private static readonly ImmutableArray<string> Stones = ["Stone1", "Stone2", "Stone3", "Stone4"];

    // Turn up each stone lying about the room; each flies to its socket in the mosaic on the door, and
    // the last one's landing opens it.
    [LevelSolution(17)]
    public static Solution Build()
    {
        var solution = new Solution();
        foreach (var stone in Stones)
        {
            solution.Tap("Mosaic/" + stone, done: r => !r.Touchable("Mosaic/" + stone));
        }
        return solution.WaitFor("the last stone to land", r => r.level?.IsCompleteLevel() == true);
    }
}
