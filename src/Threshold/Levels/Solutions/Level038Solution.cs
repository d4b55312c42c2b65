using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level038Solution
{
    // The heap cleared from the top, the pick into the keyhole; then the rings, each leaned round till its
    // mark meets its own on the rim: the inner ring leaning right, the middle one left, the outer one right again.
    [LevelSolution(38)]
    public static Solution Build() => new Solution()
        .Tap("Bucket", done: r => Cleared(r, 0))
        .WaitFor("the crate to be free", r => r.Touchable("Crate"), done: r => Cleared(r, 1))
        .Tap("Crate", done: r => Cleared(r, 1))
        .WaitFor("the sack to be free", r => r.Touchable("Sack"), done: r => Cleared(r, 2))
        .Tap("Sack", done: r => Cleared(r, 2))
        .WaitFor("the lockpick under the heap", r => r.Touchable("Lockpick"), done: r => r.Has("Board"))
        .Drag("Lockpick", "Door/Keyhole", done: r => r.Has("Board"))
        .Wait(1f)
        .TiltRight(4f, done: r => Opened(r, "Board/Inner"))
        .Wait(1f)
        .TiltLeft(4f, done: r => Opened(r, "Board/Middle"))
        .Wait(1f)
        .TiltRight(4f, done: r => Opened(r, "Board/Outer"));

    private static readonly ImmutableArray<string> Heap = ["Bucket", "Crate", "Sack", "Lockpick"];

    // The heap is cleared down to item <paramref name="i"/> once something under it can be taken, or the lock is up.
    private static bool Cleared(Room r, int i) => r.Has("Board") || Heap.Skip(i + 1).Any(r.Touchable);

    // A ring has opened once the pick has moved past it.
    private static bool Opened(Room r, string ring) => r.Get<Levels.Level038Circle>(ring)?.isOpened == true;
}
