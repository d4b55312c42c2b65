using Threshold.Engine;

namespace Threshold.Playthrough.Solutions;

internal static class Levels001To003
{
    // Three planks nailed across the door: break each one with a tap.
    [Solution(1)]
    private static void Level001(LevelPlayer p)
    {
        p.Tap("Plank1");
        p.Tap("Plank2");
        p.Tap("Plank3");
    }

    // A padlock on the door, its key hidden behind a bush: pull the bush aside, then take the key to the lock.
    [Solution(2)]
    private static void Level002(LevelPlayer p)
    {
        p.DragBy("Bush", new Vec2(-1.6f, 0f));
        p.Wait(0.6f);
        p.Drag("Key", "Lock");
    }

    // Three levers above the door: throw each one over.
    [Solution(3)]
    private static void Level003(LevelPlayer p)
    {
        p.Tap("Lever1");
        p.Tap("Lever2");
        p.Tap("Lever3");
    }
}
