namespace Threshold.Engine.Desktop.Tests.Hosting;

/// <summary>
/// Bad options to the game's program (and to the macro benchmark's), run in a process of its own as a player would run it: each ends
/// with one plain line saying what is wrong and a failing exit code, before any window opens.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("threshold-command-line-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // {file} is a regular file and {dir} a directory in the test's folder.
    [Theory]
    [InlineData("game", "--level abc", "--level wants a level number from 1, not 'abc'.")]
    [InlineData("game", "--level 0", "--level wants a level number from 1, not '0'.")]
    [InlineData("game", "--secret-level abc", "--secret-level wants a level number from 1, not 'abc'.")]
    [InlineData("game", "--frames abc", "--frames wants a number of frames from 1, not 'abc'.")]
    [InlineData("game", "--frames 99999999999", "--frames wants a number of frames from 1, not '99999999999'.")]
    [InlineData("bench", "--soak {dir}/soak --rounds -1", "--rounds wants a number of rounds from 1, not '-1'.")]
    [InlineData("game", "--data-dir {file}", "--data-dir wants a directory, and '{file}' is a file.")]
    [InlineData("game", "--data-dir {file}/data", "--data-dir: the game cannot keep its progress in '{file}/data' ('{file}' is a file, not a directory).")]
    [InlineData("game", "--data-dir /proc/threshold-test-data", "--data-dir: the game cannot keep its progress in '/proc/threshold-test-data' (writing there ")]
    [InlineData("game", "--fresh --screenshot {dir}", "--screenshot wants a file to write the picture to, and '{dir}' is a directory.")]
    [InlineData("game", "--fresh --screenshot {file}/shot.png", "--screenshot cannot write '{file}/shot.png' ('{file}' is a file, not a directory).")]
    public void A_bad_option_ends_the_program_with_one_plain_line(string program, string arguments, string said)
    {
        string file = Path.Combine(_folder, "a-file");
        File.WriteAllText(file, "not a directory");
        string dir = Directory.CreateDirectory(Path.Combine(_folder, "a-dir")).FullName;
        string Fill(string text) => text.Replace("{file}", file, StringComparison.Ordinal).Replace("{dir}", dir, StringComparison.Ordinal);

        var (exitCode, output, errors) = ProgramRun.Run(
            program == "bench" ? ProgramRun.MacroBench : ProgramRun.Game,
            Fill(arguments).Split(' '),
            new Dictionary<string, string>
            {
                ["XDG_CACHE_HOME"] = Path.Combine(_folder, "cache"),
                ["XDG_CONFIG_HOME"] = Path.Combine(_folder, "config"),
                ["XDG_DATA_HOME"] = Path.Combine(_folder, "data"),
            });

        // 1 as for every other bad option; an unhandled exception ends the process with 134 instead.
        Assert.True(exitCode == 1, $"exit {exitCode}\n{output}\n{errors}");
        string first = errors.Split('\n')[0].TrimEnd('\r');
        Assert.StartsWith(Fill(said), first);
        Assert.DoesNotContain("exception", output + errors, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("   at ", output + errors, StringComparison.Ordinal);
        // Nothing was left behind in the directory the player named.
        Assert.Empty(Directory.GetFileSystemEntries(dir));
    }
}
