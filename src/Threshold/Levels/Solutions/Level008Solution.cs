using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level008Solution
{
    // Blow the fog away, fill the bucket at the trough, water the bush twice, then the key to the keyhole.
    [LevelSolution(8)]
    public static Solution Build() => new Solution()
        .Tap("Fog", done: r => !r.Touchable("Fog"))
        .Wait(1.2f)
        .Drag("Bucket", "Trough", done: Filled)
        .Wait(0.8f)
        .Drag("Bucket", "Bush", done: r => Bush(r) >= Level008Water.BushState.GREEN)
        .Wait(1.2f)
        .Drag("Bucket", "Bush", done: r => Bush(r) >= Level008Water.BushState.ROSES)
        .WaitFor("the key to show among the roses", r => r.Touchable("Key"))
        .Drag("Key", "Door/Keyhole");

    private static Level008Water.BushState Bush(Room r) => r.Get<Level008Water>("Fog")?.bushState ?? Level008Water.BushState.DRY;

    // Once filled the bucket is for the bush, and after the second watering it is gone.
    private static bool Filled(Room r) =>
        r.Gone("Bucket") || r.Get<Entity>("Bucket")?.objects.Exists(o => o.name == "Bush") == true;
}
