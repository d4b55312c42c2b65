using Threshold.Engine.Rendering;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level018Solution
{
    // The knight raises his arm and holds out the dagger; the dagger prises the loose tile out of the wall
    // right of the door (and is used up there), and the lever behind it, thrown, lets the door slide up.
    [LevelSolution(18)]
    public static Solution Build() => new Solution()
        .WaitFor("the knight to hold out the dagger", r => r.Touchable("Knight/Arm/Dagger"), seconds: 4f, done: r => r.Gone("Knight/Arm/Dagger"))
        .Drag("Knight/Arm/Dagger", "Tile", done: r => r.Gone("Knight/Arm/Dagger"))
        .WaitFor("the tile to come out", r => r.Touchable("Handler") && r.Get<SpriteRenderer>("Tile")?.color.a == 0f, seconds: 2f, done: Thrown)
        .Tap("Handler", done: Thrown);

    // The lever hangs down (scale y below 0) until it is thrown.
    private static bool Thrown(Room r) => r.Find("Handler")?.transform.localScale.y > 0f;
}
