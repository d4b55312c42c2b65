using Threshold.Engine.Rendering;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level068Solution
{
    // The room shuffles the picture with "521036752103" (each digit a tile slid into the gap, none passed
    // over); sliding the same tiles back in the reverse order makes it whole. The tiles take taps once the
    // shuffle ends.
    private const string Unshuffle = "301257630125";

    [LevelSolution(68)]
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
