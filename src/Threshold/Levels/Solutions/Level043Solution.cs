using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level043Solution
{
    private const int Swings = 10;

    // Long enough that the snake reads the phone at least once while it leans: it looks every two seconds.
    private const float Lean = 2.5f;

    // The books tapped, the snake out; then the phone leant left and right in turn, ten times, the first
    // to the left; the snake asleep, its key to the door.
    [LevelSolution(43)]
    public static Solution Build()
    {
        var solution = new Solution()
            .Tap("Books", done: r => !r.Touchable("Books"))
            .WaitFor("the snake to come out", r => Snake(r)?.isShow == true);
        for (int i = 0; i < Swings; i++)
        {
            int counted = i + 1;
            Func<Room, bool> done = r => Snake(r) is { } s && (s.isComplete || s.count >= counted);
            solution = i % 2 == 0 ? solution.TiltLeft(Lean, done) : solution.TiltRight(Lean, done);
        }
        return solution
            .WaitFor("the key on the books", r => r.Touchable("Key"))
            .Drag("Key", "Door");
    }

    private static Level043Snake? Snake(Room room) => room.Get<Level043Snake>("Snake");
}
