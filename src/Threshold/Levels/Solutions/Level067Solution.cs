using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level067Solution
{
    // Each chart's constellation, drawn in one stroke from one of its two stars with an odd number of
    // lines (the only places such a stroke can start and end), each line once.
    private static readonly ImmutableArray<ImmutableArray<string>> Strokes =
    [
        ["StarC", "StarA", "StarB", "StarC", "StarD"],
        ["StarA", "StarB", "StarC", "StarD", "StarE", "StarC", "StarA", "StarD", "StarB"],
        ["StarB", "StarA", "StarC", "StarD", "StarE", "StarC", "StarB", "StarF", "StarE"],
    ];

    // The three charts, one after another: each opened, traced, and closed again by itself as it lights.
    // A chart the player left open on another constellation is put away before the next is opened.
    [LevelSolution(67)]
    public static Solution Build()
    {
        var solution = new Solution();
        for (int i = 0; i < Strokes.Length; i++)
        {
            int n = i + 1;
            string drawing = $"Chart/Drawing{n}";
            if (n > 1)
            {
                solution
                    .WaitFor("the finished chart to close", r => !ShowsFinished(r))
                    .Tap("Chart/Close", done: r => r.Gone("Chart") || r.Has(drawing) || Traced(r, n));
            }
            solution
                .Tap($"Poster{n}", done: r => Traced(r, n) || r.Has(drawing))
                .Trace(Strokes[i].Select(star => $"{drawing}/{star}").ToArray(), done: r => Traced(r, n));
        }
        return solution.WaitFor("the last chart to close", r => r.Gone("Chart"), seconds: 3f);
    }

    private static bool Traced(Room r, int n) => r.Get<Level067Scroll>($"Chart/Drawing{n}")?.isComplete == true;

    private static bool ShowsFinished(Room r) =>
        Enumerable.Range(1, Strokes.Length).Any(n => r.Has($"Chart/Drawing{n}") && Traced(r, n));
}
