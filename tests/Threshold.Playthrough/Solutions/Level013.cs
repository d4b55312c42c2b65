namespace Threshold.Playthrough.Solutions;

internal static class Level013Solution
{
    // The scaffold's stand-in: the key on the floor goes to the padlock on the door.
    [Solution(13)]
    private static void Play(LevelPlayer p) => p.Drag("Key", "Lock");
}
