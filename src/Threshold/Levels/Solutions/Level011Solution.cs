using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level011Solution
{
    // The four dice on the tray in front of the chest show 4, 1, 6, 3, and the chest's plate has four blank die
    // faces: the chest takes 4163 on the keypad, opens on the key, and the key opens the door.
    [LevelSolution(11)]
    public static Solution Build() => new Solution()
        .Tap("Chest", done: r => KeypadOut(r) || ChestOpen(r))
        .TypeCode("4163", done: ChestOpen)
        .WaitFor("the chest to open", r => r.Touchable("Chest/Key"))
        .Drag("Chest/Key", "Door/Keyhole");

    private static bool KeypadOut(Room r) => r.runtime.Singletons.Get<UIKeyboardController>()?.isActive == true;

    // The right code shows the key in the chest.
    private static bool ChestOpen(Room r) => r.Get<SpriteRenderer>("Chest/Key") is { } key && key.color.a > 0f;
}
