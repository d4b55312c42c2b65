using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level020Solution
{
    // The stone over the door shows sun, moon, star, flame: the bricks with those signs go in in that
    // order, the door comes out of the shadow with its lock, and the key on the floor opens it.
    [LevelSolution(20)]
    public static Solution Build() => new Solution()
        .Tap("BrickSun", done: r => In(r, "BrickSun"))
        .Wait(0.2f)
        .Tap("BrickMoon", done: r => In(r, "BrickMoon"))
        .Wait(0.2f)
        .Tap("BrickStar", done: r => In(r, "BrickStar"))
        .Wait(0.2f)
        .Tap("BrickFlame", done: r => In(r, "BrickFlame"))
        .WaitFor("the door to show its lock", r => r.Has("Door/Lock"), seconds: 2f)
        .Drag("Key", "Door/Lock");

    // The whole chain is in once the lock shows; a brick out of turn would have let the ones before it out.
    private static bool In(Room r, string brick) => r.Has("Door/Lock") || r.Get<Level020Brick>(brick)?.IsPresed == true;
}
