using System.Collections.Immutable;
using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level065Solution
{
    // Where the mouse hides, in the order it runs to them.
    private static readonly ImmutableArray<string> HidingPlaces = ["LeftColumn", "LeftCurtain", "RightColumn", "RightCurtain"];

    // The two messages about the mouse are closed; then the mouse is tapped, and each hiding place it runs
    // to is knocked down as soon as it sits there, until it drops the key, which goes to the door.
    [LevelSolution(65)]
    public static Solution Build()
    {
        var solution = new Solution();
        for (int line = 0; line < Level065Mouse.Lines.Count; line++)
        {
            int said = line;
            solution.CloseMessage(Level065Mouse.Lines[line].label, done: r => r.Get<Level065Mouse>("Mouse")?.dialogId > said);
        }
        solution
            .WaitFor("the mouse to be caught", r => r.Touchable("Mouse"), done: r => Hinted(r, "Mouse"))
            .Tap("Mouse", done: r => Hinted(r, "Mouse"));
        foreach (var place in HidingPlaces)
        {
            solution
                .WaitFor($"the mouse by {place}", r => r.Touchable(place), done: r => Hinted(r, place))
                .Tap(place, done: r => Hinted(r, place));
        }
        return solution
            .WaitFor("the dropped key", r => r.Touchable("Key"))
            .Drag("Key", "Door/Keyhole");
    }

    // A hiding place whose hint has been followed has been knocked down.
    private static bool Hinted(Room r, string path) => r.Get<TutorialStar>(path + "/Star")?.isComplete == true;
}
