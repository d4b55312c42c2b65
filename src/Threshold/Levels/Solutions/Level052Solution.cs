using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level052Solution
{
    // The barrel is tapped aside; the hammer behind it is carried to the stone round the left spear's point
    // and, once it is back on the floor, to the right one. With both knocked open the spears are pulled
    // down four times, and they come down.
    [LevelSolution(52)]
    public static Solution Build()
    {
        var solution = new Solution()
            .Tap("Barrel", done: r => r.Touchable("Hammer") || Opened(r, "LeftCrack"))
            .WaitFor("the hammer to be free", r => r.Touchable("Hammer") || Opened(r, "LeftCrack"))
            .Drag("Hammer", "LeftCrack", done: r => Opened(r, "LeftCrack"))
            .WaitFor("the hammer back on the floor", r => r.Touchable("Hammer") || Opened(r, "RightCrack"))
            .Drag("Hammer", "RightCrack", done: r => Opened(r, "RightCrack"))
            .WaitFor("the spears to work loose", r => Spears(r)?.isReady == true, seconds: 10f);
        for (int pull = 1; pull <= Level052Spears.required; pull++)
        {
            int pulls = pull;
            solution
                .WaitFor("the spears to be let go", r => r.Touchable("Spears") || Spears(r)?.count >= pulls)
                .Swipe("Spears", new Vec2(0f, -1f), done: r => Spears(r)?.count >= pulls);
        }
        return solution;
    }

    private static Level052Spears? Spears(Room r) => r.Get<Level052Spears>("Spears");

    private static bool Opened(Room r, string crack) => r.Get<Level052Crack>(crack)?.star.isComplete == true;
}
