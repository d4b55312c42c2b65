using Threshold.Engine;
using Threshold.Engine.Physics;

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

    [Solution(8)]
    private static void Level008(LevelPlayer p)
    {
        // Blow the fog away, fill the bucket at the trough, water the bush twice, then the key to the keyhole.
        p.Tap("Fog");
        p.Wait(1.2f);
        p.Drag("Bucket", "Trough");
        p.Wait(0.8f);
        p.Drag("Bucket", "Bush");
        p.Wait(1.2f);
        p.Drag("Bucket", "Bush");
        p.RunUntil(() => p.Obj("Key").GetComponent<BoxCollider2D>()!.enabled, "the key to show among the roses");
        p.Drag("Key", "Door/Keyhole");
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
