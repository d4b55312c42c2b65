namespace Threshold.Playthrough.Solutions;

internal static class Level017Solution
{
    // Turn up each stone lying about the room; each flies to its socket in the mosaic on the door.
    [Solution(17)]
    private static void Play(LevelPlayer p)
    {
        foreach (var stone in new[] { "Stone1", "Stone2", "Stone3", "Stone4" })
        {
            p.Tap("Mosaic/" + stone);
            p.Wait(0.3f);
        }
        p.Wait(0.6f);
    }
}
