namespace Threshold.Playthrough.Solutions;

internal static class Level003Solution
{
    // Three levers above the door: throw each one over.
    [Solution(3)]
    private static void Play(LevelPlayer p)
    {
        p.Tap("Lever1");
        p.Tap("Lever2");
        p.Tap("Lever3");
    }
}
