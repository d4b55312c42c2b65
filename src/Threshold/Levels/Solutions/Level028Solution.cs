using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level028Solution
{
    // Each gem and the taps it takes from its first colour to the one the sketch gives it.
    private static readonly ImmutableArray<(string gem, int taps)> Gems =
    [
        ("Lock/GemTopLeft", 2),     // yellow to blue
        ("Lock/GemTopRight", 1),    // violet to red
        ("Lock/GemBottomLeft", 2),  // green to violet
        ("Lock/GemBottomRight", 2), // red to green
    ];

    // Four taps take a gem from any colour to any other.
    private const int MostTaps = 4;

    // Each gem tapped round to its colour, one tap a step. A tap is passed over when the gem is already that
    // near its colour (the player tapped it by hand); a gem tapped past its colour gets the further taps
    // it then needs. The last gem to come right opens the door.
    [LevelSolution(28)]
    public static Solution Build()
    {
        var solution = new Solution();
        foreach (var (gem, taps) in Gems)
        {
            for (int i = 0; i < MostTaps; i++)
            {
                int leftAfter = Math.Max(taps - 1 - i, 0);
                solution.Tap(gem, done: r => TapsLeft(r, gem) <= leftAfter);
            }
        }
        return solution;
    }

    private static int TapsLeft(Room room, string path) =>
        room.Get<Level028Gem>(path) is { } gem ? ((int)gem.correctColor - (int)gem.currentColor + 5) % 5 : 0;
}
