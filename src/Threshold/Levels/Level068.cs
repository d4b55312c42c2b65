namespace Threshold.Levels;

/// <summary>One tile of the lighthouse picture on the wall, the gap among them.</summary>
public sealed class Level068Element : SlidingTile
{
    public Level068ElementsController controller = null!;

    protected override SlidingTilesBoard Board => controller;
}

/// <summary>
/// The lighthouse picture beside the door: it shuffles itself as the room opens, and the door opens when
/// the player has slid every tile home.
/// </summary>
public sealed class Level068ElementsController : SlidingTilesBoard
{
    public Level068Element[] elements = Array.Empty<Level068Element>();

    protected override IReadOnlyList<SlidingTile> Tiles => elements;
}
