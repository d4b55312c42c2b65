using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level063Solution
{
    // A ring has five pictures, so from whatever it shows its right one is at most four taps on.
    private const int MostTaps = 4;

    // The paint is rubbed off the canvas on the easel, which shows a moon, a leaf, a sun and a star in
    // four rings; each ring on the wall is tapped on, one picture at a time, until it shows its own.
    [LevelSolution(63)]
    public static Solution Build()
    {
        var solution = new Solution()
            .Rub("Stain", 1.5f, done: r => r.Get<Level063PaintStain>("Stain")?.isComplete == true);
        for (int ring = 0; ring < 4; ring++)
        {
            int i = ring;
            for (int tap = 0; tap < MostTaps; tap++)
            {
                solution.Tap($"Rings/Ring{i}", done: r => IsRight(r, i));
            }
        }
        return solution;
    }

    private static bool IsRight(Room r, int ring) =>
        r.Get<Level063Circle>($"Rings/Ring{ring}")?.Value == Level063CircleController.RightValue(ring);
}
