using Threshold.Engine.Physics;

namespace Threshold.Playthrough.Solutions;

internal static class Level004Solution
{
    // The phone hint leans right: tilted that way, both halves slide off their shelves. One half carried
    // onto the other makes the key, which goes to the keyhole in the middle of the door.
    [Solution(4)]
    private static void Play(LevelPlayer p)
    {
        p.TiltRight(0.5f);
        p.RunUntil(() => p.Get<Collider2D>("HalfBow").enabled && p.Get<Collider2D>("HalfBit").enabled, "both halves to land");
        p.Drag("HalfBow", "HalfBit");
        p.Wait(0.2f);
        p.Drag("Key", "Door/Keyhole");
    }
}
