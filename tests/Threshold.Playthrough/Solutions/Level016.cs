namespace Threshold.Playthrough.Solutions;

internal static class Level016Solution
{
    // Light the torch and wait for its light to come up, then set each tile of the mural right with one tap.
    [Solution(16)]
    private static void Play(LevelPlayer p)
    {
        p.Tap("Torch");
        p.Wait(1.2f);
        foreach (var tile in new[] { "Tile1", "Tile2", "Tile3", "Tile4", "Tile5", "Tile6" })
        {
            p.Tap("Mural/" + tile);
            p.Wait(0.2f);
        }
    }
}
