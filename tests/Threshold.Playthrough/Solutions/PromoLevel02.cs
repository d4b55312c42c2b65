using Threshold.Engine;

namespace Threshold.Playthrough.Solutions;

internal static class PromoLevel02Solution
{
    // Down, left, down, right and so on keeps the fruit gathering along the bottom row, where they meet
    // their own size; an upward swipe now and then frees a jammed board.
    private static readonly Vec2[] Swipes =
    {
        new(0, -1), new(-1, 0), new(0, -1), new(1, 0), new(0, -1), new(-1, 0), new(0, -1), new(0, 1),
    };

    private const int MaxSwipes = 400;

    [Solution(2, promo: true)]
    private static void Play(LevelPlayer p)
    {
        p.Tap("BoardBox");
        p.Wait(0.3f);
        var board = p.Obj("Board");
        for (int i = 0; i < MaxSwipes && board.activeSelf && !p.Obj("TableWatermelon").activeSelf; i++)
        {
            // Once the biggest fruit has grown the board takes no more swipes and closes by itself.
            if (!board.GetComponent<Threshold.Engine.Physics.Collider2D>()!.enabled)
            {
                break;
            }
            p.Swipe("Board", Swipes[i % Swipes.Length], length: 1.2f);
            p.Wait(0.05f);
        }
        p.RunUntil(() => p.Obj("TableWatermelon").activeSelf, "the grown fruit to lie on the counter", seconds: 3f);
        p.Drag("RollingPin", "TableWatermelon/Whole");
        p.RunUntil(() => p.Obj("Key").activeSelf, "the key to fall out of the smashed fruit", seconds: 2f);
        p.Wait(0.2f);
        p.Drag("Key", "OpenedDoor");
    }
}
