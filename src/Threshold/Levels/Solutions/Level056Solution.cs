using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level056Solution
{
    // The candle put out wakes the eye over the door; tapped, it casts its numerals II IX IV VI onto the
    // floor stones and the keypad beside the door comes alive: 2946 opens it on the key, and the key
    // opens the padlock.
    [LevelSolution(56)]
    public static Solution Build() => new Solution()
        .Tap("Candle", done: r => !r.Touchable("Candle"))
        .WaitFor("the eye to wake", r => r.Touchable("Eye"), done: KeypadAlive)
        .Tap("Eye", done: KeypadAlive)
        .WaitFor("the rays to light the keypad", r => r.Touchable("Keypad"), done: KeyFree)
        .Tap("Keypad", done: r => KeypadOut(r) || KeyFree(r))
        .TypeCode("2946", done: KeyFree)
        .WaitFor("the key in the niche", r => r.Touchable("Key"))
        .Drag("Key", "Lock");

    private static bool KeypadOut(Room r) => r.runtime.Singletons.Get<UIKeyboardController>()?.isActive == true;

    // The rays have been cast: the keypad takes taps, or has opened already.
    private static bool KeypadAlive(Room r) => r.Touchable("Keypad") || KeyFree(r);

    // The right code has faded the keypad from the niche.
    private static bool KeyFree(Room r) => r.Get<SpriteRenderer>("Keypad") is { } keypad && keypad.color.a < 1f;
}
