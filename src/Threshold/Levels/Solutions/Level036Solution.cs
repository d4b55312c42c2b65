using Threshold.Core;
using Threshold.Engine;
using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level036Solution
{
    // The boulder is pushed over to bare the fourth slate, the rag slid off the column for the matches,
    // the cloth tapped off the lantern, and the matches light it. Carried past the slates the lantern
    // shows 3, 8, 1 and 6 on the slates of one to four dots; the lock takes 3816.
    [LevelSolution(36)]
    public static Solution Build() => new Solution()
        .Swipe("Rock", new Vec2(1f, 0f), done: r => !r.Touchable("Rock"))
        .Swipe("ColumnRag", new Vec2(0f, -1f), done: r => !r.Touchable("ColumnRag"))
        .Tap("LampRag", done: r => !r.Touchable("LampRag"))
        .Drag("MatchBox", "Lamp", done: Lit)
        .WaitFor("the lantern to burn", Lit, seconds: 1f)
        .Drag("Lamp", "Plaque1")
        .Drag("Lamp", "Plaque2")
        .Drag("Lamp", "Plaque3")
        .Drag("Lamp", "Plaque4")
        .Tap("CodeLock", done: KeypadOut)
        .TypeCode("3816");

    private static bool Lit(Room r) => r.Get<Level036Lamp>("Lamp")?.isLit == true;

    private static bool KeypadOut(Room r) => r.runtime.Singletons.Get<UIKeyboardController>()?.isActive == true;
}
