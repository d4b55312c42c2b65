/*
 * Plays level 40 by simulated taps, drags and waits, and reads the result from colours, colliders,
 * page text and sounds. Each test starts its own level, so nothing carries over from one to the
 * next. Open and Close each tap and then wait out the fade, and must alternate, because a shelf
 * book ignores taps while another is open. The first test covers one book's cycle, the next two
 * the order that brings out the key and what the key then does, and the last the level's starting
 * set-up.
 */
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The library: books opened big one at a time; book 21 gives up the key once every book has been looked into.</summary>
public sealed class Level040Tests
{
    private const string Big = "BigBook";
    private const string Key = "BigBook/Key";
    /// <summary>
    /// Leaves out Shelf/Blue, the book whose page reads 21, so that a test can choose when that one
    /// is opened.
    /// </summary>
    private static readonly string[] Others = ["Shelf/Red", "Shelf/Green", "Shelf/Ochre", "Shelf/Plum"];

    private static void Open(LevelPlayer p, string book)
    {
        p.Tap(book);
        // The wait outlasts the fade; a tap made on the next book during it would be ignored.
        p.Wait(0.6f);
    }

    private static void Close(LevelPlayer p)
    {
        p.Tap(Big);
        p.Wait(0.6f);
    }

    private static string Page(LevelPlayer p) => p.Get<TextMesh>("BigBook/Text").text;

    /// <summary>
    /// Needs both an opaque picture and an enabled collider, so false can also mean a key that is
    /// only partly faded in.
    /// </summary>
    private static bool KeyShown(LevelPlayer p) => p.Get<SpriteRenderer>(Key).color.a > 0.99f && p.Get<Collider2D>(Key).enabled;

    [Fact]
    public void A_book_opens_on_its_number_just_below_itself_and_a_tap_on_the_page_closes_it()
    {
        var (h, p, _) = GameHarness.PlayLevel(40);
        var big = p.Get<Level040BigBook>(Big);
        p.Tap("Shelf/Green");
        p.Frames(2);
        Assert.True(big.IsOpenedBook);
        Assert.True(p.Get<TutorialStar>("Shelf/Green/Star").isComplete);
        // The page takes its height from the tapped book, 0.3 lower, while x stays at 0 wherever
        // that book stands.
        Assert.Equal(p.Obj("Shelf/Green").transform.position.y - 0.3f, big.transform.position.y, 3);
        Assert.Equal(0f, big.transform.position.x, 3);
        Assert.Contains("Pull", h.audio.playedNames);
        p.Wait(0.6f);
        Assert.Equal("5", Page(p));
        Assert.Equal(1f, p.Get<TextMesh>("BigBook/Text").color.a, 3);
        Assert.Equal(1f, p.Get<SpriteRenderer>(Big).color.a, 3);

        // Closing: the page is shut to the finger at once, the shelf answers only once the book has gone.
        p.Tap(Big);
        p.Frames(2);
        Assert.False(p.Get<Collider2D>(Big).enabled);
        // The flag stays true until the fade ends, although the collider is already off. The tap
        // on Shelf/Red falls in that gap and so leaves its isOpened and its star untouched.
        Assert.True(big.IsOpenedBook);
        p.Tap("Shelf/Red");
        p.Wait(0.6f);
        Assert.False(p.Get<Level040BookButton>("Shelf/Red").isOpened);
        Assert.False(p.Get<TutorialStar>("Shelf/Red/Star").isComplete);
        Assert.False(big.IsOpenedBook);
        Assert.Equal(0f, p.Get<TextMesh>("BigBook/Text").color.a, 3);
        Assert.Equal(0f, p.Get<SpriteRenderer>(Big).color.a, 3);

        // The same book opens normally once the page has gone, so the ignored tap used nothing up.
        Open(p, "Shelf/Red");
        Assert.Equal("12", Page(p));
    }

