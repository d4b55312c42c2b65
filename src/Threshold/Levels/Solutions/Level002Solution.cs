using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level002Solution
{
    // A padlock on the door, its key hidden behind a bush: pull the bush aside, then take the key to the lock.
    [LevelSolution(2)]
    public static Solution Build() => new Solution()
        .DragBy("Bush", -1.6f, 0f, done: r => r.Get<Drag>("Bush")?.isComplete == true)
        .Wait(0.6f)
        .Drag("Key", "Lock");
}
