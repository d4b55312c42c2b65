using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level001Solution
{
    // Three planks nailed across the door: break each one with a tap. A broken plank takes no more taps.
    [LevelSolution(1)]
    public static Solution Build() => new Solution()
        .Tap("Plank1", done: r => !r.Touchable("Plank1"))
        .Tap("Plank2", done: r => !r.Touchable("Plank2"))
        .Tap("Plank3", done: r => !r.Touchable("Plank3"));
}
