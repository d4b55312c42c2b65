namespace Threshold.Playthrough.Solutions;

internal static class Level011Solution
{
    // The four dice on the tray in front of the chest show 4, 1, 6, 3, and the chest's plate has four blank die
    // faces: the chest takes 4163 on the keypad, opens on the key, and the key opens the door.
    [Solution(11)]
    private static void Play(LevelPlayer p)
    {
        p.Tap("Chest");
        p.TypeCode("4163");
        p.RunUntil(() => p.Get<Threshold.Engine.Physics.Collider2D>("Chest/Key").enabled, "the chest to open");
        p.Drag("Chest/Key", "Door/Keyhole");
    }
}
