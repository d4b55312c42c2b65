using System.Collections.Immutable;
using Threshold.Engine;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level013Solution
{
    /// <summary>The heap from the top down: what stands on the table, the table, the armchair, the wooden chair.</summary>
    private static readonly ImmutableArray<string> Pieces =
        ["Barricade/Flowers", "Barricade/ChairRed", "Barricade/ChairWhite", "Barricade/Table", "Barricade/Armchair", "Barricade/WoodenChair"];

    /// <summary>A little way down the floor, well below the line where the wall meets it.</summary>
    private const float FloorY = -2.9f;

    // Each piece is dragged straight down onto the floor, from the top of the heap: the flowers and the
    // two chairs come off the table first, then the table, then the armchair, and last the wooden chair
    // wedged under the door's ring.
    [LevelSolution(13)]
    public static Solution Build()
    {
        var solution = new Solution();
        foreach (var piece in Pieces)
        {
            solution
                .DragTo(piece, Spot.Where("the floor below it", r => r.Has(piece) ? new Vec3(r.PointOn(piece).x, FloorY, 0) : null),
                    done: r => r.Get<Level013DragElements>(piece)?.isComplete == true)
                .Wait(0.4f);
        }
        return solution;
    }
}