    /// <summary>
    /// Each row holds the books in tapping order and whether the key is out after the last of them.
    /// </summary>
    public static TheoryData<string[], bool> Orders() => new()
    {
        // 21 before the last of the others only shows its number.
        { ["Shelf/Blue"], false },
        { ["Shelf/Red", "Shelf/Green", "Shelf/Ochre", "Shelf/Blue"], false },
        // 21 itself the last one looked into: the key on that very tap.
        { ["Shelf/Plum", "Shelf/Ochre", "Shelf/Red", "Shelf/Green", "Shelf/Blue"], true },
        // 21 opened early and again after all the others.
        { ["Shelf/Blue", "Shelf/Red", "Shelf/Green", "Shelf/Ochre", "Shelf/Plum", "Shelf/Blue"], true },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Book_21_gives_up_the_key_only_once_every_book_has_been_opened(string[] order, bool keyShows)
    {
        var (h, p, level) = GameHarness.PlayLevel(40);
        for (int i = 0; i < order.Length; i++)
        {
            Open(p, order[i]);
            // The last book is left open, because its page is what the checks below read. For the
            // row that starts and ends with Shelf/Blue, the first opening must show no key and the
            // second must.
            if (i < order.Length - 1)
            {
                Assert.False(KeyShown(p));
                Close(p);
            }
        }
        Assert.Equal(keyShows, KeyShown(p));
        Assert.Equal(keyShows, h.audio.playedNames.Contains("Magic"));
        Assert.Equal(keyShows, p.Get<TutorialStar>("Door/Star").timeToStart > 0f);
        if (!keyShows)
        {
            // Both rows without a key end on Shelf/Blue, so the page reads 21 and can still be
            // tapped shut.
            Assert.Equal("21", Page(p));
            Assert.True(p.Get<Collider2D>(Big).enabled);
            return;
        }
        // The key's page keeps whatever it last said faded out, and the page no longer closes.
        Assert.Equal(0f, p.Get<TextMesh>("BigBook/Text").color.a, 3);
        Assert.False(p.Get<Collider2D>(Big).enabled);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void With_the_key_out_the_book_stays_open_no_shelf_book_answers_and_the_key_opens_only_the_door()
    {
        var (h, p, level) = GameHarness.PlayLevel(40);
        // With the other four looked into first, Shelf/Blue completes the set and brings the key
        // at its first opening.
        foreach (var book in Others)
        {
            Open(p, book);
            Close(p);
        }
        Open(p, "Shelf/Blue");
        Assert.True(KeyShown(p));
        var onPage = p.Obj(Key).transform.position;
        // Counted after the key is out, so that only a pull caused by the two taps below would
        // change it.
        int pulls = h.audio.playedNames.Count(n => n == "Pull");

        p.Tap("Shelf/Red");
        p.Tap(Big);
        p.Wait(0.6f);
        Assert.Equal(pulls, h.audio.playedNames.Count(n => n == "Pull"));
        Assert.Equal(1f, p.Get<SpriteRenderer>(Big).color.a, 3);

        // Dropped on the shelf, the key goes back onto the open page.
        p.DragTo(Key, p.PointOn("Shelf/Flowers"));
        p.Wait(0.8f);
        Assert.False(level.IsCompleteLevel());
        Assert.True(Vec3.Distance(onPage, p.Obj(Key).transform.position) < 0.01f);

        // Dropping the key on the keyhole also fades the book out, which no tap could do any more.
        p.Drag(Key, "Door/Keyhole");
        p.Wait(0.6f);
        Assert.True(level.IsCompleteLevel());
        Assert.Contains("Unlock", h.audio.playedNames);
        Assert.True(p.Get<TutorialStar>("Door/Star").isComplete);
        Assert.Equal(0f, p.Get<SpriteRenderer>(Big).color.a, 3);
    }

    [Fact]
    public void The_room_has_a_book_21_among_the_control_books_and_a_tap_on_the_open_page_closes_it()
    {
        var (_, p, _) = GameHarness.PlayLevel(40);
        var big = p.Get<Level040BigBook>(Big);
        var numbers = big.books.Select(b => b.number).ToList();
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        Assert.Contains(big.controlBooks, b => b.number == Level040BigBook.KeyBook);
        // The control books must be a subset of the level's books, matched as the same entries and
        // not just by number.
        Assert.All(big.controlBooks, b => Assert.Contains(b, big.books));
        Assert.Equal("21", p.Get<TextMesh>("Plaque/Number").text);

        var closing = p.Get<TapCalls>(Big).onTap;
        // The call is compared as text, so this string must follow any change to the class or
        // method name recorded there.
        Assert.Contains(closing, c => ReferenceEquals(c.target, big) && c.call == "Level040BigBook.HideBook");
        Assert.False(p.Get<Collider2D>(Big).enabled);
        Assert.False(p.Get<Collider2D>(Key).enabled);
        Assert.Equal(0f, p.Get<SpriteRenderer>(Big).color.a);
        Assert.Equal(0f, p.Get<SpriteRenderer>(Key).color.a);
    }
}
