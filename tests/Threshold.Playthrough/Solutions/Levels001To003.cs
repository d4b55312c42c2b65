namespace Threshold.Playthrough.Solutions;

internal static class Levels001To003
{
    [Solution(1)]
    private static void Level001(LevelPlayer p) => p.Tap("Door");

    [Solution(2)]
    private static void Level002(LevelPlayer p) => p.Tap("Door");
}
