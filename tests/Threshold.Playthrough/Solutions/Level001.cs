namespace Threshold.Playthrough.Solutions;

internal static class Level001Solution
{
    // Three planks nailed across the door: break each one with a tap.
    [Solution(1)]
    private static void Play(LevelPlayer p)
    {
        p.Tap("Plank1");
        p.Tap("Plank2");
        p.Tap("Plank3");
    }
}
