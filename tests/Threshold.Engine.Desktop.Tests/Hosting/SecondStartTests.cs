using Threshold.Engine.Store;

namespace Threshold.Engine.Desktop.Tests.Hosting;

/// <summary>A second copy of the game started on a data directory a running one already uses.</summary>
public sealed class SecondStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("threshold-second-start-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_second_start_on_the_same_data_directory_says_the_game_is_running_asks_it_to_show_itself_and_leaves_its_files_alone()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        string progress = Path.Combine(data, "progress.json");
        const string Newer = """{ "format": 1, "ints": { "GDPR_info": 1, "Level001.State": 3 }, "strings": {} }""";
        File.WriteAllText(progress, Newer);
        // The running game: this test process holds the directory as the game would.
        using var running = DataDirectoryLock.TryAcquire(data);
        Assert.NotNull(running);

        var (exitCode, output, errors) = ProgramRun.Run(ProgramRun.Game,
            new[] { "--data-dir", data, "--notify", "AddCoins=5", "--screenshot", Path.Combine(_folder, "shot.png"), "--frames", "5",
                "--sprite-cache", Path.Combine(_folder, "sprites") },
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(_folder, "cache") });

        Assert.NotEqual(0, exitCode);
        Assert.Contains("already running", errors);
        Assert.DoesNotContain("   at ", errors);
        Assert.Equal(Newer, File.ReadAllText(progress));
        Assert.False(File.Exists(Path.Combine(data, "push.json")));
        Assert.False(File.Exists(Path.Combine(_folder, "shot.png")));
        // The running game is asked to show its window.
        Assert.True(running!.TakeShowRequest());
    }
}
