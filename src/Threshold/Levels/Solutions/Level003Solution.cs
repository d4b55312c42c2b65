using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level003Solution
{
    // Three levers above the door: throw each one over. A thrown lever takes no more taps.
    [LevelSolution(3)]
    public static Solution Build() => new Solution()
        .Tap("Lever1", done: r => !r.Touchable("Lever1"))
        .Tap("Lever2", done: r => !r.Touchable("Lever2"))
        .Tap("Lever3", done: r => !r.Touchable("Lever3"));
}
