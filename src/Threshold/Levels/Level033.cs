namespace Threshold.Levels;

/// <summary>One tile of the picture on the wall, the gap among them.</summary>
public sealed class Level033Element : SlidingTile
{
    public Level033ElementController controller = null!;

    protected override SlidingTilesBoard Board => controller;
}

/// <summary>
/// The sliding picture beside the door: it shuffles itself as the room opens, and the door opens when
/// the player has slid every tile home.
/// </summary>
public sealed class Level033ElementController : SlidingTilesBoard
{
    public Level033Element[] elements = Array.Empty<Level033Element>();

    protected override IReadOnlyList<SlidingTile> Tiles => elements;
}
