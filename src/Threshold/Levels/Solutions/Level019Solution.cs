using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level019Solution
{
    // The water jar on the shelf is poured over both dry plates; the one-dot plate shows 72 and the
    // two-dot plate 58, and the lock by the door takes 7258.
    [LevelSolution(19)]
    public static Solution Build() => new Solution()
        .Drag("Jar", "PlateLeft", done: r => Shown(r, "PlateLeft"))
        .WaitFor("the jar to come back", r => r.Touchable("Jar") || Empty(r), seconds: 2f)
        .Wait(0.4f)
        .Drag("Jar", "PlateRight", done: r => Shown(r, "PlateRight"))
        .WaitFor("the jar to come back empty", Empty, seconds: 2f)
        .Tap("CodeLock", done: KeypadOut)
        .TypeCode("7258");

    private static bool Shown(Room r, string plate) => r.Get<Level019Numbers>(plate)?.isShowed == true;

    private static bool Empty(Room r) => r.Get<Level019Jar>("Jar")?.isFinished == true;

    private static bool KeypadOut(Room r) => r.runtime.Singletons.Get<UIKeyboardController>()?.isActive == true;
}
