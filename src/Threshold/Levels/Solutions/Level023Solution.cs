using Threshold.Core;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level023Solution
{
    // The key rolls the way the phone leans: left along the top shelf and down the gap at its end, right
    // along the middle one and down, left along the bottom and out of the notch onto the wall shelf. Then
    // it is carried to the padlock.
    [LevelSolution(23)]
    public static Solution Build() => new Solution()
        .TiltLeft(2f, done: r => Below(r, 1.36f))
        .TiltRight(2f, done: r => Below(r, 0.68f))
        .TiltLeft(2.5f, done: Out)
        .WaitFor("the key to land on the shelf", r => r.Touchable("Maze/Key"))
        .Drag("Maze/Key", "Lock");

    // How far down the maze the key has come, in the maze's own height.
    private static bool Below(Room r, float y) => Out(r) || r.Has("Maze/Key") && r.Find("Maze/Key")!.transform.localPosition.y < y;

    private static bool Out(Room r) => !r.Has("Maze/Key") || r.Find("Maze/Key")!.transform.localPosition.y < 0f;
}
