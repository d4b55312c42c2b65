using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The door of three bolts: each tap on the book moves every bolt by its own step.</summary>
public sealed class Level012Tests
{
    private static readonly string[] Bolts = { "Bolt1", "Bolt2", "Bolt3" };

    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(12);

    private static void TapBook(LevelPlayer p, int times = 1) => p.Tap("Book", times, pause: 0.4f);

    private static int[] States(LevelPlayer p) => Bolts.Select(b => p.Get<Level012Lock>(b).state).ToArray();

    private static float BarX(LevelPlayer p, string bolt) => p.Obj(bolt + "/Bar").transform.localPosition.x;

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(2, 1, 3)]
    [InlineData(3, 1, 0)] // 4 comes round to 0
    [InlineData(3, 2, 1)] // 5 to 1
    [InlineData(3, 3, -1)] // 6 to −1: no notch
    [InlineData(2, 3, 1)]
    [InlineData(-1, 3, 2)]
    [InlineData(0, -1, 3)]
    [InlineData(1, -3, 2)]
    [InlineData(0, 2, 2)]
    public void A_bolt_past_its_last_notch_wraps_round(int state, int displacement, int next) =>
        Assert.Equal(next, Level012Lock.NextState(state, displacement));

    [Fact]
    public void A_bolt_at_minus_one_stays_where_it_stood_until_a_later_tap_brings_it_back_to_a_notch()
    {
        var (_, p, _) = Play();
        // Three notches a tap for the first bolt: 0, then 3, then 6, which is no notch at all.
        p.Get<Level012Book>("Book").displacements = new[] { 3, 1, 1 };

        TapBook(p);
        Assert.Equal(new[] { 3, 1, 1 }, States(p));
        Assert.Equal(0.55f, BarX(p, "Bolt1"), 3);
        Assert.Equal(0.2f, BarX(p, "Bolt2"), 3);

        TapBook(p);
        Assert.Equal(new[] { -1, 2, 2 }, States(p));
        Assert.Equal(0.55f, BarX(p, "Bolt1"), 3);
        Assert.Equal(0.35f, BarX(p, "Bolt2"), 3);

        TapBook(p);
        Assert.Equal(new[] { 2, 3, 3 }, States(p));
        Assert.Equal(0.35f, BarX(p, "Bolt1"), 3);
        Assert.False(p.level.IsCompleteLevel(), "two bolts open are not enough");
    }

    [Fact]
    public void The_door_opens_on_the_first_tap_that_leaves_every_bolt_open_and_it_comes_after_a_few_taps()
    {
        var (h, p, _) = Play();
        var book = p.Get<Level012Book>("Book");

        // Every tap does the same to the bolts, so only the number of taps matters: find the first number
        // that leaves all of them fully drawn back.
        var states = new int[book.locks.Length];
        int taps = 0;
        while (taps < 60 && !states.All(s => s == Level012Lock.OpenState))
        {
            for (int i = 0; i < states.Length; i++)
            {
                states[i] = Level012Lock.NextState(states[i], book.displacements[i]);
            }
            taps++;
        }
        Assert.InRange(taps, 2, 4);

        TapBook(p, taps - 1);
        Assert.False(p.level.IsCompleteLevel());
        TapBook(p);
        Assert.True(p.level.IsCompleteLevel());
        Assert.All(Bolts, b => Assert.Equal(0.55f, BarX(p, b), 3));

        // Once open, the book does nothing more and the bolts fade with their hints done.
        int pulls = h.Played("Pull");
        TapBook(p);
        p.Wait(1.2f);
        Assert.Equal(pulls, h.Played("Pull"));
        Assert.All(Bolts, b => Assert.Equal(Level012Lock.OpenState, p.Get<Level012Lock>(b).state));
        Assert.All(Bolts, b => Assert.True(p.Get<Level012Lock>(b).star.isComplete));
        Assert.All(Bolts, b => Assert.Equal(0f, p.Get<SpriteRenderer>(b + "/Keeper").color.a, 3));
    }

    [Fact]
    public void The_book_carries_a_hint_star_that_blinks_until_the_door_opens()
    {
        var (_, p, _) = Play();
        var star = p.Get<Level012Book>("Book").star;
        Assert.NotNull(star);
        Assert.Same(p.Get<TutorialStar>("Book/Star"), star);

        // Its first blink comes within the first seven seconds, on the book.
        p.RunUntil(() => star!.transform.localScale.x > 0.1f, "the book's star to blink", seconds: 8f);
        Assert.True(p.Get<BoxCollider2D>("Book").OverlapPoint(new Vec2(star!.transform.position.x, star.transform.position.y)));
        Assert.False(star.isComplete);

        TapBook(p, 2);
        Assert.False(star.isComplete, "two bolts' worth of taps do not open the door");
        TapBook(p);
        Assert.True(p.level.IsCompleteLevel());
        Assert.True(star.isComplete);
    }

    [Fact]
    public void Shot_home_each_bar_sits_in_its_keeper_on_the_jamb_and_drawn_back_it_stands_clear_of_it_and_short_of_the_far_jamb()
    {
        var (_, p, level) = Play();
        var door = level.door!.worldBounds;
        Rect Bar(string bolt) => p.Get<SpriteRenderer>(bolt + "/Bar").worldBounds;
        Rect Keeper(string bolt) => p.Get<SpriteRenderer>(bolt + "/Keeper").worldBounds;

        Assert.All(Bolts, b =>
        {
            Assert.True(Keeper(b).xMin < door.xMin, $"{b}'s keeper is fixed to the jamb");
            Assert.True(Bar(b).xMin < Keeper(b).xMax, $"{b}'s bar is shot home into its keeper");
        });

        var gaps = Bolts.Select(b => Bar(b).xMin - Keeper(b).xMax).ToArray();
        for (int notch = 1; notch <= Level012Lock.OpenState; notch++)
        {
            TapBook(p);
            var now = Bolts.Select(b => Bar(b).xMin - Keeper(b).xMax).ToArray();
            Assert.All(Enumerable.Range(0, Bolts.Length), i => Assert.True(now[i] > gaps[i], $"{Bolts[i]} draws further back at notch {notch}"));
            gaps = now;
        }

        // Drawn back, every bar has left its keeper well behind and ends on the door, not in the far jamb,
        // where it would look shot home on that side.
        Assert.All(Bolts, b =>
        {
            Assert.True(Bar(b).xMin - Keeper(b).xMax > 0.25f, $"{b} stands clear of its keeper");
            Assert.True(Bar(b).xMax < door.xMax - 0.25f, $"{b} stays short of the far jamb");
        });
    }

    [Fact]
    public void Quick_taps_that_both_find_the_bolts_open_complete_the_level_once()
    {
        var (h, p, _) = Play();
        TapBook(p);
        // The second and third taps come closer together than the 0.25 s each waits before it looks.
        p.Tap("Book");
        p.Wait(0.1f);
        p.Tap("Book");
        p.Wait(2f);

        Assert.True(p.level.IsCompleteLevel());
        Assert.Equal(1, h.Played("CompleteLevel"));
    }
}
