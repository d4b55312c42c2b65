using Threshold.Engine.Animation;
using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level059Solution
{
    // The dust sheet tapped off the sampler; every tin opened, the diamond one once the jar in front of it
    // has been slid aside; the digits typed in the sampler's order: triangle 8, square 3, circle 5, diamond 6.
    [LevelSolution(59)]
    public static Solution Build() => new Solution()
        .Tap("Sheet/Hit", done: r => r.Gone("Sheet/Hit"))
        .Wait(0.9f)
        .Tap("Tins/Triangle", done: r => Open(r, "Triangle"))
        .Tap("Tins/Square", done: r => Open(r, "Square"))
        .Tap("Tins/Circle", done: r => Open(r, "Circle"))
        .DragBy("Jar", 0.6f, 0f, done: r => r.Get<Drag>("Jar")?.isComplete == true)
        .Wait(0.6f)
        .Tap("Tins/Diamond", done: r => Open(r, "Diamond"))
        .Wait(0.7f)
        .Tap("CodeLock", done: KeypadOut)
        .TypeCode("8356");

    private static bool Open(Room r, string tin) => r.Get<Animator>($"Tins/{tin}")?.IsInState("Open") == true;

    private static bool KeypadOut(Room r) => r.runtime.Singletons.Get<UIKeyboardController>()?.isActive == true;
}
