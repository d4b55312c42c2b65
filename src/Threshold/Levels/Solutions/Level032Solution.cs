using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level032Solution
{
    // The books aside and the armchair cut open; the five gears tapped up; the crown on the clock; the
    // winding key into the face; the key from the open clock to the door.
    [LevelSolution(32)]
    public static Solution Build() => new Solution()
        .DragBy("Books", -1.3f, 0f, done: r => r.Touchable("ShelfGear") || Gone(r, "ShelfGear"))
        .Drag("Scissors", "Chair", done: r => r.Gone("Scissors"))
        .WaitFor("the gear in the armchair", r => r.Touchable("Chair/Gear") || Gone(r, "Chair/Gear"))
        .Tap("FloorGear", done: r => Gone(r, "FloorGear"))
        .Tap("WallGear", done: r => Gone(r, "WallGear"))
        .Tap("FrameGear", done: r => Gone(r, "FrameGear"))
        .WaitFor("the gear behind the books", r => r.Touchable("ShelfGear") || Gone(r, "ShelfGear"))
        .Tap("ShelfGear", done: r => Gone(r, "ShelfGear"))
        .Tap("Chair/Gear", done: r => Gone(r, "Chair/Gear"))
        .WaitFor("the crown to be free", r => r.Touchable("Top") || CrownOn(r))
        .Drag("Top", "TopPlace", done: CrownOn)
        .Wait(0.5f)
        .Drag("WindingKey", "Clock", done: r => r.Gone("WindingKey"))
        .WaitFor("the key in the open clock", r => r.Touchable("DoorKey"))
        .Drag("DoorKey", "Door");

    // A gear tapped up is done with: its hint is over (a hidden one is out of reach, but its hint is on).
    private static bool Gone(Room room, string gear) => room.Get<TutorialStar>(gear + "/Star")?.isComplete == true;

    private static bool CrownOn(Room room) => room.Has("Top") && !room.Touchable("Top") && room.PointOn("Top").y > 1f;
}
