using Threshold.Engine;
using Threshold.Levels;

namespace Threshold.Tests.Levels.Shared;

/// <summary>A board's pieces live in its cells as first children; swaps move them by reparenting.</summary>
public sealed class CellItemsTests
{
    /// <summary>Two cells a unit apart, each holding its piece in front of a glow of its own.</summary>
    private sealed class Board
    {
        public readonly TestRuntime t = new();
        public readonly Transform left;
        public readonly Transform right;
        public readonly Transform leftPiece;
        public readonly Transform rightPiece;

        public Board()
        {
            left = Cell("Left", new Vec3(-0.5f, 0, 0));
            right = Cell("Right", new Vec3(0.5f, 0, 0));
            leftPiece = Piece("LeftPiece", left);
            rightPiece = Piece("RightPiece", right);
            Glow(left);
            Glow(right);
        }

        public Transform Cell(string name, Vec3 position)
        {
            var cell = new GameObject(t.runtime, name).transform;
            cell.position = position;
            return cell;
        }

        public Transform Piece(string name, Transform cell)
        {
            var piece = new GameObject(t.runtime, name).transform;
            piece.SetParent(cell, worldPositionStays: false);
            piece.SetAsFirstSibling();
            piece.gameObject.AddComponent<Marker>();
            return piece;
        }

        public void Glow(Transform cell) => new GameObject(t.runtime, cell.gameObject.name + "Glow").transform.SetParent(cell, worldPositionStays: false);
    }

    [Fact]
    public void Swapped_pieces_each_lead_the_other_cell_and_keep_their_place_in_the_world_until_snapped()
    {
        var b = new Board();
        b.leftPiece.localPosition = new Vec3(0.9f, 0.1f, -0.1f); // dropped on the right cell
        var droppedAt = b.leftPiece.position;

        b.leftPiece.SwapWith(b.rightPiece);

        Assert.Same(b.leftPiece, CellItems.ItemIn(b.right));
        Assert.Same(b.rightPiece, CellItems.ItemIn(b.left));
        Assert.Equal(droppedAt, b.leftPiece.position);
        Assert.Equal(new[] { "LeftPiece", "RightGlow" }, b.right.children.Select(c => c.gameObject.name));
        Assert.Equal(new[] { "RightPiece", "LeftGlow" }, b.left.children.Select(c => c.gameObject.name));

        // Swapping back restores the board: nothing was lost or doubled on the way.
        b.rightPiece.SwapWith(b.leftPiece);
        Assert.Same(b.leftPiece, CellItems.ItemIn(b.left));
        Assert.Same(b.rightPiece, CellItems.ItemIn(b.right));
        Assert.Equal(2, b.left.childCount);
        Assert.Equal(2, b.right.childCount);
    }

    [Fact]
    public void A_piece_dropped_back_on_its_own_cell_stays_its_first_child()
    {
        // Reparenting to the same parent would move the piece behind the cell's glow, and the cell would
        // then read as holding its glow.
        var b = new Board();
        b.leftPiece.SwapWith(b.leftPiece);
        b.leftPiece.PutIn(b.left);

        Assert.Same(b.leftPiece, CellItems.ItemIn(b.left));
        Assert.Equal(new[] { "LeftPiece", "LeftGlow" }, b.left.children.Select(c => c.gameObject.name));
    }

    [Fact]
    public void A_piece_put_into_a_cell_that_has_other_children_goes_in_front_of_them()
    {
        var b = new Board();
        var empty = b.Cell("Empty", new Vec3(1.5f, 0, 0));
        b.Glow(empty);
        Assert.Equal("EmptyGlow", CellItems.ItemIn(empty)!.gameObject.name);
        Assert.Null(CellItems.ItemIn<Marker>(empty));

        b.rightPiece.PutIn(empty);

        Assert.Same(b.rightPiece, CellItems.ItemIn(empty));
        Assert.Equal("RightGlow", CellItems.ItemIn(b.right)!.gameObject.name);
    }

