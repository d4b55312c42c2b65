using System.Collections.Immutable;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level062Solution
{
    /// <summary>The gems by kind, in the order the walkthrough sets them.</summary>
    private static readonly ImmutableArray<string> Kinds = ["Red", "Yellow", "Green", "Blue", "Violet"];

    // The cabinet is tapped open on its board; each gem is carried from where it turned up to a free
    // socket with its own cut; then the key on the cabinet's shelf goes to the padlock.
    [LevelSolution(62)]
    public static Solution Build()
    {
        var solution = new Solution()
            .Tap("Cabinet", done: BoardOut)
            .WaitFor("the gems to turn up", BoardShown, done: BoardDone);
        foreach (var kind in Kinds)
        {
            foreach (var n in new[] { 1, 2 })
            {
                string gem = $"Gem{kind}{n}";
                solution.DragTo(gem, Spot.Where($"a free {kind.ToLowerInvariant()} socket", r => FreeSocket(r, gem)),
                    done: r => BoardDone(r) || (BoardShown(r) && !r.Touchable(gem)));
            }
        }
        return solution
            .WaitFor("the key on the cabinet's shelf", r => r.Touchable("Key"))
            .Drag("Key", "Lock");
    }

    private static bool BoardOut(Room r) => r.Get<SpriteRenderer>("Board")?.color.a > 0f || BoardDone(r);

    // Once the board is all there, its gems can be taken; a gem that no longer can is set in a socket.
    private static bool BoardShown(Room r) => r.Get<SpriteRenderer>("Board")?.color.a >= 1f;

    // The board has taken all ten: it is on its way out, the open cabinet on its way in.
    private static bool BoardDone(Room r) => r.Get<Level062GameBoard>("Cabinet")?.count >= Level062GameBoard.total;

    // A socket that takes the gem: one of its cut that no gem has been set in (a taken socket is struck
    // off every gem's list the moment the gem is let go, before it has slid home).
    private static Vec3? FreeSocket(Room r, string gem) =>
        r.Get<Entity>(gem)?.objects.FirstOrDefault(s => s.IsAlive()) is { } socket ? socket.position : null;
}
