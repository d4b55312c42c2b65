namespace Threshold.Playthrough.Solutions;

internal static class Level020Solution
{
    // The stone over the door shows sun, moon, star, flame: the bricks with those signs go in in that
    // order, the door comes out of the shadow with its lock, and the key on the floor opens it.
    [Solution(20)]
    private static void Play(LevelPlayer p)
    {
        foreach (var brick in new[] { "BrickSun", "BrickMoon", "BrickStar", "BrickFlame" })
        {
            p.Tap(brick);
            p.Wait(0.2f);
        }
        p.RunUntil(() => p.Obj("Door/Lock").activeSelf, "the door to show its lock", seconds: 2f);
        p.Drag("Key", "Door/Lock");
    }
}
