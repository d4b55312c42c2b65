/*
 * Plays room 13 through simulated touches and checks the order in which the barricade comes apart
 * and what happens when a piece is let go. Each test starts its own room with Play, so nothing
 * carries over from one to the next. PullDown moves a piece to the floor and waits for it to
 * settle, after which Takes reads whether a piece's collider is enabled, the tests' measure of
 * whether it can be dragged. The order they hold the room to is the three things on the table,
 * then the table, the armchair and the wooden chair.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Rewards;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The barricaded door: the furniture comes off the heap, from the top, onto the floor.</summary>
public sealed class Level013Tests
{
    /// <summary>
    /// World height at which PullDown lets go. It has to stay low enough for a drop there to count
    /// as set down, or the tests that free the next piece fail.
    /// </summary>
    private const float FloorY = -2.9f;

    private static readonly string[] OnTheTable = ["Flowers", "ChairRed", "ChairWhite"];

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(13);

    private static Level013DragElements Piece(LevelPlayer p, string name) => p.Get<Level013DragElements>("Barricade/" + name);

    /// <summary>Drags a piece straight down to the floor and waits for it to be set down.</summary>
    private static void PullDown(LevelPlayer p, string name)
    {
        // The drag keeps the x of the point it grabs, so the piece changes height alone.
        var at = p.PointOn("Barricade/" + name);
        p.DragTo("Barricade/" + name, new Vec3(at.x, FloorY, 0));
        p.Wait(0.4f);
    }

    private static bool Takes(LevelPlayer p, string name) => p.Get<Collider2D>("Barricade/" + name).enabled;

    [Fact]
    public void Only_what_stands_on_top_of_the_heap_can_be_taken_at_first_and_a_locked_piece_stays_put()
    {
        var (_, p, _) = Play();
        Assert.All(OnTheTable, name => Assert.True(Takes(p, name), $"{name} can be taken"));
        foreach (var name in new[] { "Table", "Armchair", "WoodenChair" })
        {
            Assert.False(Takes(p, name), $"{name} is held by what stands on it");
            // Compared exactly afterwards: a held piece must not have moved at all, so even a
            // small leftover offset fails.
            var before = p.Obj("Barricade/" + name).transform.localPosition;
            p.input.DragWorld(p.Obj("Barricade/" + name).transform.position + new Vec3(0, 0, 0), new Vec3(0, FloorY, 0));
            p.Wait(0.4f);
            Assert.False(Piece(p, name).isComplete);
            Assert.Equal(before, p.Obj("Barricade/" + name).transform.localPosition);
        }
    }

    /// <summary>
    /// Each row leaves a different piece for last, so a table freed by one particular piece, not by
    /// the third one down, would fail two of the rows.
    /// </summary>
    [Theory]
    [InlineData("Flowers", "ChairRed", "ChairWhite")]
    [InlineData("ChairWhite", "Flowers", "ChairRed")]
    [InlineData("ChairRed", "ChairWhite", "Flowers")]
    public void The_table_comes_free_with_the_last_thing_taken_off_it_whichever_that_is(string first, string second, string last)
    {
        var (_, p, level) = Play();
        PullDown(p, first);
        PullDown(p, second);
        Assert.False(Takes(p, "Table"));

        PullDown(p, last);
        Assert.True(Takes(p, "Table"), $"the table is free once {last} is down");
        Assert.False(Takes(p, "Armchair"));

        PullDown(p, "Table");
        Assert.True(Takes(p, "Armchair"));
        Assert.False(Takes(p, "WoodenChair"));
        PullDown(p, "Armchair");
        Assert.True(Takes(p, "WoodenChair"));
        // Five of the six pieces are down here; the level must wait for the wooden chair.
        Assert.False(level.IsCompleteLevel());

        PullDown(p, "WoodenChair");
        Assert.True(level.IsCompleteLevel());
    }

    [Theory]
    [InlineData(-0.5f, false)]
    [InlineData(-1f, false)] // exactly on the floor line is not below it
    [InlineData(-1.001f, true)]
    public void A_piece_let_go_on_or_above_the_floor_line_springs_back_onto_the_heap(float localY, bool setDown)
    {
        var (h, p, _) = Play();
        var flowers = Piece(p, "Flowers");
        var onHeap = flowers.transform.localPosition;

        // The finger lets go with the piece at exactly this height.
        var at = p.PointOn("Barricade/Flowers");
        p.input.PressWorld(at);
        p.input.MoveToWorld(new Vec3(at.x, at.y - 1f, 0));
        // Written after the last move and just before the release, so the drop is judged at this
        // exact local height and not at wherever the finger brought the piece.
        flowers.transform.localPosition = new Vec3(onHeap.x, localY, onHeap.z);
        p.input.Release();
        p.Wait(0.4f);

        Assert.Equal(setDown, flowers.isComplete);
        Assert.Equal(setDown, flowers.star.isComplete);
        Assert.Equal(!setDown, Takes(p, "Flowers"));
        // Let go at -1.001 the flowers end at dropPosition, not at the height of release; at -1
        // they return to where they stood on the heap.
        var expected = setDown ? flowers.dropPosition : onHeap;
        Assert.True(Vec3.Distance(expected, flowers.transform.localPosition) < 0.001f, $"flowers at {flowers.transform.localPosition}");
        Assert.Equal(setDown ? 1 : 0, h.audio.playedNames.Count(n => n == "Drop"));
    }

    [Fact]
    public void The_coin_behind_the_flowers_shows_when_they_are_taken_down_and_not_before()
    {
        var (_, p, _) = Play();
        var coin = p.Get<Coin>("Coin");
        // Both chairs go first, so a coin that appeared after just any piece would be caught here.
        PullDown(p, "ChairRed");
        PullDown(p, "ChairWhite");
        Assert.False(coin.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(0f, coin.GetComponent<SpriteRenderer>()!.color.a);

        PullDown(p, "Flowers");
        p.Wait(Coin.RevealFade);
        Assert.True(coin.GetComponent<Collider2D>()!.enabled);
        Assert.True(coin.GetComponent<SpriteRenderer>()!.color.a > 0.9f);
    }

    [Fact]
    public void Set_down_pieces_lie_on_the_floor_in_sight_above_the_banner_and_take_no_more_drags()
    {
        var (_, p, _) = Play();
        LevelSolutions.For(LevelId.Numbered(13))!(p);
        foreach (var name in new[] { "Flowers", "ChairRed", "ChairWhite", "Table", "Armchair", "WoodenChair" })
        {
            var piece = Piece(p, name);
            Assert.True(piece.isComplete);
            var bounds = piece.GetComponent<SpriteRenderer>()!.worldBounds;
            Assert.True(bounds.y >= -3.5f, $"{name} reaches down to {bounds.y}, under the banner");
            // bounds.y is the lower edge, so adding half the height gives the sprite's middle. A
            // piece 2 high with its foot at -3.5 has its middle at -2.5 and passes.
            Assert.True(bounds.y + bounds.height / 2 < -2f, $"{name} is set down on the floor");
            var resting = piece.transform.localPosition;
            p.input.DragWorld(piece.transform.position, new Vec3(0, 1.5f, 0));
            p.Wait(0.4f);
            Assert.Equal(resting, piece.transform.localPosition);
        }
    }
}
