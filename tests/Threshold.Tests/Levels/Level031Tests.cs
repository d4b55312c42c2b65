using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Rewards;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The cloth off the lamp panel, five taps on one lamp while it is lit, then the key to the door.</summary>
public sealed class Level031Tests
{
    private static string Cell(int i) => $"Panel/Cell{i + 1}";

    /// <summary>The level with the cloth tapped away and the panel up, its lamps drawn from <paramref name="seed"/>.</summary>
    private static (GameHarness h, LevelPlayer p, LocationController level, Level031Cell[] cells) Uncovered(int seed = 7)
    {
        var (h, p, level) = GameHarness.PlayLevel(31);
        p.Tap("Board");
        // The panel is switched on by the tap; its draws come from the seed from then on.
        var controller = p.Get<Level031CellController>("Panel");
        controller.random = new RandomSource(seed);
        p.RunUntil(() => controller.cells.Any(c => c.isBlack), "the first lamp to light", 3f);
        return (h, p, level, controller.cells);
    }

    private static Level031Cell Lit(Level031Cell[] cells) => cells.Single(c => c.isBlack);

    /// <summary>Which lamps light, one frame at a time, over <paramref name="seconds"/>.</summary>
    private static List<int> Lightings(LevelPlayer p, Level031Cell[] cells, float seconds)
    {
        var order = new List<int>();
        Level031Cell? previous = null;
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            var lit = cells.FirstOrDefault(c => c.isBlack);
            if (lit is not null && !ReferenceEquals(lit, previous))
            {
                order.Add(Array.IndexOf(cells, lit));
            }
            previous = lit;
            p.Frames();
        }
        return order;
    }

    [Fact]
    public void Lamps_light_one_after_another_at_random_from_the_seed_and_the_last_lamp_never_lights()
    {
        var (_, p1, _, cells1) = Uncovered(seed: 3);
        var first = Lightings(p1, cells1, 30f);
        var (_, p2, _, cells2) = Uncovered(seed: 3);
        var again = Lightings(p2, cells2, 30f);
        var (_, p3, _, cells3) = Uncovered(seed: 11);
        var other = Lightings(p3, cells3, 30f);

        // Unplayed, each lamp stays a second, so about thirty go by (a repeat counts once when it follows itself).
        Assert.InRange(first.Count, 10, 31);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.DoesNotContain(cells1.Length - 1, first.Concat(other));
        Assert.Equal(cells1.Length - 1, first.Concat(other).Distinct().Count());
        Assert.True(cells1.Length >= 2, "the draw needs two lamps: one that can light and the dead one");
    }

    [Fact]
    public void A_lamp_stays_lit_a_second_and_half_a_second_longer_for_each_tap_on_it()
    {
        foreach (var taps in new[] { 0, 1, 3 })
        {
            var (h, p, _, cells) = Uncovered();
            var lit = Lit(cells);
            for (int i = 0; i < taps; i++)
            {
                p.Tap(Cell(Array.IndexOf(cells, lit)));
                p.Frames();
            }
            float from = p.runtime.Time.time;
            p.RunUntil(() => !lit.isBlack, "the lamp to go out", 5f);
            float litFor = p.runtime.Time.time - from;

            Assert.InRange(litFor, 0.8f + 0.5f * taps, 1.15f + 0.5f * taps);
            Assert.Equal(taps, lit.count);
            Assert.Equal(taps, h.Played("Tap"));
            // Going out hands over to the next lamp at once.
            Assert.Single(cells, c => c.isBlack);
        }
    }

    [Fact]
    public void Taps_on_lamps_that_are_out_are_ignored()
    {
        var (h, p, level, cells) = Uncovered();
        int tapped = 0;
        // Every lamp that is out at the moment of the tap, a few rounds over, while others come and go.
        for (int round = 0; round < 5; round++)
        {
            for (int i = 0; i < cells.Length; i++)
            {
                if (!cells[i].isBlack)
                {
                    p.Tap(Cell(i));
                    tapped++;
                }
            }
            p.Wait(0.3f);
        }
        Assert.True(tapped > 20);
        Assert.All(cells, c => Assert.Equal(0, c.count));
        Assert.Equal(0, h.Played("Tap"));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void Four_taps_on_every_lamp_never_win_but_a_fifth_on_any_one_does_even_in_a_later_lighting()
    {
        var (h, p, _, cells) = Uncovered();
        var key = p.Obj("Key");
        // Four taps spread over each lighting of every lamp, a minute long: never five on one.
        for (float t = 0f; t < 60f; t += 0.15f)
        {
            var lit = cells.FirstOrDefault(c => c.isBlack && c.count < 4);
            if (lit is not null)
            {
                p.Tap(Cell(Array.IndexOf(cells, lit)));
            }
            p.Wait(0.15f);
        }
        Assert.All(cells.SkipLast(1), c => Assert.Equal(4, c.count));
        Assert.True(p.Obj("Panel").activeSelf);
        Assert.False(key.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(0, h.Played("Magic"));

        // The next lamp to light already has four from its earlier lightings: one more wins.
        p.RunUntil(() => cells.Any(c => c.isBlack), "a lamp to light", 3f);
        p.Tap(Cell(Array.IndexOf(cells, Lit(cells))));
        p.Frames();

        Assert.Equal(1, h.Played("Magic"));
        Assert.False(p.Obj("Panel").activeSelf);
        Assert.True(key.GetComponent<Collider2D>()!.enabled);
        p.Wait(0.4f);
        Assert.Equal(1f, key.GetComponent<SpriteRenderer>()!.color.a);
        Assert.True(p.Get<Coin>("Coin").GetComponent<Collider2D>()!.enabled, "the coin shows where the panel hung");
    }

    [Fact]
    public void The_key_opens_the_door_only_once_the_game_is_won_and_only_dropped_on_the_door()
    {
        var (h, p, level) = GameHarness.PlayLevel(31);
        var key = p.Get<Entity>("Key");
        Assert.False(key.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(0f, key.GetComponent<SpriteRenderer>()!.color.a);

        p.Tap("Board");
        var cells = p.Get<Level031CellController>("Panel").cells;
        p.RunUntil(() => cells.Any(c => c.isBlack), "the first lamp to light", 3f);
        p.Tap(Cell(Array.IndexOf(cells, Lit(cells))), 5, 0.12f);
        p.Wait(0.4f);
        var starKey = p.Get<TutorialStar>("Key/Star");
        var starDoor = p.Get<TutorialStar>("Door/Star");
        Assert.True(starKey.timeToStart > 0f && starDoor.timeToStart > 0f, "the key's and the door's hints show");

        p.DragBy("Key", new Vec2(1.4f, 0.2f));
        p.Wait(0.7f);
        Assert.False(level.IsCompleteLevel());

        p.Drag("Key", "Door");
        p.Wait(0.1f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1, h.Played("Unlock"));
        Assert.True(starDoor.isComplete);
    }
}
