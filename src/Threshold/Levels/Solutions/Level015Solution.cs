using Threshold.Engine.Rendering;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level015Solution
{
    // The web over the mop is tapped away; the mop's head is rubbed over the grime on the mirror until
    // the glass is clean and the mop is put away; the three candles are lit with a tap each; the rays
    // point at the loose panel, which slides aside on the knob; the knob goes on the cupboard's shutter,
    // a tap opens the cupboard, and the key inside opens the door.
    [LevelSolution(15)]
    public static Solution Build() => new Solution()
        .Tap("Web", done: r => !r.Touchable("Web"))
        .Wait(0.5f)
        .RubWith("Mop", "Dirt", 1.2f, done: r => r.Gone("Mop"))
        .WaitFor("the mirror to be clean", r => r.Touchable("Candles"), done: AllLit)
        .Tap("Candles", 3, pause: 0.2f, done: AllLit)
        .WaitFor("the rays to reach the panel", r => r.Touchable("SecretDoor"), done: PanelOpen)
        .Tap("SecretDoor", done: PanelOpen)
        .WaitFor("the panel to slide aside", r => r.Touchable("Handle"), done: r => r.Gone("Handle"))
        .Drag("Handle", "Shelf", done: r => r.Gone("Handle"))
        .WaitFor("the knob to be set on the cupboard", r => r.Touchable("Shelf"), done: CupboardOpen)
        .Tap("Shelf", done: CupboardOpen)
        .WaitFor("the cupboard to open on the key", r => r.Touchable("Key"))
        .Drag("Key", "Door/Keyhole");

    private static bool AllLit(Room r) => r.Get<Level015Candles>("Candles") is { } c && c.candleId >= c.candlesRend.Length;

    // The panel has been tapped: it no longer answers, and the knob behind it is (or was) there to take.
    private static bool PanelOpen(Room r) => r.Touchable("Handle") || r.Gone("Handle");

    private static bool CupboardOpen(Room r) => r.Get<SpriteRenderer>("Shelf")?.color.a > 0f;
}
