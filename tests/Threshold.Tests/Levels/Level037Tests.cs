using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The library: books taken down one at a time, the coin caught before its book closes, the key book kept open.</summary>
public sealed class Level037Tests
{
    private static readonly string[] Books = { "RedBook", "BlueBook", "GreenBook", "VioletBook", "OchreBook", "TealBook" };

    private static float Alpha(LevelPlayer p, string path) => p.Get<SpriteRenderer>(path).color.a;

    private static bool Touchable(LevelPlayer p, string path) => p.Get<Collider2D>(path).enabled;

    [Fact]
    public void While_a_book_lies_open_no_other_book_reacts_and_it_then_goes_back_on_its_shelf()
    {
        var (h, p, _) = GameHarness.PlayLevel(37);
        p.Tap("RedBook");
        p.Wait(0.35f);
        Assert.Equal(0f, Alpha(p, "RedBook"), 3);
        Assert.Equal(1, h.Played("Combine"));
        Assert.All(Books, b => Assert.False(Touchable(p, b)));

        // A tap on another book while the red one is open does nothing at all.
        p.Tap("BlueBook");
        p.Wait(0.3f);
        Assert.Equal(1f, Alpha(p, "BlueBook"), 3);
        Assert.False(p.Get<TutorialStar>("BlueBook/Star").isComplete);
        Assert.Equal(1, h.Played("Combine"));

        // Open 0.3 s, shown 1.5 s, closing 0.3 s, the book back in 0.3 s.
        p.Wait(2.2f);
        Assert.Equal(0f, Alpha(p, "BigBook"), 3);
        Assert.Equal(1f, Alpha(p, "RedBook"), 3);
        Assert.All(Books, b => Assert.True(Touchable(p, b)));
        Assert.False(p.Get<Collider2D>("BigBook/Key").enabled);
    }

    [Fact]
    public void A_second_book_tapped_while_the_first_leaves_its_shelf_stays_put_and_both_are_back_after()
    {
        var (h, p, _) = GameHarness.PlayLevel(37);
        p.Tap("RedBook");
        p.Wait(0.1f);
        p.Tap("BlueBook");
        p.Wait(0.4f);
        Assert.Equal(1f, Alpha(p, "BlueBook"), 3);
        Assert.Equal(1, h.Played("Combine"));

        p.Wait(2.5f);
        Assert.Equal((1f, 1f), (Alpha(p, "RedBook"), Alpha(p, "BlueBook")));
        Assert.All(Books, b => Assert.True(Touchable(p, b)));
    }

    [Theory]
    // The open book lies level with the book taken down, but never below 0 or above 3.
    [InlineData("RedBook")]
    [InlineData("VioletBook")]
    [InlineData("OchreBook")]
    [InlineData("TealBook")]
    public void The_open_book_lies_level_with_its_book_held_between_0_and_3(string book)
    {
        var (_, p, _) = GameHarness.PlayLevel(37);
        float bookY = p.Obj(book).transform.position.y;
        var before = p.Obj("BigBook").transform.position;
        p.Tap(book);
        p.Wait(0.4f);
        var shown = p.Obj("BigBook").transform.position;
        Assert.Equal(Math.Clamp(bookY, 0f, 3f), shown.y, 3);
        Assert.Equal((before.x, before.z), (shown.x, shown.z));
    }

    [Fact]
    public void The_key_book_stays_open_until_its_key_is_used_and_the_lock_then_drops_away()
    {
        var (h, p, level) = GameHarness.PlayLevel(37);
        p.Tap("VioletBook");
        p.Wait(5f);
        Assert.Equal(1f, Alpha(p, "BigBook"), 3);
        Assert.Equal(1f, Alpha(p, "BigBook/Key"), 3);
        Assert.True(Touchable(p, "BigBook/Key"));
        Assert.All(Books, b => Assert.False(Touchable(p, b)));
        Assert.Equal(p.Obj("BigBook/Key").transform.position, p.Get<Entity>("BigBook/Key").startPosition);

        var lockAt = p.Obj("Lock").transform.position;
        p.Drag("BigBook/Key", "Lock");
        Assert.Equal(1, h.Played("Unlock"));
        Assert.True(p.Get<TutorialStar>("Lock/Star").isComplete);
        // The lock shudders for half a second before it drops and fades, and only then is the door open.
        p.Wait(0.45f);
        Assert.False(level.IsCompleteLevel());
        p.Wait(0.45f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(0f, Alpha(p, "Lock"), 3);
        Assert.InRange(p.Obj("Lock").transform.position.y, lockAt.y - 0.5f, lockAt.y - 0.2f);
        // The open book has closed and the violet book is back on its shelf.
        Assert.Equal(0f, Alpha(p, "BigBook"), 3);
        Assert.Equal(1f, Alpha(p, "VioletBook"), 3);
    }

    [Fact]
    public void The_coin_can_be_caught_only_while_its_book_is_open()
    {
        var (h, p, _) = GameHarness.PlayLevel(37);
        int before = h.prefs.GetBalance();
        p.Tap("TealBook");
        p.Wait(0.7f);
        Assert.True(Touchable(p, "BigBook/Coin"));

        // The coin goes untappable the moment its fade-out starts, 1.5 s after the book has opened.
        p.Wait(1.3f);
        Assert.True(Touchable(p, "BigBook/Coin"));
        p.Wait(0.15f);
        Assert.False(Touchable(p, "BigBook/Coin"));
        Assert.InRange(Alpha(p, "BigBook/Coin"), 0.05f, 0.99f);
        p.Tap("BigBook/Coin");
        p.Wait(2f);
        Assert.Equal(before, h.prefs.GetBalance());

        // Taken down again, the book shows the coin again; caught in time it is the player's.
        p.Tap("TealBook");
        p.Wait(0.8f);
        p.Tap("BigBook/Coin");
        p.Wait(2f);
        Assert.True(h.prefs.GetBalance() > before);
    }

    [Fact]
    public void One_book_holds_the_key_and_another_the_coin()
    {
        var (_, p, _) = GameHarness.PlayLevel(37);
        var books = Books.Select(b => p.Get<Level037Book>(b)).ToList();
        Assert.Single(books, b => b.isKey);
        Assert.Single(books, b => b.isCoin);
        Assert.DoesNotContain(books, b => b.isKey && b.isCoin);
        Assert.Equal(Books.Length, p.Get<Level037BigBook>("BigBook").books.Length);
    }
}
