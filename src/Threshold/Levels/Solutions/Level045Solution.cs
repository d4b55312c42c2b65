using System.Collections.Immutable;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level045Solution
{
    // The stones carved with the glowing symbols' moon, tree, sun and wave, in that order.
    private static readonly ImmutableArray<string> Order = ["Stone3", "Stone5", "Stone1", "Stone2"];

    // The candle put out; once the dark has fallen the stones are pressed in the order the symbols glow
    // on the wall. A stone already entered is not pressed again.
    [LevelSolution(45)]
    public static Solution Build()
    {
        var solution = new Solution()
            .Tap("Candle", done: r => !r.Touchable("Candle"))
            .WaitFor("the dark", r => r.Touchable("Stone1") || Entered(r) >= Order.Length);
        for (int i = 0; i < Order.Length; i++)
        {
            int before = i;
            solution.Tap(Order[i], done: r => Entered(r) > before);
        }
        return solution;
    }

    // How much of the sequence is in: the whole of it once the door is open.
    private static int Entered(Room room) =>
        room.level?.IsCompleteLevel() == true ? Order.Length : room.level?.GetComponent<Level045StonesController>()?.currentValue.Length ?? 0;
}
