using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level050Solution
{
    private const int Sockets = 5;

    // The chest is pulled aside and the sword behind it knocks the bottle out of the niche; the potion
    // poured on the wall right of the door brings out the hatch, and the hatch opened lights the gem plate
    // on the door. Socket by socket, the gem in it is dragged onto the socket holding the gem of the cut
    // and colour its mark shows, and the two change places.
    [LevelSolution(50)]
    public static Solution Build()
    {
        var solution = new Solution()
            .DragBy("Chest", 1.2f, 0f, done: r => r.Get<Level050Chest>("Chest")?.isComplete == true)
            .Wait(0.6f)
            .Drag("Sword", "Bottle", done: r => r.Get<Collider2D>("Bottle")?.enabled == true || r.Get<Collider2D>("Hatch")?.enabled == true || FrameShown(r))
            .Wait(0.7f)
            .Drag("Bottle", "Hatch", done: r => r.Get<Collider2D>("Hatch")?.enabled == true || FrameShown(r))
            .Wait(0.7f)
            .Tap("Hatch", done: FrameShown)
            .Wait(1.1f);
        for (int i = 1; i <= Sockets; i++)
        {
            var socket = Socket(i);
            solution.DragTo(socket, Spot.Where($"the socket holding the gem {socket} wants", r => Holding(r, Wanted(r, socket))),
                done: r => Right(r, socket));
        }
        return solution;
    }

    private static string Socket(int i) => $"Plate/Cell{i}";

    private static bool FrameShown(Room r) => r.Get<SpriteRenderer>("Plate")?.color.a > 0f;

    private static Level050GemColor? Wanted(Room r, string socket) => r.Get<Level050Cell>(socket)?.color;

    private static bool Right(Room r, string socket) =>
        r.Get<Level050Cell>(socket) is { } cell && cell.CurrentGem?.color == cell.color;

    private static Vec3? Holding(Room r, Level050GemColor? color)
    {
        for (int i = 1; i <= Sockets; i++)
        {
            if (color is not null && r.Get<Level050Cell>(Socket(i))?.CurrentGem?.color == color)
            {
                return r.PointOn(Socket(i));
            }
        }
        return null;
    }
}
