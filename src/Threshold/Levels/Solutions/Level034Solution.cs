using Threshold.Core;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level034Solution
{
    // The chandelier is swung wider and wider by leaning the phone the way it is swinging, until both
    // glass drops have flown off and the ball has fallen; then the broom sweeps the shards and the key
    // goes to the door.
    [LevelSolution(34)]
    public static Solution Build() => new Solution()
        .Swing("Lamp", KeyFallen, seconds: 90f)
        .WaitFor("the key to show among the shards", r => r.Get<Level034Broom>("Broom")?.isActivate == true || Swept(r), seconds: 3f)
        .RubWith("Broom", "Shards", seconds: 1.5f, done: Swept)
        .WaitFor("the key to be free", r => r.Touchable("Key"), seconds: 2f)
        .Drag("Key", "Door");

    private static bool KeyFallen(Room r) => r.Get<Level034Lamp>("Lamp")?.isKeyDropped == true;

    private static bool Swept(Room r) => r.Gone("Broom");
}
