using System.Globalization;
using System.Text.RegularExpressions;
using Threshold.Engine.Desktop.Tests.Tour;

namespace Threshold.Engine.Desktop.Tests.Hosting;

/// <summary>The program's start in its own process (one window per process), as a returning player starts it.</summary>
public sealed partial class WindowStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("threshold-window-start-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [GeneratedRegex(@"^launch: frames before-window (\d+) to-first-picture (-?\d+)$", RegexOptions.Multiline)]
    private static partial Regex FramesLine();

    [DisplayFact]
    public void The_start_runs_frames_while_the_window_is_made_and_the_window_draws_its_first_frame()
    {
        string data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // A returning player: the consent notice accepted, so the start goes on to the menu by itself.
        File.WriteAllText(Path.Combine(data, "progress.json"), """{ "format": 1, "ints": { "GDPR_info": 1 }, "strings": {} }""");
        var (exitCode, output, errors) = ProgramRun.Run(ProgramRun.Game,
            new[] { "--bench-launch", "--data-dir", data, "--window", "480x800", "--sprite-cache", Path.Combine(_folder, "sprites") },
            new Dictionary<string, string> { ["XDG_CACHE_HOME"] = Path.Combine(_folder, "cache") });

        Assert.True(exitCode == 0, $"exit {exitCode}\n{output}\n{errors}");
        Assert.Contains("launch: menu-ready", output);
        var frames = FramesLine().Match(output);
        Assert.True(frames.Success, output);
        int beforeWindow = int.Parse(frames.Groups[1].Value, CultureInfo.InvariantCulture);
        int toFirstPicture = int.Parse(frames.Groups[2].Value, CultureInfo.InvariantCulture);
        Assert.True(beforeWindow >= 1, $"no frame ran while the window was made:\n{output}");
        // The framework runs one update before it shows the window and draws nothing after it; the
        // first frame of its loop must still draw what that update built.
        Assert.InRange(toFirstPicture, 1, 2);
    }
}
