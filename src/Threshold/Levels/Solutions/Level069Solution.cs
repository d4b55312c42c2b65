using Threshold.Core;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level069Solution
{
    // The scaffold's stand-in: the key on the floor goes to the padlock on the door.
    [LevelSolution(69)]
    public static Solution Build() => new Solution()
        .Drag("Key", "Lock");
}
