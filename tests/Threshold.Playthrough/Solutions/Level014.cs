namespace Threshold.Playthrough.Solutions;

internal static class Level014Solution
{
    // The door's picture reads top to bottom: sun and cloud, cottage and tree, stream and flowers. Each
    // tile is pressed where it lies (its square) and dragged onto the square it belongs in, where it
    // changes places with the tile there; the tiles left upside down are tapped upright.
    [Solution(14)]
    private static void Play(LevelPlayer p)
    {
        p.Drag("Puzzle/Cell2", "Puzzle/Cell1"); // the sun goes top left
        p.Drag("Puzzle/Cell5", "Puzzle/Cell2"); // the cloud and bird top right
        p.Drag("Puzzle/Cell6", "Puzzle/Cell3"); // the cottage, still upside down
        p.Wait(0.3f);
        foreach (var square in new[] { "Puzzle/Cell3", "Puzzle/Cell4", "Puzzle/Cell5" })
        {
            p.Tap(square);
            p.Wait(0.4f);
        }
    }
}
