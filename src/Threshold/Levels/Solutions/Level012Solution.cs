using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level012Solution
{
    // Each tap on the book draws the three bolts back a notch; the third leaves them all open.
    [LevelSolution(12)]
    public static Solution Build() => new Solution()
        .Tap("Book", done: r => Notch(r) >= 1)
        .Wait(0.4f)
        .Tap("Book", done: r => Notch(r) >= 2)
        .Wait(0.4f)
        .Tap("Book", done: r => Notch(r) >= Level012Lock.OpenState)
        .Wait(0.4f);

    // The bolts move together: the first one tells how far they all are.
    private static int Notch(Room r) => r.Get<Level012Lock>("Bolt1")?.state ?? 0;
}
