using System.Collections.Immutable;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level069Solution
{
    // The page in the book shows, left to right, which lever of each pair to pull: left, right, right,
    // left, right.
    private static readonly ImmutableArray<string> Pulls = ["LeverL/Stick", "LeverR/Stick", "LeverR/Stick", "LeverL/Stick", "LeverR/Stick"];

    // The book read and closed; the levers pulled in the page's order, each once it is back up; the chair
    // pulled to the hearth and the jar poured on the fire once the grate has lifted; the key to the door.
    [LevelSolution(69)]
    public static Solution Build()
    {
        var solution = new Solution()
            .Tap("Shelf/Book", done: r => !r.Touchable("Shelf/Book") || CodeIn(r) || Entered(r) > 0)
            .WaitFor("the page to open", r => r.Touchable("HelpPage") || CodeIn(r) || Entered(r) > 0, done: r => CodeIn(r) || Entered(r) > 0)
            .Wait(1f)
            .Tap("HelpPage", done: r => !r.Touchable("HelpPage"))
            .WaitFor("the book back on the shelf", r => r.Touchable("Shelf/Book") || CodeIn(r) || Entered(r) > 0);
        for (int i = 0; i < Pulls.Length; i++)
        {
            int before = i;
            solution
                .WaitFor("the lever to come back up", r => r.Touchable(Pulls[before]) || Entered(r) > before, done: r => Entered(r) > before)
                .Tap(Pulls[before], done: r => Entered(r) > before)
                .WaitFor("the lever's pull to count", r => Entered(r) > before);
        }
        return solution
            .DragBy("Chair", -1f, 0f, done: r => r.Touchable("Jar") || r.Gone("Jar"))
            .WaitFor("the jar behind the chair", r => r.Touchable("Jar") || r.Gone("Jar"))
            .WaitFor("the grate to lift", r => r.Get<SpriteRenderer>("Hearth/Lattice")?.color.a == 0f || r.Gone("Jar"))
            .Drag("Jar", "Hearth/Lattice", done: r => r.Gone("Jar"))
            .Drag("Key", "Door");
    }

    private static bool CodeIn(Room room) => room.level?.GetComponent<Level069LeverController>() is { enabled: false };

    // How much of the code is in: the whole of it once the grate is up.
    private static int Entered(Room room) =>
        room.level?.GetComponent<Level069LeverController>() is { } code ? (code.enabled ? code.currentValue.Length : Pulls.Length) : 0;
}
