using Threshold.Engine;

namespace Threshold.Playthrough.Solutions;

internal static class Levels007To009
{
    [Solution(7)]
    private static void Level007(LevelPlayer p)
    {
        // The can over each rusty hinge in turn (it comes back by itself), then the crowbar to the padlock.
        p.Drag("OilCan", "HingeTop");
        p.Wait(0.8f);
        p.Drag("OilCan", "HingeBottom");
        p.Wait(0.8f);
        p.Drag("Crowbar", "Padlock");
    }

    [Solution(9)]
    private static void Level009(LevelPlayer p)
    {
        // Each strip to its right-hand stop, where its piece of gold closes the line.
        foreach (var strip in new[] { "Panel/Rail1/Strip", "Panel/Rail2/Strip", "Panel/Rail3/Strip" })
        {
            p.DragTo(strip, new Vec3(2.2f, p.PointOn(strip).y, 0));
            p.Wait(0.6f);
        }
    }
}
