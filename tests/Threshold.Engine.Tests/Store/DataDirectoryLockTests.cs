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
}
