using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level028Solution
{
    private static readonly ImmutableArray<string> Gems = ["Lock/GemTopLeft", "Lock/GemTopRight", "Lock/GemBottomLeft", "Lock/GemBottomRight"];

    // Four taps take a gem from any colour to any other.
    private const int MostTaps = 4;

    // Each gem tapped round, one tap at a time, until it shows the colour the sketch gives it; the taps it
    // no longer needs (it came right, by these taps or the player's own) are passed over. The last gem to
    // come right opens the door.
    [LevelSolution(28)]
    public static Solution Build()
    {
        var solution = new Solution();
        foreach (var gem in Gems)
        {
            for (int i = 0; i < MostTaps; i++)
            {
                solution.Tap(gem, done: r => r.Get<Level028Gem>(gem)?.IsCorrect == true);
            }
        }
        return solution;
    }
}
