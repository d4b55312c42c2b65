/*
 * Plays the library level by tapping pairs of books and sweeping the notice off the wall, then
 * reads the result from the shelf controller, the books and their sprites. The first tap chooses a
 * book and the second starts the trade, after which the controller forgets both. A book's value
 * stays with it, while correctValue belongs to the place and passes to whichever book stands
 * there; the level is solved when the two agree for every book. Taps need waits between them,
 * because the shelf ignores books tapped during a trade.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Levels.Solutions;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The library: books trade places two at a time until each stands over the plate bearing its sign.</summary>
public sealed class Level061Tests
{
    private static readonly string[] Books = ["BookStar", "BookSquare", "BookPentagon", "BookCircle", "BookTriangle", "BookPlus"];

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(61);

    private static Level061Book Book(LevelPlayer p, string sign) => p.Get<Level061Book>("Book" + sign);

    /// <summary>
    /// The names stay with the books, not the places, so successive swaps of "Star" carry the same
    /// book from place to place. The last wait outlasts the move, without which the next tap would
    /// be ignored.
    /// </summary>
    private static void Swap(LevelPlayer p, string a, string b)
    {
        p.Tap("Book" + a);
        p.Wait(0.1f);
        p.Tap("Book" + b);
        p.Wait(0.6f);
    }

    [Fact]
    public void Two_books_tapped_trade_their_places_and_the_plates_stay_with_the_places()
    {
        var (h, p, _) = Play();
        var star = Book(p, "Star");
        var square = Book(p, "Square");
        // Places and wanted signs are noted before the first tap, because the trade changes both
        // on the books themselves.
        var (atStar, atSquare) = (star.transform.position, square.transform.position);
        var (wantStar, wantSquare) = (star.correctValue, square.correctValue);

        p.Tap("BookStar");
        p.Wait(0.35f);
        Assert.Equal(1, h.Played("Drop"));
        Assert.Equal(1f, p.Get<SpriteRenderer>("BookStar/Glow").color.a);
        Assert.Same(star, p.Get<Level061BookController>("Shelf").first);

        p.Tap("BookSquare");
        // Three frames are enough for the trade to have begun and too few for it to have ended.
        p.Frames(3);
        Assert.True(p.Get<Level061BookController>("Shelf").isMoving);
        p.Wait(0.6f);
        Assert.Equal(1, h.Played("Magic"));
        Assert.Equal(atSquare, star.transform.position);
        Assert.Equal(atStar, square.transform.position);
        // Each book now wants what the other wanted, as the wanted sign goes with the place.
        Assert.Equal(wantSquare, star.correctValue);
        Assert.Equal(wantStar, square.correctValue);
        Assert.Equal(0f, p.Get<SpriteRenderer>("BookStar/Glow").color.a);
        Assert.Equal(0f, p.Get<SpriteRenderer>("BookSquare/Glow").color.a);
        var shelf = p.Get<Level061BookController>("Shelf");
        // With both slots empty and the move over, the next tap counts as a first choice again.
        Assert.Null(shelf.first);
        Assert.Null(shelf.second);
        Assert.False(shelf.isMoving);
    }

    /// <summary>
    /// A second tap on the chosen book neither lets it go nor pairs it with itself.
    /// </summary>
    [Fact]
    public void The_chosen_book_tapped_again_and_books_tapped_while_two_move_are_passed_over()
    {
        var (h, p, _) = Play();
        var shelf = p.Get<Level061BookController>("Shelf");
        var circle = Book(p, "Circle").transform.position;

        p.Tap("BookStar");
        p.Wait(0.35f);
        p.Tap("BookStar");
        p.Wait(0.35f);
        Assert.Equal(1, h.Played("Drop"));
        Assert.Same(Book(p, "Star"), shelf.first);
        Assert.Equal(1f, p.Get<SpriteRenderer>("BookStar/Glow").color.a);

        p.Tap("BookSquare");
        p.Frames(6);
        // The circle is tapped six frames into the trade. Had it been accepted, it would have
        // sounded another "Drop", begun to glow or been held as the first book.
        p.Tap("BookCircle");
        p.Wait(0.7f);
        Assert.Equal(1, h.Played("Drop"));
        Assert.Null(shelf.first);
        Assert.Equal(circle, Book(p, "Circle").transform.position);
        Assert.Equal(0f, p.Get<SpriteRenderer>("BookCircle/Glow").color.a);
    }

    [Fact]
    public void The_door_opens_only_when_the_last_book_is_on_its_own_plate()
    {
        var (h, p, level) = Play();
        // Three of the four trades the room needs: two books stay wrong, and nothing tells.
        Swap(p, "Star", "Triangle");
        Swap(p, "Star", "Pentagon");
        Swap(p, "Star", "Circle");
        // Gives a solution wrongly recognised too early time to show itself.
        p.Wait(1.5f);
        Assert.False(level.IsCompleteLevel());
        Assert.All(Books, b => Assert.True(p.Get<Collider2D>(b).enabled));
        Assert.All(Books, b => Assert.False(p.Get<Level061Book>(b).star.isComplete));
        // All six books start wrong. The triangle and the pentagon each reach their own plate in
        // one trade, leaving five and then four wrong; the third trade sets both the circle and
        // the star, leaving two, the plus and the square.
        Assert.Equal(2, p.Get<Level061BookController>("Shelf").books.Count(b => b.value != b.correctValue));

        Swap(p, "Plus", "Square");
        Assert.True(level.IsCompleteLevel());
        Assert.All(Books, b => Assert.False(p.Get<Collider2D>(b).enabled));
        Assert.All(Books, b => Assert.True(p.Get<Level061Book>(b).star.isComplete));
        p.CheckSolved();
        // One sound for each trade; finishing the puzzle adds none.
        Assert.Equal(4, h.Played("Magic"));
    }

    public static TheoryData<string, Vec2> Sweeps() => new()
    {
        { "down", Vec2.down }, { "up", Vec2.up }, { "left", new Vec2(-1, 0) }, { "right", new Vec2(1, 0) },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void The_notice_swept_off_any_way_falls_to_the_floor_and_bares_the_plates(string way, Vec2 direction)
    {
        var (h, p, _) = Play();
        var room = new Threshold.Walkthrough.Room(h.runtime);
        // Shows that the notice really covers the plate at the start, so that the opposite check
        // after the sweep means something.
        Assert.True(room.Reaches(p.Obj("Paper"), p.PointOn("Plates/Plate3")));
        p.Swipe("Paper", direction, 0.6f);
        p.Wait(0.6f);

        var paper = p.Obj("Paper");
        Assert.True(Vec3.Distance(Level061Paper.fallenPosition, paper.transform.position) < 1e-3f, $"{way}: the notice is at {paper.transform.position}");
        // DeltaAngle brings the angle into the range from -180 to 180, so a rotation stored as 288
        // degrees also compares as -72.
        Assert.Equal(-72f, Mathf.DeltaAngle(0f, paper.transform.eulerAngles.z), 2);
        // The pinned notice turns transparent and a separate sprite shows it lying on the floor.
        Assert.Equal(0f, paper.GetComponent<SpriteRenderer>()!.color.a);
        Assert.Equal(1f, p.Get<SpriteRenderer>("PaperFallen").color.a);
        Assert.False(paper.GetComponent<Collider2D>()!.enabled);
        Assert.True(p.Get<Level061Paper>("Paper").star.isComplete);
        Assert.Equal(1, h.Played("Combine"));
        // Where the plates it hid are drawn, a touch no longer finds the notice.
        foreach (var plate in new[] { "Plates/Plate3", "Plates/Plate4" })
        {
            Assert.False(room.Reaches(paper, p.PointOn(plate)));
        }
    }

    /// <summary>
    /// The notice needs a sweep; a touch that does not travel must not drop it.
    /// </summary>
    [Fact]
    public void A_tap_on_the_notice_leaves_it_pinned()
    {
        var (h, p, _) = Play();
        var at = p.Obj("Paper").transform.position;
        p.Tap("Paper");
        p.Wait(0.6f);
        Assert.Equal(at, p.Obj("Paper").transform.position);
        Assert.True(p.Get<Collider2D>("Paper").enabled);
        Assert.Equal(0, h.Played("Combine"));
    }

    [Fact]
    public void What_is_drawn_tells_the_puzzle_each_sign_once_on_the_books_and_once_on_the_plates_none_in_place_at_the_start()
    {
        var (_, p, _) = Play();
        var shelf = p.Get<Level061BookController>("Shelf");
        Assert.Equal(Books.Length, shelf.books.Length);
        // Sorting both sides and comparing them proves that each sign occurs exactly once, with
        // none missing or doubled.
        Assert.Equal(Enum.GetValues<Level061BookSign>().Order(), shelf.books.Select(b => b.value).Order());
        Assert.Equal(Enum.GetValues<Level061BookSign>().Order(), shelf.books.Select(b => b.correctValue).Order());
        // No book may start in place, which the trade counts in the door test also rely on.
        Assert.All(shelf.books, b => Assert.NotEqual(b.value, b.correctValue));
        foreach (var book in shelf.books)
        {
            Assert.Equal("Sign" + book.value, book.transform.Find("Sign")!.GetComponent<SpriteRenderer>()!.sprite!.name);
            // The plate under the book, on the shelf's edge, bears the sign wanted there.
            var plate = Enumerable.Range(1, 6).Select(i => p.Obj($"Plates/Plate{i}"))
                .Single(pl => MathF.Abs(pl.transform.position.x - book.transform.position.x) < 0.05f);
            // The plate is matched to the book by its x position, within 0.05; Single fails if no
            // plate or more than one stands there.
            Assert.Equal("Plate" + book.correctValue, plate.GetComponent<SpriteRenderer>()!.sprite!.name);
        }
    }

    /// <summary>
    /// The swap puts the triangle in its right place, and the tap leaves it chosen, so the
    /// walkthrough's next book tap would trade it away unless it allows for that.
    /// </summary>
    [Fact]
    public void The_walkthrough_plays_on_from_a_room_with_a_right_book_chosen_by_hand()
    {
        var (_, p, _) = Play();
        Swap(p, "Star", "Triangle");
        p.Tap("BookTriangle");
        p.Wait(0.4f);
        p.Play(Level061Solution.Build());
        p.CheckSolved();
    }
}
