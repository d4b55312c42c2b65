using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level040Solution
{
    private static readonly ImmutableArray<string> OtherBooks = ["Shelf/Red", "Shelf/Green", "Shelf/Ochre", "Shelf/Plum"];

    private static bool ShelfAnswers(Room room) => room.Get<Level040BigBook>("BigBook")?.IsOpenedBook == false;

    // Every book on the shelf is taken down and the open book tapped shut again; book 21, the number on
    // the plate by the door, taken down last opens on the key, which goes to the keyhole.
    [LevelSolution(40)]
    public static Solution Build()
    {
        var solution = new Solution();
        foreach (var book in OtherBooks)
        {
            solution = solution
                .Tap(book, done: r => r.Get<Level040BookButton>(book)?.isOpened == true)
                .WaitFor("the book to open", r => r.Touchable("BigBook") || r.Get<Level040BigBook>("BigBook")?.IsOpenedBook == false)
                .Tap("BigBook", done: r => !r.Touchable("BigBook"))
                .WaitFor("the shelf to answer", ShelfAnswers);
        }
        return solution
            .Tap("Shelf/Blue", done: r => r.Has("BigBook/Key") && r.Get<Level040BookButton>("Shelf/Blue")?.isOpened == true)
            .WaitFor("the key on the page", r => r.Touchable("BigBook/Key"))
            .Drag("BigBook/Key", "Door/Keyhole");
    }
}
