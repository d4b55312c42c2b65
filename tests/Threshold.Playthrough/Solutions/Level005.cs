using Threshold.Engine;

namespace Threshold.Playthrough.Solutions;

internal static class Level005Solution
{
    // A chalk arrow peeks out from under the rug towards the code lock; pulled aside, the rug shows the
    // code chalked on the floor, and the lock takes it on the keypad.
    [Solution(5)]
    private static void Play(LevelPlayer p)
    {
        p.DragBy("Rug", new Vec2(2f, 0));
        p.Wait(0.6f);
        p.Tap("CodeLock");
        p.TypeCode("3917");
    }
}
