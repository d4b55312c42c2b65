using Threshold.Engine.Physics;
using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level064Solution
{
    // A shake knocks the books off the shelf; the lever behind them lights 5, 1, 9 and 4 on the lamp
    // board, and the keypad by the door takes 5194.
    [LevelSolution(64)]
    public static Solution Build() => new Solution()
        .Shake(done: r => r.Get<Level064Shake>("Shelf")?.isShaken == true)
        .WaitFor("the lever to come out from behind the books", r => LeverReady(r))
        .Tap("Lever", done: r => r.Get<Level064Lever>("Lever")?.timesShown > 0 || r.Get<Level064Lever>("Lever")?.isShowing == true)
        .WaitFor("the code to be lit to its last digit", r => r.Get<Level064Lever>("Lever")?.timesShown > 0, seconds: 15f)
        .Tap("CodeLock", done: KeypadOut)
        .TypeCode("5194");

    private static bool LeverReady(Room r) => r.Get<Collider2D>("Lever")?.enabled == true || r.Get<Level064Lever>("Lever")?.timesShown > 0;

    private static bool KeypadOut(Room r) => r.runtime.Singletons.Get<UIKeyboardController>()?.isActive == true;
}
