using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level026Solution
{
    private const string Pan = "Scales/Beam/Scale/Pan";

    // The pumpkin on the scales is tagged 17: the melon (11) and the fish (6) on the pan weigh as much,
    // the beam levels, the cage lifts off the key and the key opens the padlock on the door.
    [LevelSolution(26)]
    public static Solution Build() => new Solution()
        .Drag("Foods/Melon", Pan, done: r => !r.Touchable("Foods/Melon"))
        .Wait(0.5f)
        .Drag("Foods/Fish", Pan, done: r => !r.Touchable("Foods/Fish"))
        .WaitFor("the key out of its cage", r => r.Touchable("Key"))
        .Drag("Key", "Door/Padlock");
}
