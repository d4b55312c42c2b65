namespace Threshold.Playthrough.Solutions;

internal static class Level018Solution
{
    // The knight raises his arm and holds out the dagger; the dagger prises the loose tile out of the wall
    // right of the door, and the lever behind it, thrown, lets the door slide up.
    [Solution(18)]
    private static void Play(LevelPlayer p)
    {
        p.RunUntil(() => p.Get<Threshold.Engine.Physics.Collider2D>("Knight/Arm/Dagger").enabled, "the knight to hold out the dagger", seconds: 4f);
        p.Drag("Knight/Arm/Dagger", "Tile");
        p.RunUntil(() => p.Get<Threshold.Engine.Physics.Collider2D>("Handler").enabled, "the tile to come out", seconds: 2f);
        p.Wait(0.6f);
        p.Tap("Handler");
    }
}
