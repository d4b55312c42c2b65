/*
 * Swipes across the table of level 41 and follows each book from sweep to landing. The two moments
 * are told apart by sound and state: AxeHit and bookId change at the swipe, Drop and the key's
 * collider only at a landing. The tests cover swipes in other directions, one sweep at a time,
 * sweeps that overlap, and the starting set-up. Each starts a fresh level.
 */
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Rewards;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The study: left swipes sweep the four books off the table; the last uncovers the key and the coin, once.</summary>
public sealed class Level041Tests
{
    private const string Table = "Table";
    /// <summary>
    /// The order matters: the book at index i is the one swept by swipe i + 1, and it lands at
    /// booksOnFloorPos[i].
    /// </summary>
    private static readonly string[] Books = ["Table/Navy", "Table/Red", "Table/Teal", "Table/Brown"];
    private static readonly Vec2 Left = new(-1, 0);

    private static int Count(GameHarness h, string sound) => h.audio.playedNames.Count(n => n == sound);

    /// <summary>
    /// The last row goes 0.9 left but 1 up, so a swipe that is more up than left must not count as
    /// left.
    /// </summary>
    public static TheoryData<float, float> OtherWays() => new() { { 0, 1 }, { 1, 0 }, { 0, -1 }, { -0.9f, 1 } };

    [Theory]
    [MemberData(nameof(OtherWays))]
    public void A_swipe_any_way_but_left_only_clicks(float x, float y)
    {
        var (h, p, _) = GameHarness.PlayLevel(41);
        // Positions are copied out before the swipes and compared exactly, so even a slight shift
        // of one book fails the test.
        var before = Books.Select(b => p.Obj(b).transform.localPosition).ToArray();
        p.Swipe(Table, new Vec2(x, y));
        p.Swipe(Table, new Vec2(x, y));
        p.Wait(1f);

        Assert.Equal(2, Count(h, "MenuClick"));
        Assert.Equal(0, Count(h, "AxeHit"));
        Assert.Equal(0, p.Get<Level041Table>(Table).bookId);
        Assert.Equal(before, Books.Select(b => p.Obj(b).transform.localPosition).ToArray());
        Assert.False(p.Get<Collider2D>("Table/Key").enabled);
    }

    [Fact]
    public void Each_left_swipe_sweeps_the_next_book_to_its_place_and_only_the_fourth_landing_uncovers_the_key()
    {
        var (h, p, level) = GameHarness.PlayLevel(41);
        var table = p.Get<Level041Table>(Table);
        for (int i = 0; i < Books.Length; i++)
        {
            p.Swipe(Table, Left);
            p.Frames(2);
            Assert.Equal(i + 1, table.bookId);
            Assert.Equal(i + 1, Count(h, "AxeHit"));
            // Read before the book lands. On the fourth pass bookId is already 4 here, yet the key
            // stays closed until the wait below is over.
            Assert.False(p.Get<Collider2D>("Table/Key").enabled);
            p.Wait(0.8f);
            Assert.Equal(i + 1, Count(h, "Drop"));
            // Floor places are in the table's own space, hence localPosition; the small tolerance
            // allows for rounding at the end of the flight.
            Assert.True(Vec3.Distance(table.booksOnFloorPos[i], p.Obj(Books[i]).transform.localPosition) < 0.001f);
            Assert.Equal(i == Books.Length - 1, p.Get<Collider2D>("Table/Key").enabled);
        }
        Assert.False(p.Get<Collider2D>(Table).enabled);
        Assert.False(table.enabled);
        // The coin needs this further moment to fade in fully after the last landing.
        p.Wait(0.3f);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Table/Coin").color.a, 3);

        p.Drag("Table/Key", "Door/Keyhole");
        p.Wait(0.3f);
        Assert.True(level.IsCompleteLevel());
        Assert.True(p.Get<TutorialStar>("Door/Star").isComplete);
    }

    [Fact]
    public void Swipes_in_quick_succession_sweep_four_books_and_uncover_the_key_and_the_coin_once()
    {
        var (h, p, _) = GameHarness.PlayLevel(41);
        var table = p.Get<Level041Table>(Table);
        for (int i = 0; i < 5; i++)
        {
            p.Swipe(Table, Left);
        }
        // All five swipes are in before the first book lands: the fifth finds no book left.
        Assert.Equal(0, Count(h, "Drop"));
        Assert.Equal(4, Count(h, "AxeHit"));
        Assert.Equal(4, table.bookId);

        // The coin is taken the moment it can be; later landings must not offer it again while it flies.
        var coin = p.Get<Collider2D>("Table/Coin");
        p.RunUntil(() => coin.enabled, "the coin to show");
        p.Tap("Table/Coin");
        // One frame lets the tap take effect, so the collider's state from before it is not
        // mistaken for a new offer.
        p.Frames(1);
        bool offeredAgain = false;
        // Watches up to 60 frames, stopping early if the coin goes inactive. The result is
        // gathered with |=, so a single frame with the collider on is enough to fail.
        for (int frame = 0; frame < 60 && p.Obj("Table/Coin").activeInHierarchy; frame++)
        {
            p.Frames(1);
            offeredAgain |= coin.enabled;
        }
        Assert.False(offeredAgain);
        // Gives the books still in flight time to land before drops and places are checked.
        p.Wait(1f);
        Assert.Equal(4, Count(h, "Drop"));
        for (int i = 0; i < Books.Length; i++)
        {
            Assert.True(Vec3.Distance(table.booksOnFloorPos[i], p.Obj(Books[i]).transform.localPosition) < 0.001f);
        }
        Assert.True(p.Get<Collider2D>("Table/Key").enabled);
    }

    [Fact]
    public void The_room_has_one_book_for_each_place_on_the_floor_and_the_key_starts_closed_to_the_finger()
    {
        var (_, p, _) = GameHarness.PlayLevel(41);
        var table = p.Get<Level041Table>(Table);
        Assert.Equal(4, table.booksOnFloorPos.Length);
        Assert.Equal(table.booksOnFloorPos.Length, table.books.Length);
        // Books must be direct children of the table, or their local positions could not be
        // compared with the floor places.
        Assert.All(table.books, b => Assert.Same(table.transform, b.parent));
        Assert.False(p.Get<Collider2D>("Table/Key").enabled);
    }
}
