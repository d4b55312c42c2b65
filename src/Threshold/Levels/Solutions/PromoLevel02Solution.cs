using System.Collections.Immutable;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class PromoLevel02Solution
{
    // Down, left, down, right and so on keeps the fruit gathering along the bottom row, where they meet
    // their own size; an upward swipe now and then frees a jammed board.
    private static readonly ImmutableArray<Vec2> Swipes =
    [
        new(0, -1), new(-1, 0), new(0, -1), new(1, 0), new(0, -1), new(-1, 0), new(0, -1), new(0, 1),
    ];

    // New fruit land at random: as many swipes as a board could take, each passed over once the biggest fruit has grown.
    private const int MaxSwipes = 300;

    // The little board on the counter opens close up; swipes grow the fruit to its biggest size; the
    // rolling pin smashes the watermelon on the counter and the key inside goes to the door.
    [LevelSolution(2, LevelKind.Promo)]
    public static Solution Build()
    {
        var solution = new Solution()
            .Tap("BoardBox", done: r => r.Has("Board") || Won(r))
            .Wait(0.3f);
        for (int i = 0; i < MaxSwipes; i++)
        {
            solution.Swipe("Board", Swipes[i % Swipes.Length], length: 1.2f, done: Won);
        }
        return solution
            .WaitFor("the grown fruit to lie on the counter", r => r.Has("TableWatermelon"), seconds: 3f)
            .Drag("RollingPin", "TableWatermelon/Whole", done: r => r.Gone("RollingPin"))
            .WaitFor("the key to fall out of the smashed fruit", r => r.Has("Key"), seconds: 2f, done: r => r.Has("TableWatermelon/Crashed") && r.Gone("Key"))
            .Wait(0.2f)
            .Drag("Key", "OpenedDoor");
    }

    private static bool Won(Room r) => r.Get<PromoLevel02Controller>("Board")?.IsComplete == true;
}
