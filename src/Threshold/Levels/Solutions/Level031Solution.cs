using System.Collections.Immutable;
using Threshold.Engine.Rendering;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level031Solution
{
    // The lamps that can light; the cracked one on the end never does.
    private static readonly ImmutableArray<string> Lamps = ["Panel/Cell1", "Panel/Cell2", "Panel/Cell3", "Panel/Cell4", "Panel/Cell5"];

    // The cloth off the lamp panel; then quick taps on whichever lamp is lit, which keep it lit, until
    // one lamp has had its five and the panel goes; then the key that shows where it hung to the door.
    [LevelSolution(31)]
    public static Solution Build() => new Solution()
        .Tap("Board", done: r => !r.Touchable("Board"))
        .TapWhichever(Lamps, IsLit, until: PanelGone, pause: 0.15f)
        .WaitFor("the key where the panel hung", r => r.Touchable("Key"))
        .Drag("Key", "Door");

    // A lamp a player sees lit: its bulb fully on.
    private static bool IsLit(Room room, string lamp) => room.Get<SpriteRenderer>(lamp + "/Lit")?.color.a >= 0.99f;

    private static bool PanelGone(Room room) => room.Touchable("Key") || room.Gone("Key");
}
