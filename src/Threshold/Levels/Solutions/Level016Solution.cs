using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level016Solution
{
    private static readonly ImmutableArray<string> Tiles = ["Tile1", "Tile2", "Tile3", "Tile4", "Tile5", "Tile6"];

    // Light the torch and wait for its light to come up, then set each tile of the mural right with one
    // tap. A tile already right is left alone: another tap would put it back out of true.
    [LevelSolution(16)]
    public static Solution Build()
    {
        var solution = new Solution()
            .Tap("Torch", done: r => !r.Touchable("Torch"))
            .WaitFor("the torch's light to come up", r => r.Get<Level016Torch>("Torch")?.IsActive == true);
        foreach (var tile in Tiles)
        {
            solution.Tap("Mural/" + tile, done: r => r.Get<Level016Part>("Mural/" + tile)?.IsValid == true);
        }
        return solution;
    }
}
