using Threshold.Engine;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level014Solution
{
    private const int Squares = 6;

    // The painting by the door shows the picture whole. Square by square, the tile that sits in a square
    // is dragged onto the square holding the tile that belongs there, and the two change places; then
    // every tile left upside down is tapped upright.
    [LevelSolution(14)]
    public static Solution Build()
    {
        var solution = new Solution();
        for (int i = 1; i <= Squares; i++)
        {
            var square = Square(i);
            var tile = $"Tile{i}";
            solution.DragTo(square, Spot.Where($"the square holding {tile}", r => Onto(r, square, Holding(r, tile))),
                done: r => r.Get<Level014Cell>(square)?.Part?.gameObject.name == tile);
        }
        solution.Wait(0.3f);
        for (int i = 1; i <= Squares; i++)
        {
            var square = Square(i);
            solution
                .Tap(square, done: r => r.Get<Level014Cell>(square)?.Part?.state == Level014Part.Upright)
                .Wait(0.4f);
        }
        return solution;
    }

    private static string Square(int i) => $"Puzzle/Cell{i}";

    /// <summary>
    /// A tile starts to move only once the finger has gone a little way, and then trails it by that much,
    /// so the finger goes a little past the square for the tile to settle on its middle, as a player
    /// watching the tile would put it.
    /// </summary>
    private const float Trail = 0.15f;

    private static Vec3? Onto(Room r, string from, Vec3? square)
    {
        if (square is not { } to || !r.Has(from))
        {
            return square;
        }
        var start = r.PointOn(from);
        var way = to - start;
        return way.magnitude < 0.001f ? to : to + way.normalized * Trail;
    }

    private static Vec3? Holding(Room r, string tile)
    {
        for (int i = 1; i <= Squares; i++)
        {
            if (r.Get<Level014Cell>(Square(i))?.Part?.gameObject.name == tile)
            {
                return r.PointOn(Square(i));
            }
        }
        return null;
    }
}
