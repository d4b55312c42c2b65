using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level007Solution
{
    // The can over each rusty hinge in turn (it comes back by itself), then the crowbar to the padlock.
    [LevelSolution(7)]
    public static Solution Build() => new Solution()
        .Drag("OilCan", "HingeTop", done: r => Oiled(r, "HingeTop"))
        .Wait(0.8f)
        .Drag("OilCan", "HingeBottom", done: r => Oiled(r, "HingeBottom"))
        .Wait(0.8f)
        .Drag("Crowbar", "Padlock", done: r => r.Gone("Crowbar"));

    private static bool Oiled(Room r, string hinge) => r.Get<Level007Anchor>(hinge)?.IsFixed == true;
}
