using System.Collections.Immutable;
using Threshold.Levels;
using Threshold.Walkthrough;

namespace Threshold.Levels.Solutions;

public static class Level070Solution
{
    // From the bottom left square to the little door, by knight's moves round the two missing squares.
    private static readonly ImmutableArray<string> Squares = ["Board/Cell22", "Board/Cell30", "Board/Cell42", "Board/Cell21", "Board/Cell40"];

    // The box opened; the knight walked square by square, each move once the last has ended; the key
    // it leaves on the table carried to the door.
    [LevelSolution(70)]
    public static Solution Build()
    {
        var solution = new Solution()
            .Tap("Box", done: r => !r.Touchable("Box"))
            .WaitFor("the board", r => r.Touchable("Board/Cell22") || r.Touchable("Key"));
        for (int i = 0; i < Squares.Length; i++)
        {
            int move = i;
            solution
                .WaitFor("the knight to stand still", r => Knight(r) is not { isMoving: true }, done: r => Walked(r) > move)
                .Tap(Squares[move], done: r => Walked(r) > move || Knight(r) is { isMoving: true });
        }
        return solution
            .WaitFor("the key", r => r.Touchable("Key"))
            .Drag("Key", "Door");
    }

    private static Level070CellsController? Knight(Room room) => room.Get<Level070CellsController>("Box");

    // How many of the moves are made, read from where the knight stands.
    private static int Walked(Room room)
    {
        if (Knight(room) is not { } board)
        {
            return 0;
        }
        if (room.Touchable("Key") || room.level?.IsCompleteLevel() == true)
        {
            return Squares.Length;
        }
        return Squares.IndexOf( $"Board/Cell{board.x}{board.y}") + 1;
    }
}
