/*
 * Checks the lock that lets one holder at a time use a data directory, and the note by which a
 * second start asks that holder to show its window. TryAcquire returns null when the directory is
 * taken, and disposing the lock frees it. Requests travel through a file in the directory, which
 * the holder notices while its runtime steps, so WhenAskedToShow has no effect until frames run.
 */
using Threshold.Engine.Store;

namespace Threshold.Engine.Tests.Store;

public sealed class DataDirectoryLockTests
{
    [Fact]
    public void Only_one_holder_at_a_time_and_the_directory_is_free_again_once_it_lets_go()
    {
        using var dir = new TempDirectory();
        var first = DataDirectoryLock.TryAcquire(dir.path);
        Assert.NotNull(first);

        Assert.Null(DataDirectoryLock.TryAcquire(dir.path));
        // The same directory by another spelling is the same directory.
        Assert.Null(DataDirectoryLock.TryAcquire(Path.Combine(dir.path, ".", "")));

        first!.Dispose();
        using var second = DataDirectoryLock.TryAcquire(dir.path);
        Assert.NotNull(second);
    }

    [Fact]
    public void A_lock_file_left_by_a_game_that_ended_does_not_keep_the_next_start_out()
    {
        using var dir = new TempDirectory();
        // The mere existence of the lock file must not count as being locked, or a crash would
        // shut the player out for good.
        File.WriteAllText(dir.File(DataDirectoryLock.FileName), "12345\n");

        var held = DataDirectoryLock.TryAcquire(dir.path);

        Assert.NotNull(held);
        held!.Dispose();
        // The holder's process id replaces the old note (the file can be read once it is let go).
        Assert.Equal(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture), File.ReadAllText(dir.File(DataDirectoryLock.FileName)).Trim());
    }

    [Fact]
    public void Directories_apart_are_locked_apart()
    {
        using var one = new TempDirectory();
        using var two = new TempDirectory();
        using var a = DataDirectoryLock.TryAcquire(one.path);
        using var b = DataDirectoryLock.TryAcquire(two.path);
        Assert.NotNull(a);
        Assert.NotNull(b);
    }

    [Fact]
    public void A_second_start_s_note_makes_the_holder_show_its_window_once_within_a_second()
    {
        using var dir = new TempDirectory();
        // A note left while no game answered it is not acted on by the next holder.
        Assert.True(DataDirectoryLock.AskHolderToShow(dir.path));
        using var held = DataDirectoryLock.TryAcquire(dir.path)!;
        var runtime = new Runtime(new RuntimeOptions());
        int shown = 0;
        held.WhenAskedToShow(runtime, () => shown++);
        runtime.Step(3);
        Assert.Equal(0, shown);

        Assert.True(DataDirectoryLock.AskHolderToShow(dir.path));
        // The holder needs some frames to notice the note, so the loop allows up to 90 and stops
        // at the first call.
        for (int i = 0; i < 90 && shown == 0; i++)
        {
            runtime.Step();
        }

        Assert.Equal(1, shown);
        Assert.False(File.Exists(held.showRequestPath));
        // The request file is gone once answered, so 120 further frames must not show the window
        // again.
        runtime.Step(120);
        Assert.Equal(1, shown);
    }
}
