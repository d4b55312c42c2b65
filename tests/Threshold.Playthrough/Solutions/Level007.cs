namespace Threshold.Playthrough.Solutions;

internal static class Level007Solution
{
    [Solution(7)]
    private static void Play(LevelPlayer p)
    {
        // The can over each rusty hinge in turn (it comes back by itself), then the crowbar to the padlock.
        p.Drag("OilCan", "HingeTop");
        p.Wait(0.8f);
        p.Drag("OilCan", "HingeBottom");
        p.Wait(0.8f);
        p.Drag("Crowbar", "Padlock");
    }
}
