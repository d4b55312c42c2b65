using Threshold.Engine;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level025Solution
{
    // The cloth is pulled down off the lion's head, then the lion's jaw; the key on its tongue goes to
    // the door's keyhole.
    [LevelSolution(25)]
    public static Solution Build() => new Solution()
        .Swipe("Fountain/Cloth", new Vec2(0, -1), done: r => r.Gone("Fountain/Cloth"))
        .WaitFor("the lion's jaw", r => r.Touchable("Fountain/Jaw"), done: r => r.Has("Fountain/Open"))
        .Swipe("Fountain/Jaw", new Vec2(0, -1), done: r => r.Has("Fountain/Open"))
        .WaitFor("the key", r => r.Touchable("Fountain/Key"))
        .Drag("Fountain/Key", "Door/Keyhole");
}
