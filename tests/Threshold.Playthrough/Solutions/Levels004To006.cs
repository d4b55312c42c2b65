using Threshold.Engine;
using Threshold.Engine.Physics;

namespace Threshold.Playthrough.Solutions;

internal static class Levels004To006
{
    // The phone hint leans right: tilted that way, both halves slide off their shelves. One half carried
    // onto the other makes the key, which goes to the keyhole in the middle of the door.
    [Solution(4)]
    private static void Level004(LevelPlayer p)
    {
        p.TiltRight(0.5f);
        p.RunUntil(() => p.Get<Collider2D>("HalfBow").enabled && p.Get<Collider2D>("HalfBit").enabled, "both halves to land");
        p.Drag("HalfBow", "HalfBit");
        p.Wait(0.2f);
        p.Drag("Key", "Door/Keyhole");
    }

    // A chalk arrow peeks out from under the rug towards the code lock; pulled aside, the rug shows the
    // code chalked on the floor, and the lock takes it on the keypad.
    [Solution(5)]
    private static void Level005(LevelPlayer p)
    {
        p.DragBy("Rug", new Vec2(2f, 0));
        p.Wait(0.6f);
        p.Tap("CodeLock");
        p.TypeCode("3917");
    }

    // The chain hangs beside the portcullis; pulling it down by its grip winds the gate up.
    [Solution(6)]
    private static void Level006(LevelPlayer p) => p.DragBy("Chain", new Vec2(0, -1.3f));
}
