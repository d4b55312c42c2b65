using Threshold.Engine.Rendering;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level033Solution
{
    // The room shuffles the picture with "763463401657" (each digit a tile slid into the gap); sliding
    // the same tiles back in the reverse order makes it whole. The tiles take taps once the shuffle ends.
    private const string Unshuffle = "756104364367";

    [LevelSolution(33)]
    public static Solution Build()
    {
        // The shuffle is over once the gap has faded out and the tiles take taps again.
        var solution = new Solution().WaitFor("the shuffle to end", r => r.Get<SlidingTilesBoard>("Board") is { isShuffling: false } && r.Get<SpriteRenderer>("Board/Tile8")?.color.a == 0f);
        foreach (char tile in Unshuffle)
        {
            solution.Tap($"Board/Tile{tile}").Wait(0.25f);
        }
        return solution;
    }
}
