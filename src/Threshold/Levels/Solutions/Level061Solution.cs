using System.Collections.Immutable;
using Threshold.Engine;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level061Solution
{
    private static readonly ImmutableArray<string> Books = ["BookStar", "BookSquare", "BookPentagon", "BookCircle", "BookTriangle", "BookPlus"];

    // The notice swept off the plates; then, from the left, each book standing on the wrong plate trades
    // places with the book whose sign that plate bears, until every book is over its own sign.
    [LevelSolution(61)]
    public static Solution Build() => new Solution()
        .Swipe("Paper", Vec2.down, done: r => !r.Touchable("Paper"))
        .TapWhichever(Books, Ready, r => r.level?.IsCompleteLevel() == true, pause: 0.3f);

    private static bool Ready(Room r, string path)
    {
        if (r.Get<Level061BookController>("Shelf") is not { isMoving: false } shelf)
        {
            return false;
        }
        var book = r.Get<Level061Book>(path)!;
        var wrong = shelf.books.Where(b => b.value != b.correctValue).OrderBy(b => b.transform.position.x).ToList();
        if (shelf.first is not { } first)
        {
            return wrong.Count > 0 && ReferenceEquals(book, wrong[0]);
        }
        // The chosen book goes where its sign is wanted; a right book chosen by hand trades with the first wrong one.
        return first.value != first.correctValue
            ? book.value == first.correctValue
            : wrong.Count > 0 && ReferenceEquals(book, wrong[0]);
    }
}
