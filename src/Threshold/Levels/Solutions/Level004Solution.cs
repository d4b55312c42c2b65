using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level004Solution
{
    // The phone hint leans right: tilted that way, both halves slide off their shelves. One half carried
    // onto the other makes the key, which goes to the keyhole in the middle of the door.
    [LevelSolution(4)]
    public static Solution Build() => new Solution()
        .TiltRight(0.5f, done: r => HalvesLanded(r) || KeyMade(r))
        .WaitFor("both halves to land", HalvesLanded, done: KeyMade)
        .Drag("HalfBow", "HalfBit", done: KeyMade)
        .Wait(0.2f)
        .Drag("Key", "Door/Keyhole");

    private static bool HalvesLanded(Room r) => r.Touchable("HalfBow") && r.Touchable("HalfBit");

    // The two halves become the whole key, which takes their place.
    private static bool KeyMade(Room r) => r.Gone("HalfBow") && r.Gone("HalfBit");
}
