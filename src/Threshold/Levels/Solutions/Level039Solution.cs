using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level039Solution
{
    // The handbell on the table is rung once; the mop it calls scrubs the door, and the door gives.
    [LevelSolution(39)]
    public static Solution Build() => new Solution()
        .Tap("Bell", done: r => !r.Touchable("Bell"))
        .WaitFor("the mop to scrub the door clean", r => r.level?.IsCompleteLevel() == true);
}
