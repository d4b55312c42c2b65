using Threshold.Engine.Desktop.Hosting;

namespace Threshold.Engine.Desktop.Tests.Hosting;

/// <summary>The window put back where the player left it, whatever its window manager does with the point asked for.</summary>
public sealed class PlacementWatchTests
{
    private static readonly (int x, int y) Asked = (273, 70);
    private static readonly (int width, int height) Size = (480, 800);
    private static readonly (int width, int height) Display = (1024, 900);

    /// <summary>
    /// Runs the watch over frames of 1/60 s: each frame the window reports where its manager has it,
    /// given where the game last asked for it; returns every move the watch asked for.
    /// </summary>
    private static List<(int x, int y)> Run(Func<int, (int x, int y)?, ((int x, int y) at, (int width, int height) size)> manager, int frames = 200)
    {
        var watch = new PlacementWatch(Asked, Size);
        var moves = new List<(int x, int y)>();
        (int x, int y)? lastMove = null;
        for (int frame = 0; frame < frames && !watch.finished; frame++)
        {
            var (at, size) = manager(frame, lastMove);
            if (watch.Check(at, size, 1.0 / 60) is { } move)
            {
                moves.Add(move);
                lastMove = move;
            }
        }
        Assert.True(watch.finished, "the watch never finished");
        return moves;
    }

    [Fact]
    public void Without_a_window_manager_the_window_stands_where_asked_and_is_not_moved()
    {
        Assert.Empty(Run((_, _) => (Asked, Size)));
    }

    [Fact]
    public void A_manager_that_first_puts_its_frame_at_the_point_is_asked_again_and_the_window_ends_where_asked()
    {
        // Before the window is shown the point places the frame: the inside lands 20 px lower, 1 px to
        // the right. Once the window is up a move places the inside itself.
        var moves = Run((frame, move) => (frame < 3 ? Asked : move is null ? (274, 90) : move.Value, Size));
        Assert.Equal(new[] { Asked }, moves);
    }

    [Fact]
    public void A_manager_that_always_puts_its_frame_at_the_point_is_asked_for_the_point_less_its_frame()
    {
        var moves = Run((frame, move) =>
        {
            var asked = move ?? Asked;
            return (frame < 3 ? Asked : (asked.x + 1, asked.y + 20), Size);
        });
        Assert.Equal(new[] { Asked, (272, 50) }, moves);
    }

    [Fact]
    public void Back_from_full_screen_the_positions_of_the_full_screen_window_are_not_taken_for_a_placement()
    {
        // Still at the display's size for a few frames, then restored by the manager 20 px low.
        var moves = Run((frame, move) => frame switch
        {
            < 5 => ((0, 0), Display),
            _ => (move ?? (274, 90), Size),
        });
        Assert.Equal(new[] { Asked }, moves);
    }

    [Fact]
    public void A_manager_with_its_own_idea_of_where_windows_go_is_asked_a_few_times_and_then_left_alone()
    {
        int placements = 0;
        var moves = Run((frame, move) => ((100 + 10 * (move is null ? placements : ++placements), 100), Size), frames: 2000);
        Assert.Equal(PlacementWatch.MaxAsks, moves.Count);
        Assert.All(moves, m => Assert.Equal(Asked, m));
    }
}
