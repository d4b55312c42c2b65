/*
 * Checks level 66, where a tapped column falls, its figure breaks on the floor, and four of the
 * six figures give up a piece of the key. The pieces report to one shared Level066Key, whose
 * partsLeft drives the number on the plate, the key's opacity and whether it can be picked up.
 * Once whole, the key is dragged to the door to finish the level. The columns can be toppled in
 * any order, even while others are falling.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.UI;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Rewards;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The statue gallery: toppled columns break their figures, four of which give up the pieces of the golden key.</summary>
public sealed class Level066Tests
{
    /// <summary>
    /// The names double as object names and set the order in which the loops tap. ColumnL2 and
    /// ColumnR3 hide no piece.
    /// </summary>
    private static readonly string[] Columns = ["ColumnL1", "ColumnL2", "ColumnL3", "ColumnR1", "ColumnR2", "ColumnR3"];

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(66);

    private static Level066Column Column(LevelPlayer p, string name) => p.Get<Level066Column>(name);

    private static string Count(LevelPlayer p) => p.Get<Text>("Counter/Count").text;

    /// <summary>
    /// Gives a signed angle, so 270 reads as -90 and left and right can be told apart by sign.
    /// </summary>
    private static float Angle(Transform t) => Mathf.DeltaAngle(0f, t.eulerAngles.z);

    /// <summary>
    /// A positive angle turns counter-clockwise, so a column at 90 has its top to the left. The
    /// figure's sign is the opposite of its column's.
    /// </summary>
    public static TheoryData<string, float, float> Falls() => new()
    {
        // column, where it ends up lying, which way its figure tumbles on the way down
        { "ColumnL1", 90f, -1f },
        { "ColumnL3", 90f, -1f },
        { "ColumnR1", -90f, 1f },
        { "ColumnR3", -90f, 1f },
    };

    [Theory]
    [MemberData(nameof(Falls))]
    public void A_column_falls_away_from_the_middle_and_its_figure_tumbles_the_other_way_and_breaks_on_the_floor(string name, float lying, float tumble)
    {
        var (h, p, _) = Play();
        var column = Column(p, name);
        // Taken before the tap, as the point from which the figure's landing place is measured.
        var foot = column.transform.position;
        var figure = column.figure;
        Assert.Equal(foot.x, figure.position.x, 3);

        p.Tap(name);
        // This is the column giving way. The second drop, checked at the end, is the figure
        // hitting the floor.
        Assert.Equal(1, h.Played("Drop"));
        Assert.False(p.Get<Collider2D>(name).enabled);
        Assert.True(column.star.isComplete);
        // Half-way down, after the wobble.
        p.Wait(0.5f + 0.2f);
        Assert.Equal(MathF.Sign(tumble), MathF.Sign(Angle(figure)));
        // The sign alone could come from a slight tremble; more than 10 degrees shows a real
        // tumble.
        Assert.True(MathF.Abs(Angle(figure)) > 10f);
        // Brings the time to 1.1 s after the tap, when both column and figure have come to rest.
        p.Wait(0.4f);

        Assert.Equal(lying, Angle(column.transform), 1);
        // The figure lands one unit nearer the middle than the column's foot: from x = -2 to -1,
        // from x = 2 to 1.
        var landing = foot + new Vec3(foot.x > 0f ? -1f : 1f, 0f, 0f);
        Assert.True(new Vec2(landing.x - figure.position.x, landing.y - figure.position.y).magnitude < 1e-3f, $"{name}'s figure is at {figure.position}");
        Assert.Equal(0f, Angle(figure), 3);
        Assert.Equal("Rubble", figure.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal(2, h.Played("Drop"));
    }

    [Fact]
    public void The_plate_counts_the_missing_pieces_down_to_nothing_and_only_then_the_key_can_be_taken()
    {
        var (h, p, _) = Play();
        var key = p.Get<Level066Key>("Key");
        // The starting count and opacity go in first, so that the first piece has something to be
        // compared with.
        var seen = new List<string> { Count(p) };
        var alphas = new List<float> { p.Get<SpriteRenderer>("Key").color.a };
        foreach (string name in Columns)
        {
            // Checked before each tap, so both cases are met: the key is locked while pieces are
            // missing, and free by the last round, since ColumnR3 adds nothing to a key that is
            // already whole.
            Assert.Equal(key.partsLeft > 0, !p.Get<Collider2D>("Key").enabled);
            Assert.Equal(key.partsLeft > 0, key.keyStar.timeToStart == 0f && key.doorStar.timeToStart == 0f);
            p.Tap(name);
            p.Wait(2f);
            // Six columns fall but the count changes four times. Columns without a piece add no
            // entry, which leaves five readings in all.
            if (seen[^1] != Count(p))
            {
                seen.Add(Count(p));
                alphas.Add(p.Get<SpriteRenderer>("Key").color.a);
            }
        }
        Assert.Equal(new[] { "4", "3", "2", "1", "" }, seen);
        Assert.Equal(0, key.partsLeft);
        // The faint key fills in with each piece.
        Assert.True(alphas.Zip(alphas.Skip(1)).All(pair => pair.First < pair.Second), string.Join(", ", alphas));
        Assert.Equal(1f, alphas[^1], 3);
        // The magic sounds once for a piece, the combining once for the whole key.
        Assert.Equal(4, h.Played("Magic"));
        Assert.Equal(1, h.Played("Combine"));
        Assert.True(p.Get<Collider2D>("Key").enabled);
        Assert.True(key.keyStar.timeToStart > 0f);
        Assert.True(key.doorStar.timeToStart > 0f);
    }

    [Fact]
    public void A_figure_without_a_piece_only_breaks_and_the_coin_is_left_where_its_figure_lies()
    {
        var (h, p, _) = Play();
        p.Tap("ColumnR3");
        p.Wait(2f);
        Assert.Equal("4", Count(p));
        Assert.Equal(0, h.Played("Magic"));
        Assert.Equal("Rubble", Column(p, "ColumnR3").figure.GetComponent<SpriteRenderer>()!.sprite!.name);
        // Another column's fall must not free the coin. Its own figure has to break first.
        Assert.False(p.Get<Collider2D>("FigureL2/CoinSpot/Coin").enabled);

        p.Tap("ColumnL2");
        p.Wait(2f);
        Assert.Equal("4", Count(p));
        var coin = p.Get<Coin>("FigureL2/CoinSpot/Coin");
        // The coin hangs below the figure's CoinSpot, so a local position of zero means that it
        // lies where the figure came to rest.
        Assert.Equal(Vec3.zero, coin.transform.localPosition);
        Assert.Equal(1f, coin.GetComponent<SpriteRenderer>()!.color.a);
        Assert.True(coin.GetComponent<Collider2D>()!.enabled);
    }

    [Fact]
    public void The_room_hides_exactly_four_pieces_and_one_coin_in_columns_off_the_middle_with_the_plate_at_4()
    {
        var (_, p, _) = Play();
        var columns = Columns.Select(n => Column(p, n)).ToArray();
        // Counts the columns in the level itself, so one that is missing from the list above fails
        // here.
        Assert.Equal(columns.Length, p.level.GetComponentsInChildren<Level066Column>().Count());
        Assert.Equal(Level066Key.PartCount, columns.Count(c => c.keyPart.OrNull() is not null));
        Assert.Single(columns, c => c.coin.OrNull() is not null);
        Assert.Equal("4", Count(p));
        Assert.All(columns, c =>
        {
            // Every column falls clearly to one side, and its figure stands on it.
            Assert.True(MathF.Abs(c.transform.position.x) > 0.5f);
            Assert.Equal(c.transform.position.x, c.figure.position.x, 3);
            Assert.True(c.figure.position.y > c.transform.position.y);
            // With a single key shared by the columns, the pieces are counted in one place.
            Assert.Same(p.Get<Level066Key>("Key"), c.key);
            if (c.keyPart.OrNull() is { } part)
            {
                // A piece inside its figure is carried along as the figure falls.
                Assert.True(part.IsChildOf(c.figure));
            }
        });
    }

    [Fact]
    public void The_whole_key_opens_the_door_only_when_dropped_on_it()
    {
        var (h, p, level) = Play();
        foreach (string name in Columns)
        {
            // No wait between the taps, so the falls overlap and the pieces may arrive close
            // together without one being lost.
            p.Tap(name);
        }
        p.Wait(2.5f);
        p.DragTo("Key", new Vec3(-1.9f, 1.8f, 0f));
        p.Wait(1f);
        Assert.False(level.IsCompleteLevel());

        p.Drag("Key", "Door");
        // The lock sounds at once, but the level is complete only some time later, hence the
        // second wait.
        p.Wait(0.1f);
        Assert.Equal(1, h.Played("Unlock"));
        Assert.True(p.Get<TutorialStar>("Door/Star").isComplete);
        p.Wait(1.5f);
        Assert.True(level.IsCompleteLevel());
    }

    [Fact]
    public void The_key_taken_while_it_still_shudders_from_its_last_piece_follows_the_finger_to_the_door()
    {
        var (_, p, level) = Play();
        var key = p.Get<Level066Key>("Key");
        foreach (string name in Columns)
        {
            p.Tap(name);
        }
        // Stops as soon as the count reaches zero, so the drag begins while the key is still
        // moving. If that movement went on setting the key's place, it would pull it away from the
        // finger.
        p.RunUntil(() => key.partsLeft == 0, "the last piece to arrive", seconds: 3f);
        p.Drag("Key", "Door");
        p.Wait(1.5f);
        Assert.True(level.IsCompleteLevel());
    }

    [Fact]
    public void The_walkthrough_plays_on_from_a_room_with_some_columns_down()
    {
        var (_, p, _) = Play();
        // One column with a piece and one with the coin are down, and the solution must finish the
        // room without relying on either tap.
        p.Tap("ColumnR1");
        p.Tap("ColumnL2");
        p.Wait(1.5f);
        p.Play(Threshold.Levels.Solutions.Level066Solution.Build());
        p.CheckSolved();
    }
}
