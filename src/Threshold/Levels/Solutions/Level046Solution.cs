using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level046Solution
{
    // The door rests at the top only for half a second (it is still easing in just below it): the first knife is held over its slot and let go
    // as the door comes to rest. While it holds the door, shaking, the second knife goes to the other slot.
    [LevelSolution(46)]
    public static Solution Build() => new Solution()
        .DragAndDropWhen("KnifeLeft", "SlotLeft", "the door resting at the top", DoorUp, done: r => !r.Touchable("KnifeLeft"))
        .Drag("KnifeRight", "SlotRight");

    private static bool DoorUp(Room room) => room.Find("Crusher") is { } door && door.transform.position.y >= 2.4995f;
}
