using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level022Solution
{
    // The key lies in the jar of clear water: the poker brought to that jar smashes it, and the key from
    // among its pieces goes to the padlock on the door.
    [LevelSolution(22)]
    public static Solution Build() => new Solution()
        .Drag("Poker", "Water", done: r => r.Touchable("Key") || r.Gone("Key"))
        .WaitFor("the key to lie free among the pieces", r => r.Touchable("Key"))
        .Drag("Key", "Lock");
}
