using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level027Solution
{
    // The plate's three turns, each a little past its mark so it is surely made: round once clockwise,
    // half round back, a quarter clockwise.
    private static readonly ImmutableArray<float> Turns = [380f, -200f, 110f];

    // Each turn is its own grip on the wheel; a fresh grip is taken once the last one's shudder is over.
    [LevelSolution(27)]
    public static Solution Build()
    {
        var solution = new Solution();
        for (int i = 0; i < Turns.Length; i++)
        {
            int made = i + 1;
            solution
                .Turn("Valve", Turns[i], done: r => r.Get<Level027Valve>("Valve")?.current >= made)
                .Wait(0.3f);
        }
        return solution;
    }
}
