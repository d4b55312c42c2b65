namespace Threshold.Playthrough.Solutions;

internal static class Levels001To003
{
    // Three planks nailed across the door: break each one with a tap.
    [Solution(1)]
    private static void Level001(LevelPlayer p)
    {
        p.Tap("Plank1");
        p.Tap("Plank2");
        p.Tap("Plank3");
    }

    [Solution(2)]
    private static void Level002(LevelPlayer p) => p.Tap("Door");
}
