using System.Diagnostics;
using System.Globalization;

namespace Threshold.Desktop.Benchmark;

/// <summary>
/// What one launch of a program came to, in milliseconds from the moment it was started, with the
/// steps the program marked on the way (milliseconds since its process started, by its own clock).
/// </summary>
internal sealed record LaunchResult(double firstFrameMs, double readyMs, long peakWorkingSet, IReadOnlyDictionary<string, double> marks);

/// <summary>
/// Starts a program and times the lines it prints about its own progress: from just before the process
/// is started to the moment the line arrives (the pipe adds well under a millisecond). The program is
/// expected to close itself once it has said it is ready.
/// </summary>
internal static class LaunchRun
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <param name="startsWith">The first-frame and ready lines need only start with the text given.</param>
    /// <param name="environment">Variables set for the program only.</param>
    public static LaunchResult Run(string program, IEnumerable<string> arguments, string firstFrameLine, string readyLine, string peakPrefix, bool startsWith = false,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        bool Is(string line, string expected) => startsWith ? line.StartsWith(expected, StringComparison.Ordinal) : line == expected;
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }
        double firstFrame = double.NaN, ready = double.NaN;
        long peak = 0;
        var marks = new Dictionary<string, double>(StringComparer.Ordinal);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            double now = clock.Elapsed.TotalMilliseconds;
            if (Is(line, firstFrameLine) && double.IsNaN(firstFrame))
            {
                firstFrame = now;
            }
            if (Is(line, readyLine) && double.IsNaN(ready))
            {
                ready = now;
            }
            if (line.StartsWith(LaunchProbe.MarkPrefix, StringComparison.Ordinal) && line[LaunchProbe.MarkPrefix.Length..].Split(' ') is [var name, var at]
                && double.TryParse(at, NumberStyles.Float, CultureInfo.InvariantCulture, out double ms))
            {
                marks.TryAdd(name, ms);
            }
            if (line.StartsWith(peakPrefix, StringComparison.Ordinal)
                && long.TryParse(line.AsSpan(peakPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out long p))
            {
                peak = p;
            }
        }
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} did not close within {Patience.TotalSeconds} s of being ready.");
        }
        if (double.IsNaN(firstFrame) || double.IsNaN(ready))
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} ended (exit {process.ExitCode}) without saying it was ready:\n{errors.Result}");
        }
        return new LaunchResult(firstFrame, ready, peak, marks);
    }
}
