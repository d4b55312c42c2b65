using Threshold.Core;
using Threshold.Engine;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level029Solution
{
    // All three chairs start on the rug: each is swiped back off it to the right, and the next swipe, made
    // while none of them has crept back over the fringe, stops them and opens the door.
    [LevelSolution(29)]
    public static Solution Build() => new Solution()
        .Swipe("ChairWooden", Right, 0.6f, done: r => OffRug(r, "ChairWooden"))
        .Swipe("ChairWhite", Right, 0.6f, done: r => OffRug(r, "ChairWhite"))
        .Swipe("ChairRed", Right, 0.6f, done: r => OffRug(r, "ChairRed"))
        .Wait(0.4f)
        .Swipe("ChairRed", Right, 0.6f);

    private static readonly Vec2 Right = new(1f, 0f);

    private static bool OffRug(Room r, string chair) =>
        r.Get<Level029Chair>(chair) is { IsBlocking: false } or { isMoving: false };
}
