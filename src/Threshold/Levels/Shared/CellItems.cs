using Threshold.Engine;

namespace Threshold.Levels;

/// <summary>
/// Boards of cells whose pieces change places: a piece sits in its cell by being the cell's first child,
/// so what a cell holds is read from the hierarchy and never kept twice. A cell may carry other children
/// of its own (a glow, a hint star, a frame); they stay behind its piece.
/// </summary>
public static class CellItems
{
    /// <summary>The piece <paramref name="cell"/> holds: its first child, or none when it has no children.</summary>
    public static Transform? ItemIn(Transform cell) => cell.childCount > 0 ? cell.GetChild(0) : null;

    /// <summary>The <typeparamref name="T"/> of the piece in <paramref name="cell"/>, or none when the cell is empty or its first child is not one.</summary>
    public static T? ItemIn<T>(Transform cell) where T : class => ItemIn(cell)?.GetComponent<T>();

    /// <summary>
    /// Puts <paramref name="item"/> into <paramref name="cell"/> as its first child, keeping where it is in
    /// the world, so a level can slide it home or snap it there. Putting a piece into the cell it is
    /// already in leaves it first.
    /// </summary>
    public static void PutIn(this Transform item, Transform cell)
    {
        if (item.parent != cell)
        {
            item.SetParent(cell, worldPositionStays: true);
        }
        item.SetAsFirstSibling();
    }

    /// <summary>
    /// Two pieces change cells: each goes into the other's cell as its first child, keeping where it is in
    /// the world. Two pieces of one cell (a piece dropped back on its own cell) stay as they are.
    /// </summary>
    public static void SwapWith(this Transform item, Transform other)
    {
        var home = item.parent ?? throw new InvalidOperationException($"{item.GetPath()} sits in no cell.");
        var otherHome = other.parent ?? throw new InvalidOperationException($"{other.GetPath()} sits in no cell.");
        if (home == otherHome)
        {
            return;
        }
        item.PutIn(otherHome);
        other.PutIn(home);
    }

    /// <summary>
    /// The pieces of two cells change places; a piece next to an empty cell moves into it. A piece is a
    /// first child carrying a <typeparamref name="T"/>, so an empty cell's own glow or frame never moves.
    /// Returns whether anything moved (two empty cells, or one cell twice, move nothing).
    /// </summary>
    public static bool SwapItems<T>(Transform cell, Transform otherCell) where T : Component
    {
        if (cell == otherCell)
        {
            return false;
        }
        var item = ItemIn<T>(cell)?.transform;
        var otherItem = ItemIn<T>(otherCell)?.transform;
        item?.PutIn(otherCell);
        otherItem?.PutIn(cell);
        return item is not null || otherItem is not null;
    }

    /// <summary>
    /// The first of <paramref name="cells"/>, in their order, whose world position lies less than
    /// <paramref name="reach"/> from <paramref name="point"/> on the board's plane (depth is ignored),
    /// leaving out <paramref name="except"/>; none when no cell is that near.
    /// </summary>
    public static T? FirstWithin<T>(IEnumerable<T> cells, Vec3 point, float reach, T? except = null) where T : Component
    {
        var at = new Vec2(point.x, point.y);
        foreach (var cell in cells)
        {
            if (cell == except)
            {
                continue;
            }
            var p = cell.transform.position;
            if (Vec2.Distance(new Vec2(p.x, p.y), at) < reach)
            {
                return cell;
            }
        }
        return null;
    }
}
