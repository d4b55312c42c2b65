using Threshold.Engine.Rendering;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level058Solution
{
    // The case dusted with the broom; the apple tapped out from behind the books, lifted high and let
    // fall so that it splits; the bell swung and rung; the shelf pushed aside; each gem into its hollow
    // in the case, and the key that then lights up carried to the door.
    [LevelSolution(58)]
    public static Solution Build() => new Solution()
        .Drag("Broom", "Case", done: r => r.Gone("Broom"))
        .Tap("Books", times: 3, pause: 0.2f, done: r => !r.Touchable("Books"))
        .WaitFor("the apple to roll out", r => r.Touchable("Apple") || r.Get<Level058Apple>("Apple")?.isBroken == true, done: r => r.Get<Level058Apple>("Apple")?.isBroken == true)
        .DragBy("Apple", 0f, 4.6f, done: r => r.Get<Level058Apple>("Apple")?.isBroken == true)
        .WaitFor("the gem out of the apple", r => r.Touchable("GemRed"), done: r => InCase(r, "Red"))
        .Drag("GemRed", "Case/SlotRed", done: r => InCase(r, "Red"))
        .Tap("Bell", times: 2, pause: 0.4f, done: r => r.Get<Level058Bell>("Bell")?.isComplete == true)
        .WaitFor("the gem out of the bell", r => r.Touchable("Bell/GemBlue"), done: r => InCase(r, "Blue"))
        .Drag("Bell/GemBlue", "Case/SlotBlue", done: r => InCase(r, "Blue"))
        .Swipe("Shelf", new Engine.Vec2(-1f, 0f), done: r => !r.Touchable("Shelf"))
        .Drag("GemGreen", "Case/SlotGreen", done: r => InCase(r, "Green"))
        .WaitFor("the key in the case", r => r.Touchable("Case/Key"))
        .Drag("Case/Key", "Door");

    // A hollow shows its gem once the gem has gone in for good.
    private static bool InCase(Room room, string colour) => room.Get<SpriteRenderer>($"Case/Slot{colour}")?.color.a > 0.5f;
}
