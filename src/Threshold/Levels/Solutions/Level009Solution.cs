/*
 * Builds the level 9 walkthrough on one Solution, adding a drag and a short wait for each strip in
 * array order.
 */
using System.Collections.Immutable;
using Threshold.Engine;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level009Solution
{
    private static readonly ImmutableArray<string> Strips = ["Panel/Rail1/Strip", "Panel/Rail2/Strip", "Panel/Rail3/Strip"];

    // Each strip to its right-hand stop, where its piece of gold closes the line.
    [LevelSolution(9)]
    public static Solution Build()
    {
        var solution = new Solution();
        foreach (var strip in Strips)
        {
            // The target keeps the strip's own height at x 2.2, and is null while the room lacks
            // the strip. The state that marks this rightward drag done is LEFT.
            solution
                .DragTo(strip, Spot.Where("its right-hand stop", r => r.Has(strip) ? new Vec3(2.2f, r.PointOn(strip).y, 0) : null),
                    done: r => r.Get<Level009Part>(strip)?.partState == Level009Part.PartState.LEFT)
                .Wait(0.6f);
        }
        return solution;
    }
}
