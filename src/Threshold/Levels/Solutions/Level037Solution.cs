using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level037Solution
{
    // The violet book, second shelf, has the key between its pages; the key from the open book to the
    // padlock.
    [LevelSolution(37)]
    public static Solution Build() => new Solution()
        .Tap("VioletBook", done: r => r.Touchable("BigBook/Key") || r.Gone("BigBook/Key"))
        .WaitFor("the key in the open book", r => r.Touchable("BigBook/Key"))
        .Drag("BigBook/Key", "Lock");
}
