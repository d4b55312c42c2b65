namespace Threshold.Playthrough.Solutions;

internal static class Levels010To012
{
    // The candle shows the fireplace and the firewood. The firewood goes in the firebox, the candle to the
    // laid logs; once the fire has lit the room, the key on the hook over the mantel opens the door.
    [Solution(10)]
    private static void Level010(LevelPlayer p)
    {
        p.Drag("Firewood", "Fireplace/Firebox");
        p.Wait(0.4f);
        p.Drag("Candle", "Fireplace/Fire");
        p.RunUntil(() => p.Get<Threshold.Engine.Physics.Collider2D>("Key").enabled, "the room to be lit");
        p.Drag("Key", "Door/Keyhole");
    }

    // The four dice on the tray in front of the chest show 4, 1, 6, 3, and the chest's plate has four blank die
    // faces: the chest takes 4163 on the keypad, opens on the key, and the key opens the door.
    [Solution(11)]
    private static void Level011(LevelPlayer p)
    {
        p.Tap("Chest");
        p.TypeCode("4163");
        p.RunUntil(() => p.Get<Threshold.Engine.Physics.Collider2D>("Chest/Key").enabled, "the chest to open");
        p.Drag("Chest/Key", "Door/Keyhole");
    }

    // Each tap on the book draws the three bolts back a notch; the third leaves them all open.
    [Solution(12)]
    private static void Level012(LevelPlayer p) => p.Tap("Book", 3, pause: 0.4f);
}
