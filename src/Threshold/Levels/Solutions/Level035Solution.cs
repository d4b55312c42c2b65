using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level035Solution
{
    // The bow dragged down till it points below the heart, the arrow loosed; the key from the split heart
    // to the door.
    [LevelSolution(35)]
    public static Solution Build() => new Solution()
        .DragBy("Bow", 0f, -0.5f, done: r => r.Has("Bow") && r.Find("Bow")!.transform.eulerAngles.z is > 270f and < 357f || HeartDown(r))
        .Tap("Bow/Arrow", done: HeartDown)
        .WaitFor("the key in the split heart", r => r.Touchable("Key"))
        .Drag("Key", "Door");

    private static bool HeartDown(Room r) => r.Find("Heart") is { } heart && heart.transform.position.y < -0.5f;
}