    [Fact]
    public void The_piece_is_read_by_its_component_and_a_cell_whose_first_child_is_not_one_holds_none()
    {
        var b = new Board();
        var bare = b.Cell("Bare", Vec3.zero);
        b.leftPiece.PutIn(bare);

        Assert.Same(b.leftPiece.GetComponent<Marker>(), CellItems.ItemIn<Marker>(bare));
        Assert.Equal("LeftGlow", CellItems.ItemIn(b.left)!.gameObject.name);
        Assert.Null(CellItems.ItemIn<Marker>(b.left));
        var nothing = b.Cell("Nothing", Vec3.zero);
        Assert.Null(CellItems.ItemIn(nothing));
        Assert.Null(CellItems.ItemIn<Marker>(nothing));
    }

    [Theory]
    [InlineData("Left", "Right", true, "Left=RightPiece Right=LeftPiece Empty=- Empty2=-")]
    [InlineData("Left", "Left", false, "Left=LeftPiece Right=RightPiece Empty=- Empty2=-")]
    [InlineData("Left", "Empty", true, "Left=- Right=RightPiece Empty=LeftPiece Empty2=-")]
    [InlineData("Empty", "Left", true, "Left=- Right=RightPiece Empty=LeftPiece Empty2=-")]
    [InlineData("Empty", "Empty2", false, "Left=LeftPiece Right=RightPiece Empty=- Empty2=-")]
    public void Two_cells_exchange_what_they_hold_and_a_piece_beside_an_empty_cell_moves_into_it(
        string first, string second, bool moved, string board)
    {
        var b = new Board();
        var cells = new Dictionary<string, Transform>
        {
            ["Left"] = b.left,
            ["Right"] = b.right,
            ["Empty"] = b.Cell("Empty", new Vec3(2, 0, 0)),
            ["Empty2"] = b.Cell("Empty2", new Vec3(3, 0, 0)),
        };
        b.Glow(cells["Empty"]);

        Assert.Equal(moved, CellItems.SwapItems<Marker>(cells[first], cells[second]));

        static string Holds(Transform cell)
        {
            var pieces = cell.children.Where(c => c.gameObject.name.EndsWith("Piece", StringComparison.Ordinal)).ToList();
            Assert.True(pieces.Count <= 1, $"{cell.gameObject.name} holds {pieces.Count} pieces");
            return pieces.Count == 0 ? "-" : CellItems.ItemIn(cell)!.gameObject.name;
        }
        Assert.Equal(board, string.Join(" ", cells.Select(c => $"{c.Key}={Holds(c.Value)}")));
    }

    [Theory]
    [InlineData(-0.5f, 0f, null, "Left")] // on the first cell
    [InlineData(0.25f, 0f, null, "Right")] // the first cell exactly the reach away is not near enough
    [InlineData(0.125f, 0f, null, "Left")] // in reach of both: the first in order wins, not the nearest
    [InlineData(0.125f, 0f, "Left", "Right")] // leaving out the piece's own cell
    [InlineData(-1.25f, 0f, null, null)]
    [InlineData(-0.5f, 0.75f, null, null)]
    public void The_cell_a_piece_lands_on_is_the_first_in_order_nearer_than_the_reach(float x, float y, string? except, string? expected)
    {
        var b = new Board();
        var left = b.left.gameObject.AddComponent<Marker>();
        var right = b.right.gameObject.AddComponent<Marker>();
        var cells = new[] { left, right };

        // Depth never matters: a lifted piece is nearer the viewer than the board.
        var found = CellItems.FirstWithin(cells, new Vec3(x, y, -3f), 0.75f, except == "Left" ? left : null);

        Assert.Equal(expected, found?.gameObject.name);
    }

    /// <summary>A component to find cells and pieces by.</summary>
    private sealed class Marker : Component
    {
    }
}
