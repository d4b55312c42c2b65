namespace Threshold.Playthrough.Solutions;

internal static class Level012Solution
{
    // Each tap on the book draws the three bolts back a notch; the third leaves them all open.
    [Solution(12)]
    private static void Play(LevelPlayer p) => p.Tap("Book", 3, pause: 0.4f);
}
