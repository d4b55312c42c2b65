/*
 * Plays room 14 through simulated touches and checks how picture tiles swap, slide back, turn and
 * finally complete the level. Board turns the six squares into one string by asking each cell for
 * its Part, so a single comparison shows both which tile a square holds and whether it is upside
 * down. Tests change the board by dragging and tapping squares, then compare that string, tile
 * positions or IsCompleteLevel. Slides and turns take time, so waits between steps let them
 * finish, except where a test means to catch a tile midway.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The picture on the door: tiles change squares when dragged and turn half round when tapped.</summary>
public sealed class Level014Tests
{
    private static readonly string[] Squares = Enumerable.Range(1, 6).Select(i => $"Puzzle/Cell{i}").ToArray();

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(14);

    /// <summary>What each square holds, "Tile3" or "Tile3^" for one upside down, in square order.</summary>
    private static string Board(LevelPlayer p) => string.Join(" ", Squares.Select(square =>
    {
        // A square without a tile would throw here, so the string can be read only while the
        // squares are filled.
        var part = p.Get<Level014Cell>(square).Part!;
        return part.gameObject.name + (part.state == Level014Part.Turned ? "^" : "");
    }));

    [Fact]
    public void The_room_starts_muddled_with_every_tile_in_its_own_square_and_none_in_the_right_one_the_right_way()
    {
        var (_, p, level) = Play();
        // Read by position: square 1 holds Tile5 upside down, square 2 holds Tile1 upright, and
        // square 4 already has its own tile, but turned.
        Assert.Equal("Tile5^ Tile1 Tile6 Tile4^ Tile2 Tile3^", Board(p));
        foreach (var square in Squares)
        {
            var cell = p.Get<Level014Cell>(square);
            Assert.Equal(1, p.Obj(square).transform.childCount);
            // The last character of the path is the square's number, so Puzzle/Cell3 must expect
            // Tile3. This works while the numbers have one digit.
            Assert.Equal("Tile" + square[^1], cell.validPart.gameObject.name);
            // Square 4 is passed over here; the board string above already pins it to Tile4 upside
            // down.
            Assert.False(cell.IsRight && square != "Puzzle/Cell4", $"{square} starts solved");
        }
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void A_tile_dragged_onto_another_square_changes_places_with_the_tile_there_and_both_sit_square()
    {
        var (_, p, _) = Play();
        var sunSquare = p.Obj("Puzzle/Cell1").transform.position;

        // Let go a little off the square's centre, still within its reach.
        p.DragTo("Puzzle/Cell2", new Vec3(sunSquare.x + 0.2f, sunSquare.y - 0.2f, 0));
        p.Frames(1);

        // Tile5 keeps its half turn through the swap: the drag changes places, not states.
        Assert.Equal("Tile1 Tile5^ Tile6 Tile4^ Tile2 Tile3^", Board(p));
        foreach (var square in new[] { "Puzzle/Cell1", "Puzzle/Cell2" })
        {
            Assert.Equal(Vec3.zero, p.Get<Level014Cell>(square).Part!.transform.localPosition);
        }
    }

    /// <summary>
    /// World offsets from the centre of square 2, each too far from any square to count as a drop
    /// on it.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 0f)] // between squares and beside the board
    [InlineData(0f, -2.4f)] // down on the floor
    public void A_tile_let_go_away_from_every_square_slides_back_to_its_own(float dx, float dy)
    {
        var (_, p, _) = Play();
        var from = p.Obj("Puzzle/Cell2").transform.position;
        p.DragTo("Puzzle/Cell2", new Vec3(from.x + dx, from.y + dy, 0));
        p.Wait(0.3f);

        Assert.Equal("Tile5^ Tile1 Tile6 Tile4^ Tile2 Tile3^", Board(p));
        var tile = p.Get<Level014Cell>("Puzzle/Cell2").Part!.transform.localPosition;
        Assert.True(Vec3.Distance(Vec3.zero, tile) < 0.001f, $"tile back at {tile}");
    }

    [Fact]
    public void A_tile_tapped_on_its_way_back_turns_in_its_square_instead_of_stopping_where_it_was()
    {
        var (_, p, _) = Play();
        var from = p.Obj("Puzzle/Cell2").transform.position;
        p.DragTo("Puzzle/Cell2", new Vec3(from.x + 1.2f, from.y, 0));
        p.Frames(3);
        var tile = p.Get<Level014Cell>("Puzzle/Cell2").Part!;
        // Guards the test's premise: had the tile already arrived, the tap would prove nothing
        // about interrupting the slide.
        Assert.True(tile.transform.localPosition.x > 0.3f, "still on its way back");

        // Aims at the tile where it is now, not at its square's centre, which it has not reached
        // yet.
        p.TapAt(tile.transform.position);
        p.Wait(0.4f);

        Assert.Equal(Vec3.zero, tile.transform.localPosition);
        Assert.Equal(Level014Part.Turned, tile.state);
    }

    [Fact]
    public void A_tile_dropped_on_its_own_square_goes_back_in_place_first_in_it_and_the_picture_is_checked()
    {
        var (_, p, level) = Play();
        // Each drag puts one tile home and sends the other to the square it came from: Tile1 to
        // square 1, then Tile2 to square 2, which moves Tile5 to square 5, then Tile3 and Tile6
        // trade places. Tiles 3, 4 and 5 are still upside down after that, and the two taps right
        // 3 and 4.
        p.Drag("Puzzle/Cell2", "Puzzle/Cell1");
        p.Drag("Puzzle/Cell5", "Puzzle/Cell2");
        p.Drag("Puzzle/Cell6", "Puzzle/Cell3");
        p.Wait(0.3f);
        p.Tap("Puzzle/Cell3");
        p.Wait(0.4f);
        p.Tap("Puzzle/Cell4");
        p.Wait(0.4f);
        Assert.Equal("Tile1 Tile2 Tile3 Tile4 Tile5^ Tile6", Board(p));

        // Nudged and let go on its own square: it sits square again, still the square's first child,
        // and the picture, one tile upside down, stays shut.
        p.DragBy("Puzzle/Cell5", new Vec2(0.15f, 0.1f));
        p.Frames(1);
        var cell5 = p.Obj("Puzzle/Cell5").transform;
        Assert.Equal("Tile5", cell5.GetChild(0).gameObject.name);
        Assert.Equal(Vec3.zero, cell5.GetChild(0).localPosition);
        Assert.False(level.IsCompleteLevel());

        // Tile5 is the last one wrong, and completion is read with no wait for its turn to play
        // out.
        p.Tap("Puzzle/Cell5");
        Assert.True(level.IsCompleteLevel());
    }

    [Fact]
    public void Turning_a_right_tile_away_from_upright_makes_the_picture_wrong_again_and_two_turns_bring_it_back()
    {
        var (_, p, level) = Play();
        var square = p.Get<Level014Cell>("Puzzle/Cell4");
        // Tile4 starts in its own square upside down, so one tap is enough to make it right.
        p.Tap("Puzzle/Cell4");
        p.Wait(0.4f);
        Assert.True(square.IsRight);
        var upright = square.Part!.transform.eulerAngles.z;
        // An angle is read round the circle, so a tile a hair off upright may show as about 0.2 or
        // about 359.8; both count.
        Assert.True(MathF.Abs(upright) < 0.5f || MathF.Abs(upright - 360f) < 0.5f, $"upright at {upright}");

        p.Tap("Puzzle/Cell4");
        p.Wait(0.4f);
        Assert.False(square.IsRight);
        Assert.Equal(180f, square.Part!.transform.eulerAngles.z, 0.5f);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_whole_picture_fades_into_the_door_its_tiles_take_no_more_touches_and_the_level_completes_once()
    {
        var (h, p, level) = Play();
        LevelSolutions.For(LevelId.Numbered(14))!(p);
        // Tapping the faded tiles again, and dragging one, changes nothing and completes nothing twice.
        p.Tap("Puzzle/Cell1");
        // Would swap tiles 1 and 2 if they still took touches, and the board string below would
        // show it.
        p.Drag("Puzzle/Cell1", "Puzzle/Cell2");
        p.Wait(0.6f);

        Assert.True(level.IsCompleteLevel());
        Assert.Equal("Tile1 Tile2 Tile3 Tile4 Tile5 Tile6", Board(p));
        Assert.Equal(1, h.audio.playedNames.Count(n => n == "CompleteLevel"));
        Assert.False(p.Obj("Puzzle/Board").activeSelf);
        foreach (var square in Squares)
        {
            var part = p.Get<Level014Cell>(square).Part!;
            Assert.True(part.isComplete);
            Assert.True(part.star.isComplete);
            Assert.False(part.GetComponent<Collider2D>()!.enabled);
            Assert.Equal(0f, part.GetComponent<SpriteRenderer>()!.color.a, 0.01f);
        }
        // One sound for the whole picture, not one for each of the six tiles.
        Assert.Equal(1, h.audio.playedNames.Count(n => n == "Magic"));
    }
}
