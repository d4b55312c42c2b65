using Threshold.Engine.Physics;

namespace Threshold.Playthrough.Solutions;

internal static class Level008Solution
{
    [Solution(8)]
    private static void Play(LevelPlayer p)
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
}
