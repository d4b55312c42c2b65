using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level010Solution
{
    // The candle shows the fireplace and the firewood. The firewood goes in the firebox, the candle to the
    // laid logs; once the fire has lit the room, the key on the hook over the mantel opens the door. Each
    // item is used up where it goes.
    [LevelSolution(10)]
    public static Solution Build() => new Solution()
        .Drag("Firewood", "Fireplace/Firebox", done: r => r.Gone("Firewood"))
        .Wait(0.4f)
        .Drag("Candle", "Fireplace/Fire", done: r => r.Gone("Candle"))
        .WaitFor("the room to be lit", r => r.Touchable("Key"))
        .Drag("Key", "Door/Keyhole");
}
