using Threshold.Core;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level024Solution
{
    // Each quarter of the torn portrait goes onto its quarter of the empty frame above the door, in any
    // order; the faces and the ruled canvas show which is which.
    [LevelSolution(24)]
    public static Solution Build() => new Solution()
        .Drag("PieceTopLeft", "Painting/PlaceTopLeft", done: r => Placed(r, "PieceTopLeft"))
        .Drag("PieceTopRight", "Painting/PlaceTopRight", done: r => Placed(r, "PieceTopRight"))
        .Drag("PieceBottomLeft", "Painting/PlaceBottomLeft", done: r => Placed(r, "PieceBottomLeft"))
        .Drag("PieceBottomRight", "Painting/PlaceBottomRight");

    // A piece in its place no longer answers to the finger.
    private static bool Placed(Room r, string piece) => r.Get<Threshold.Interaction.Entity>(piece) is { enabled: false };
}
