using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level044Solution
{
    // How the room sets each square's picture, top layer and the one beneath, in quarter turns left.
    private static readonly ImmutableArray<int> Top = [270, 0, 180, 90, 270, 0, 180, 270, 90];
    private static readonly ImmutableArray<int> Beneath = [180, 270, 0, 90, 0, 270, 180, 90, 270];

    // Each square of the sunrise tapped until it stands upright; once the sunrise has faded, each square
    // of the compass rose beneath the same way. A tap is skipped where its square already stands.
    [LevelSolution(44)]
    public static Solution Build()
    {
        var solution = new Solution();
        TurnUpright(solution, Top, 0);
        solution.WaitFor("the sunrise to fade", r => Puzzle(r)?.PuzzleState == 1);
        TurnUpright(solution, Beneath, 1);
        return solution;
    }

    private static void TurnUpright(Solution solution, ImmutableArray<int> start, int layer)
    {
        for (int i = 0; i < start.Length; i++)
        {
            string cell = $"Picture/Cell{i}";
            int taps = (360 - start[i]) / 90 % 4;
            for (int t = 0; t < taps; t++)
            {
                solution.Tap(cell, done: r => Puzzle(r) is not { } p || p.IsComplete || p.PuzzleState > layer
                    || r.Get<Level044Cell>(cell)?.angle[layer] == 0);
            }
        }
    }

    private static Level044PartController? Puzzle(Room room) => room.level?.GetComponent<Level044PartController>();
}
