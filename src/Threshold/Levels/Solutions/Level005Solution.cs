using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level005Solution
{
    // A chalk arrow peeks out from under the rug towards the code lock; pulled aside, the rug shows the
    // code chalked on the floor, and the lock takes it on the keypad.
    [LevelSolution(5)]
    public static Solution Build() => new Solution()
        .DragBy("Rug", 2f, 0f, done: r => r.Get<Drag>("Rug")?.isComplete == true)
        .Wait(0.6f)
        .Tap("CodeLock", done: KeypadOut)
        .TypeCode("3917");

    private static bool KeypadOut(Room r) => r.runtime.Singletons.Get<UIKeyboardController>()?.isActive == true;
}
