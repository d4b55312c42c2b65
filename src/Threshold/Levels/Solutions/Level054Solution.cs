using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level054Solution
{
    // The red bushes bow left and the yellow ones right: the phone held tilted each way drops their roses
    // on the digits 7 _ 9 _ and _ 2 _ 4, and the keypad by the door takes 7294.
    [LevelSolution(54)]
    public static Solution Build() => new Solution()
        .TiltLeft(1f, done: r => Revealed(r, 1) && Revealed(r, 3))
        .TiltRight(1f, done: r => Revealed(r, 2) && Revealed(r, 4))
        .Wait(0.5f)
        .Tap("CodeLock", done: KeypadOut)
        .TypeCode("7294");

    private static bool Revealed(Room r, int bush) => r.Get<Level054RoseNumber>($"Roses/Bush{bush}")?.isRevealed == true;

    private static bool KeypadOut(Room r) => r.runtime.Singletons.Get<UIKeyboardController>()?.isActive == true;
}
