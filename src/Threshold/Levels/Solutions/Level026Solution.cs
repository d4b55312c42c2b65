using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level026Solution
{
    private const string Pan = "Scales/Beam/Scale/Pan";

    private const float Settle = 1f;

    // The pumpkin on the scales is tagged 17: the melon (11) and the fish (6) on the pan weigh as much,
    // the beam levels, the cage lifts off the key and the key opens the padlock on the door. A pan the
    // player left holding something else is loaded until it throws everything back, and the two go on
    // again; a food already on the pan is left there.
    [LevelSolution(26)]
    public static Solution Build() => new Solution()
        .Drag("Foods/Melon", Pan, done: r => OnPan(r, "Melon"))
        .Wait(Settle)
        .Drag("Foods/Melon", Pan, done: r => OnPan(r, "Melon"))
        .Drag("Foods/Fish", Pan, done: r => OnPan(r, "Fish"))
        .Wait(Settle)
        .Drag("Foods/Melon", Pan, done: r => OnPan(r, "Melon"))
        .Wait(Settle)
        .Drag("Foods/Fish", Pan, done: r => OnPan(r, "Fish"))
        .WaitFor("the key out of its cage", r => r.Touchable("Key"))
        .Drag("Key", "Door/Padlock");

    private static bool OnPan(Room room, string food) => room.Has(Pan + "/" + food);
}
