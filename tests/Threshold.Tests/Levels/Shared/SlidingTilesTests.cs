using Threshold.Levels;

namespace Threshold.Tests.Levels.Shared;

/// <summary>The rules of the three-by-three sliding board, played on a board that starts solved, the gap being tile 8.</summary>
public sealed class SlidingTilesTests
{
    private static readonly int[] Values = [0, 1, 2, 3, 4, 5, 6, 7, 8];

    public static TheoryData<int, int, int, int, bool> NeighbourCases() => new()
    {
        // tile x, y; gap x, y; next to it
        { 1, 2, 2, 2, true },
        { 2, 1, 2, 2, true },
        { 1, 1, 2, 2, false }, // diagonal
        { 0, 2, 2, 2, false }, // two away in the row
        { 2, 2, 2, 2, false }, // the gap itself
        { 2, 0, 0, 1, false }, // wraps neither rows nor columns
        { 0, 1, 2, 0, false },
    };

    [Theory]
    [MemberData(nameof(NeighbourCases))]
    public void A_tile_moves_only_from_beside_the_gap_in_its_row_or_column(int x, int y, int gapX, int gapY, bool next) =>
        Assert.Equal(next, SlidingTiles.IsNextTo(x, y, gapX, gapY));

    public static TheoryData<string, int, bool, string> ShuffleCases() => new()
    {
        // shuffle, slides made, passes through the solved board, what it shows
        { "", 0, false, "no shuffle" },
        { "7", 1, false, "one slide" },
        { "77", 2, true, "a slide and straight back" },
        { "75", 1, false, "tile 5 is diagonal to the gap after 7 and is passed over" },
        { "7557", 2, true, "skipped digits in between still bring it back" },
        { "08", 0, false, "a tile far from the gap, and the gap itself, are passed over" },
        { "9", 0, false, "a digit naming no tile is passed over" },
        { "745", 3, false, "once round the corner square of four" },
        { "745547", 6, true, "round the corner square and back the way it came" },
        { "745745745", 9, false, "three times round the square: the gap is off its corner" },
        { "745745745745", 12, true, "four times round the square comes home" },
        { "763463401657", 12, false, "the room's own shuffle" },
    };

    [Theory]
    [MemberData(nameof(ShuffleCases))]
    public void A_shuffle_skips_what_cannot_move_and_is_caught_when_it_comes_back_to_the_solved_board(string shuffle, int slides, bool solved, string what)
    {
        Assert.True(slides == SlidingTiles.Boards(shuffle, Values, 8).Count(), what);
        Assert.True(solved == SlidingTiles.PassesThroughSolved(shuffle, Values, 8), what);
    }

    [Fact]
    public void Each_slide_swaps_the_tile_and_the_gap()
    {
        var boards = SlidingTiles.Boards("76", Values, 8).ToList();
        Assert.Equal((2, 2), boards[0][7]);
        Assert.Equal((1, 2), boards[0][8]);
        Assert.Equal((1, 2), boards[1][6]);
        Assert.Equal((0, 2), boards[1][8]);
        Assert.Equal((0, 0), boards[1][0]);
    }
}
