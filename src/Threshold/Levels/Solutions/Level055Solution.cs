using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level055Solution
{
    private const string Controller = "CloseUp";

    // The petals as the recipe page shows them, with the taps each needs from its colour at the start.
    private static readonly ImmutableArray<string> Petals = ["Petal1", "Petal2", "Petal3", "Petal4", "Petal5"];

    // The key opens the chest; the book in it opens on the recipe, read and closed again; the overgrown
    // door brings the flower up close, and each petal is tapped round to the colour (and pips) the page
    // gives it. Then the flower and the beast talk, four messages closed one after another.
    [LevelSolution(55)]
    public static Solution Build()
    {
        var solution = new Solution()
            .Drag("Key", "Chest", done: r => r.Gone("Key") || Shown(r))
            .WaitFor("the book in the open chest", r => r.Touchable("Book"), done: r => PageOpen(r) || Shown(r))
            .Tap("Book", done: r => PageOpen(r) || Shown(r))
            .WaitFor("the recipe page", PageOpen, done: Shown)
            .Tap("Instruction", done: Shown)
            .Tap("Door", done: Shown);
        foreach (var petal in Petals)
        {
            solution.TapWhichever([petal], ready: (r, p) => r.Touchable(p), until: r => Valid(r, petal) || Talking(r));
        }
        for (int line = 0; line < Level055FlowerController.Lines.Count; line++)
        {
            int said = line;
            solution.CloseMessage(Level055FlowerController.Lines[line].label, done: r => Flower(r)?.dialogId > said);
        }
        return solution;
    }

    private static Level055FlowerController? Flower(Room r) => r.Get<Level055FlowerController>(Controller);

    // The flower is up close, or past needing to be.
    private static bool Shown(Room r) => Flower(r) is { } f && (f.isShown || f.isComplete);

    private static bool PageOpen(Room r) => r.Touchable("Instruction");

    private static bool Valid(Room r, string petal) => r.Get<Level055FlowerPart>(petal)?.IsValid == true;

    private static bool Talking(Room r) => Flower(r)?.isComplete == true;
}
