using Threshold.Engine;

namespace Threshold.Playthrough.Solutions;

internal static class Level002Solution
{
    // A padlock on the door, its key hidden behind a bush: pull the bush aside, then take the key to the lock.
    [Solution(2)]
    private static void Play(LevelPlayer p)
    {
        p.DragBy("Bush", new Vec2(-1.6f, 0f));
        p.Wait(0.6f);
        p.Drag("Key", "Lock");
    }
}
