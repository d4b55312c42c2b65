using Threshold.Engine;

namespace Threshold.Playthrough.Solutions;

internal static class Level013Solution
{
    // The heap comes apart from the top: each piece is dragged down onto the floor, below the line
    // where the wall meets it. The flowers and the two chairs come off the table first, then the table,
    // then the armchair, and last the wooden chair wedged under the door's ring.
    [Solution(13)]
    private static void Play(LevelPlayer p)
    {
        foreach (var piece in new[] { "Flowers", "ChairRed", "ChairWhite", "Table", "Armchair", "WoodenChair" })
        {
            var at = p.PointOn("Barricade/" + piece);
            p.DragTo("Barricade/" + piece, new Vec3(at.x, Floor, 0));
            p.Wait(0.4f);
        }
    }

    /// <summary>A little way down the floor, well below the line where the wall meets it.</summary>
    private const float Floor = -2.9f;
}
