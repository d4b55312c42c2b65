using System.Diagnostics;
using System.Globalization;
using Threshold.Launch;

namespace Threshold.MacroBench;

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
        double firstFrame = double.NaN, ready = double.NaN;
        long peak = 0;
        var marks = new Dictionary<string, double>(StringComparer.Ordinal);
        var (exitCode, errors) = ReadLines(program, arguments, environment, (line, now) =>
        {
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
            if (TryReadNumber(line, peakPrefix, out long p))
            {
                peak = p;
            }
        });
        if (double.IsNaN(firstFrame) || double.IsNaN(ready))
        {
            throw new InvalidOperationException($"{Path.GetFileName(program)} ended (exit {exitCode}) without saying it was ready:\n{errors}");
        }
        return new LaunchResult(firstFrame, ready, peak, marks);
    }

    /// <summary>A whole number said on a line that starts with <paramref name="prefix"/>.</summary>
    public static bool TryReadNumber(string line, string prefix, out long value)
    {
        value = 0;
        return line.StartsWith(prefix, StringComparison.Ordinal)
            && long.TryParse(line.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Runs a program to its end, handing each line of its standard output to <paramref name="line"/> with
    /// the milliseconds since just before it was started; its exit code and what it wrote to standard error.
    /// </summary>
    public static (int exitCode, string errors) ReadLines(string program, IEnumerable<string> arguments, IReadOnlyDictionary<string, string>? environment,
        Action<string, double> line)
    {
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
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start.");
        var errors = process.StandardError.ReadToEndAsync();
        string? text;
        while ((text = process.StandardOutput.ReadLine()) is not null)
        {
            line(text, clock.Elapsed.TotalMilliseconds);
        }
        if (!process.WaitForExit(Patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} did not close within {Patience.TotalSeconds} s of its last line.");
        }
        return (process.ExitCode, errors.Result);
    }
}
