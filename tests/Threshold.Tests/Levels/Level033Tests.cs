/*
 * Checks a three-by-three sliding puzzle that shuffles itself from a script and then hands the
 * board to the player. Tiles 0 to 7 slide and element 8 is the gap, which is also the last piece
 * of the picture. SlidingTiles works out the expected boards from the script, and the tests
 * compare them with the cells the live board reaches. Most checks depend on timing: waits are
 * chosen to land before, during or after the shuffle or a single slide.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The picture that shuffles itself as the room opens, slid whole again by the player.</summary>
public sealed class Level033Tests
{
    // From the room opening to the shuffle handing over: 1.5 s, the gap's 0.5 s, twelve slides of 0.11 s.
    private const float ShuffleTime = 3.5f;

    /// <summary>
    /// The index is the element's place in the array and the pair is the cell it occupies now, so
    /// two snapshots are equal only if no tile has moved.
    /// </summary>
    private static (int x, int y)[] Cells(Level033ElementController board) => board.elements.Select(e => (e.x, e.y)).ToArray();

    private static int[] Values(Level033ElementController board) => board.elements.Select(e => e.value).ToArray();

    /// <summary>A tile that can slide and one that cannot, on the board as it is.</summary>
    private static (int movable, int stuck) Pick(Level033ElementController board)
    {
        // The gap is left out. Since the search starts from element 0, the index found is also the
        // number in the "Board/Tile" path; it is -1 when no tile qualifies.
        var tiles = board.elements.Take(8).ToList();
        return (tiles.FindIndex(t => t.IsMovable), tiles.FindIndex(t => !t.IsMovable));
    }

    [Fact]
    public void The_room_lays_the_tiles_on_their_home_cells_and_its_shuffle_leaves_the_picture_unsolved_without_passing_through_it()
    {
        var (_, p, _) = GameHarness.PlayLevel(33);
        var board = p.Get<Level033ElementController>("Board");
        var tiles = board.elements;
        Assert.Equal(9, tiles.Length);
        Assert.Equal(Enumerable.Range(0, 9), Values(board));
        Assert.All(tiles, t => Assert.Same(tiles[8], t.last));
        var origin = tiles[0].transform.position;
        // Tiles 0 and 1 are neighbours on the top row, so their distance is one cell. Rows count
        // downwards, hence the minus for y: tile 7, at cell (1, 2), sits one step right of tile 0
        // and two below it.
        var step = tiles[1].transform.position.x - origin.x;
        foreach (var tile in tiles)
        {
            var (x, y) = SlidingTiles.Home(tile.value);
            Assert.Equal(origin.x + x * step, tile.transform.position.x, 3);
            Assert.Equal(origin.y - y * step, tile.transform.position.y, 3);
        }
        // A script that restored the picture midway would complete the level before the player had
        // touched it.
        Assert.False(SlidingTiles.PassesThroughSolved(board.shuffling, Values(board), 8));
        var end = SlidingTiles.Boards(board.shuffling, Values(board), 8).Last();
        Assert.True(end.Where((cell, i) => cell != SlidingTiles.Home(i)).Any(), "the shuffle leaves something to do");
    }

    [Fact]
    public void The_shuffle_plays_every_slide_of_its_script_silently_then_hands_over_with_slower_slides()
    {
        var (h, p, level) = GameHarness.PlayLevel(33);
        var board = p.Get<Level033ElementController>("Board");
        // The opening delay and the gap's fade end at 2.0 s, so 2.1 s falls within the first
        // slide.
        p.Wait(2.1f);
        Assert.True(board.isShuffling);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Board/Tile8").color.a);
        Assert.All(board.elements, t => Assert.False(t.GetComponent<Collider2D>()!.enabled));

        // The schedule adds up to 1.5 + 0.5 + 12 × 0.11 = 3.32 s, so stopping at 3.5 s leaves a
        // small margin after the last slide.
        p.Wait(ShuffleTime - 2.1f);
        Assert.False(board.isShuffling);
        Assert.Equal(SlidingTiles.Boards(board.shuffling, Values(board), 8).Last(), Cells(board));
        Assert.All(board.elements, t => Assert.True(t.GetComponent<Collider2D>()!.enabled));
        Assert.Equal(0, h.Played("Drop"));
        Assert.False(level.IsCompleteLevel());

        // The player's slide takes 0.2 s where the shuffle's took 0.1 s, and is heard.
        var (movable, _) = Pick(board);
        var tile = board.elements[movable];
        // Read before the tap, because the slide moves the gap away from this spot.
        var gapWas = board.elements[8].transform.position;
        p.Tap($"Board/Tile{movable}");
        // 0.12 s is longer than a shuffle slide but shorter than a player's, so the board must
        // still be moving; at 0.24 s it must have stopped.
        p.Wait(0.12f);
        Assert.True(board.isMoving);
        p.Wait(0.12f);
        Assert.False(board.isMoving);
        Assert.Equal(gapWas, tile.transform.position);
        Assert.Equal(1, h.Played("Drop"));
    }

    [Fact]
    public void Taps_before_and_during_the_shuffle_during_a_slide_or_on_a_tile_away_from_the_gap_do_nothing()
    {
        var (h, p, _) = GameHarness.PlayLevel(33);
        var board = p.Get<Level033ElementController>("Board");

        // Before the shuffle has begun the tiles still take touches, but the shuffle owns the board.
        p.Tap("Board/Tile7");
        p.Wait(0.3f);
        // Tile 7 lies beside the gap's home at (2, 2), so it would have slid if the tap had
        // counted.
        Assert.Equal((1, 2), (board.elements[7].x, board.elements[7].y));
        p.Wait(1.9f);
        p.Tap("Board/Tile5");
        // 2.2 s have passed by now, so the rest of ShuffleTime brings the board to the end of its
        // script, where a tap that had counted would show as a different board.
        p.Wait(ShuffleTime - 2.2f);
        Assert.Equal(SlidingTiles.Boards(board.shuffling, Values(board), 8).Last(), Cells(board));

        var (movable, stuck) = Pick(board);
        var before = Cells(board);
        p.Tap($"Board/Tile{stuck}");
        p.Wait(0.3f);
        Assert.Equal(before, Cells(board));
        Assert.Equal(0, h.Played("Drop"));

        // A second tap while the first slide runs: only the first tile moves.
        var gap = (board.elements[8].x, board.elements[8].y);
        // Chosen before the first tap, since which tiles can move depends on where the gap is.
        // These could all have slid, so only the running slide can hold them back.
        var others = board.elements.Take(8).Where((t, i) => i != movable && t.IsMovable).ToList();
        p.Tap($"Board/Tile{movable}");
        p.Frames(2);
        Assert.True(board.isMoving);
        foreach (var other in others)
        {
            p.Tap($"Board/Tile{Array.IndexOf(board.elements, other)}");
        }
        p.Wait(0.4f);
        Assert.Equal(gap, (board.elements[movable].x, board.elements[movable].y));
        Assert.Equal(1, h.Played("Drop"));
    }

    [Fact]
    public void A_shuffle_that_comes_back_to_the_whole_picture_completes_the_level_there_and_then()
    {
        var (h, p, level) = GameHarness.PlayLevel(33);
        var board = p.Get<Level033ElementController>("Board");
        // Set before the shuffle starts. Tile 7 slides into the gap and straight back, making the
        // picture whole after two slides with 4 and 5 still to come.
        board.shuffling = "7745";
        // Two slides end at about 1.5 + 0.5 + 2 × 0.11 = 2.22 s, just before this check.
        p.Wait(2.3f);
        Assert.True(board.IsComplete);
        Assert.Equal(1, h.Played("Magic"));
        // The slides after it are not made.
        Assert.All(board.elements, t => Assert.True(t.IsCorrect));
        p.Wait(1f);
        Assert.True(level.IsCompleteLevel());
        // On completion the gap's own piece is shown to finish the picture, and the colliders go
        // off so that no tile can be slid out again.
        Assert.Equal(1f, p.Get<SpriteRenderer>("Board/Tile8").color.a);
        Assert.All(board.elements, t => Assert.False(t.GetComponent<Collider2D>()!.enabled));
    }
}
