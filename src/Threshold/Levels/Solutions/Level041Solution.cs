using Threshold.Engine;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level041Solution
{
    private static readonly Vec2 Left = new(-1, 0);

    // Four swipes to the left sweep the stacked books off the writing table; the key under them goes to
    // the door's keyhole.
    [LevelSolution(41)]
    public static Solution Build()
    {
        var solution = new Solution();
        for (int book = 1; book <= 4; book++)
        {
            int swept = book;
            solution = solution
                .Swipe("Table", Left, done: r => r.Get<Level041Table>("Table")?.bookId >= swept)
                .Wait(0.3f);
        }
        return solution
            .WaitFor("the key under the books", r => r.Touchable("Table/Key"))
            .Drag("Table/Key", "Door/Keyhole");
    }
}
