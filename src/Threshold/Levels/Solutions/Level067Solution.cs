using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level067Solution
{
    // Each chart's constellation, drawn in one stroke from one of its two stars with an odd number of
    // lines (the only places such a stroke can start and end), each line once.
    private static readonly string[][] Strokes =
    [
        ["StarC", "StarA", "StarB", "StarC", "StarD"],
        ["StarA", "StarB", "StarC", "StarD", "StarE", "StarC", "StarA", "StarD", "StarB"],
        ["StarB", "StarA", "StarC", "StarD", "StarE", "StarC", "StarB", "StarF", "StarE"],
    ];

    // The three charts, one after another: each opened, traced, and closed again by itself as it lights.
    [LevelSolution(67)]
    public static Solution Build()
    {
        var solution = new Solution();
        for (int i = 0; i < Strokes.Length; i++)
        {
            int n = i + 1;
            string drawing = $"Chart/Drawing{n}";
            solution
                .Tap($"Poster{n}", done: r => Traced(r, n) || r.Has(drawing))
                .Trace(Strokes[i].Select(star => $"{drawing}/{star}").ToArray(), done: r => Traced(r, n))
                .WaitFor("the chart to close", r => r.Gone("Chart"), seconds: 3f);
        }
        return solution;
    }

    private static bool Traced(Room r, int n) => r.Get<Level067Scroll>($"Chart/Drawing{n}")?.isComplete == true;
}
