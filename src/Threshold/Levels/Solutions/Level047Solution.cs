using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level047Solution
{
    private static readonly ImmutableArray<string> Places = ["PlaceLeft", "PlaceMiddle", "PlaceRight"];

    // Smallest first: the top chair of a stack is the smallest on it.
    private static readonly ImmutableArray<string> Chairs = ["ChairSmall", "ChairMiddle", "ChairBig"];

    // Three chairs from the left mat to the middle one under the door, never a bigger on a smaller: seven
    // moves, each a tap on the stack to pick its top chair up and a tap on the mat it goes to.
    private static readonly ImmutableArray<(int from, int to)> Moves = [(0, 1), (0, 2), (1, 2), (0, 1), (2, 0), (2, 1), (0, 1)];

    [LevelSolution(47)]
    public static Solution Build()
    {
        // Where each chair stands before each move and after the last: a step is done when the room
        // shows a later arrangement, so the walkthrough plays on from a loft half sorted along this way.
        var arrangements = new List<int[]> { new[] { 0, 0, 0 } };
        foreach (var (from, to) in Moves)
        {
            var next = (int[])arrangements[^1].Clone();
            next[Array.IndexOf(next, from)] = to;
            arrangements.Add(next);
        }

        var solution = new Solution();
        for (int k = 0; k < Moves.Length; k++)
        {
            var (from, to) = Moves[k];
            int after = k + 1;
            var before = arrangements[k];
            string top = Chairs[Array.IndexOf(before, from)];
            Func<Room, bool> moved = r => Enumerable.Range(after, arrangements.Count - after).Any(j => Shows(r, arrangements[j]));
            solution
                .Tap(Places[from], done: r => moved(r) || (Shows(r, before) && PickedUp(r, Places[from] + "/" + top)))
                .Tap(Places[to], done: moved);
        }
        return solution;
    }

    private static bool Shows(Room room, int[] arrangement) =>
        Enumerable.Range(0, Chairs.Length).All(c => room.Has(Places[arrangement[c]] + "/" + Chairs[c]));

    // A picked-up chair is tinted grey.
    private static bool PickedUp(Room room, string chair) =>
        room.Get<Threshold.Engine.Rendering.SpriteRenderer>(chair) is { } look && look.color.r < 0.9f;
}
