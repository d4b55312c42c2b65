using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level006Solution
{
    // The chain hangs beside the portcullis; pulling it down by its grip winds the gate up.
    [LevelSolution(6)]
    public static Solution Build() => new Solution()
        .DragBy("Chain", 0f, -1.3f, done: r => r.Get<Drag>("Chain")?.isComplete == true);
}
