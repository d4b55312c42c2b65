using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The lighthouse picture that shuffles itself as the room opens, slid whole again by the player.</summary>
public sealed class Level068Tests
{
    // From the room opening to the shuffle handing over: 1.5 s, the gap's 0.5 s, twelve slides of 0.11 s.
    private const float ShuffleTime = 3.5f;

    private static (int x, int y)[] Cells(Level068ElementsController board) => board.elements.Select(e => (e.x, e.y)).ToArray();

    private static int[] Values(Level068ElementsController board) => board.elements.Select(e => e.value).ToArray();

    [Fact]
    public void The_room_lays_the_tiles_home_and_its_shuffle_makes_every_slide_without_passing_through_the_whole_picture()
    {
        var (_, p, _) = GameHarness.PlayLevel(68);
        var board = p.Get<Level068ElementsController>("Board");
        var tiles = board.elements;
        Assert.Equal(Enumerable.Range(0, 9), Values(board));
        Assert.All(tiles, t => Assert.Same(tiles[8], t.last));
        Assert.All(tiles, t => Assert.Same(board, t.controller));
        var origin = tiles[0].transform.position;
        var step = tiles[1].transform.position.x - origin.x;
        foreach (var tile in tiles)
        {
            var (x, y) = SlidingTiles.Home(tile.value);
            Assert.Equal(origin.x + x * step, tile.transform.position.x, 3);
            Assert.Equal(origin.y - y * step, tile.transform.position.y, 3);
        }

        Assert.False(SlidingTiles.PassesThroughSolved(board.shuffling, Values(board), 8));
        var boards = SlidingTiles.Boards(board.shuffling, Values(board), 8).ToList();
        // No digit is passed over, so the walkthrough's reverse order undoes the shuffle exactly.
        Assert.Equal(board.shuffling.Length, boards.Count);
        Assert.True(boards[^1].Where((cell, i) => cell != SlidingTiles.Home(i)).Count() >= 5, "the shuffle leaves a real puzzle");
    }

    [Fact]
    public void Taps_during_the_shuffle_and_during_a_slide_do_nothing_and_the_board_is_left_as_the_shuffle_made_it()
    {
        var (h, p, level) = GameHarness.PlayLevel(68);
        var board = p.Get<Level068ElementsController>("Board");
        var expected = SlidingTiles.Boards(board.shuffling, Values(board), 8).Last();

        // Before and in the middle of the shuffle, tiles next to the gap are tapped.
        p.Tap("Board/Tile7");
        p.Wait(2.3f);
        Assert.True(board.isShuffling);
        Assert.All(board.elements, t => Assert.False(t.GetComponent<Collider2D>()!.enabled));
        var next = board.elements.Take(8).First(t => t.IsMovable);
        p.Tap($"Board/Tile{next.value}");
        p.Wait(ShuffleTime - 2.3f);
        Assert.False(board.isShuffling);
        Assert.Equal(expected, Cells(board));
        Assert.Equal(0, h.Played("Drop"));

        // A second tap while the first slide runs: only the first tile moves.
        var movable = board.elements.Take(8).Where(t => t.IsMovable).ToList();
        Assert.True(movable.Count >= 2, "the shuffle leaves the gap with at least two neighbours");
        var gap = (board.elements[8].x, board.elements[8].y);
        p.Tap($"Board/Tile{movable[0].value}");
        p.Frames(2);
        Assert.True(board.isMoving);
        p.Tap($"Board/Tile{movable[1].value}");
        p.Wait(0.4f);
        Assert.Equal(gap, (movable[0].x, movable[0].y));
        Assert.NotEqual(gap, (movable[1].x, movable[1].y));
        Assert.Equal(1, h.Played("Drop"));
        Assert.False(level.IsCompleteLevel());
        Assert.Equal(0f, p.Get<SpriteRenderer>("Board/Tile8").color.a);
    }
}
