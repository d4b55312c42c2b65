using Threshold.Engine;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level049Solution
{
    // Each gem out of its hiding place and up into the window with its colour and cut: the candle pulled
    // aside, the stone tapped loose, the pitcher knocked off its shelf, the plant pushed over.
    [LevelSolution(49)]
    public static Solution Build() => new Solution()
        .DragBy("Candle", 0.6f, 0f, done: r => r.Touchable("GemYellow") || InWindow(r, "Yellow"))
        .Drag("GemYellow", "Windows/Yellow", done: r => InWindow(r, "Yellow"))
        .Tap("Stone", times: 3, pause: 0.2f, done: r => !r.Touchable("Stone"))
        .WaitFor("the red gem behind the stone", r => r.Touchable("GemRed"), done: r => InWindow(r, "Red"))
        .Drag("GemRed", "Windows/Red", done: r => InWindow(r, "Red"))
        .Swipe("Pitcher", new Vec2(-1f, 0f), done: r => !r.Touchable("Pitcher"))
        .WaitFor("the blue gem among the shards", r => r.Touchable("GemBlue"), done: r => InWindow(r, "Blue"))
        .Drag("GemBlue", "Windows/Blue", done: r => InWindow(r, "Blue"))
        .Swipe("Plant", new Vec2(1f, 0f), done: r => !r.Touchable("Plant"))
        .WaitFor("the green gem out of the plant", r => r.Touchable("GemGreen"), done: r => InWindow(r, "Green"))
        .Drag("GemGreen", "Windows/Green");

    // A window lit with its gem: the gem is set there for good.
    private static bool InWindow(Room room, string colour) => room.Get<Engine.Rendering.SpriteRenderer>($"Windows/{colour}/Lit")?.color.a > 0.5f;
}
