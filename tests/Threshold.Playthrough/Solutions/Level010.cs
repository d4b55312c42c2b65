namespace Threshold.Playthrough.Solutions;

internal static class Level010Solution
{
    // The candle shows the fireplace and the firewood. The firewood goes in the firebox, the candle to the
    // laid logs; once the fire has lit the room, the key on the hook over the mantel opens the door.
    [Solution(10)]
    private static void Play(LevelPlayer p)
    {
        p.Drag("Firewood", "Fireplace/Firebox");
        p.Wait(0.4f);
        p.Drag("Candle", "Fireplace/Fire");
        p.RunUntil(() => p.Get<Threshold.Engine.Physics.Collider2D>("Key").enabled, "the room to be lit");
        p.Drag("Key", "Door/Keyhole");
    }
}
