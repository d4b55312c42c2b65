using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Threshold.Launch;

/// <summary>
/// The command line's numbers and places, checked before the game starts: what is wrong is said in one
/// plain line naming the option, never as a crash (the game's program and the macro benchmark alike).
/// </summary>
public static class CommandLineChecks
{
    /// <summary>An option taking one whole number of at least <paramref name="min"/>, or none.</summary>
    public static Option<int?> Number(string name, string description, int min, string wanted) =>
        new(name)
        {
            Description = description,
            CustomParser = result => Parse(result, name, min, wanted),
        };

    /// <summary>An option taking one whole number of at least <paramref name="min"/>, <paramref name="byDefault"/> when absent.</summary>
    public static Option<int> Number(string name, string description, int min, string wanted, int byDefault) =>
        new(name)
        {
            Description = description,
            DefaultValueFactory = _ => byDefault,
            CustomParser = result => Parse(result, name, min, wanted) ?? byDefault,
        };

    private static int? Parse(ArgumentResult result, string name, int min, string wanted)
    {
        string text = result.Tokens.Count > 0 ? result.Tokens[^1].Value : string.Empty;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value) && value >= min)
        {
            return value;
        }
        result.AddError($"{name} wants {wanted}, not '{text}'.");
        return null;
    }

    /// <summary>The first problem with the data directory or the screenshot's file (when one is asked for), or null.</summary>
    public static string? PlacesProblem(string dataDirectory, string? screenshotFile) =>
        DataDirectoryProblem(dataDirectory) ?? (screenshotFile is null ? null : ScreenshotProblem(screenshotFile));

    /// <summary>
    /// Makes the data directory when it is missing and checks that the game can write there; the
    /// problem in one line otherwise.
    /// </summary>
    public static string? DataDirectoryProblem(string directory)
    {
        if (File.Exists(directory))
        {
            return $"--data-dir wants a directory, and '{directory}' is a file.";
        }
        return WritableFolderProblem(directory) is { } problem
            ? $"--data-dir: the game cannot keep its progress in '{directory}' ({problem})."
            : null;
    }

    /// <summary>Whether <paramref name="file"/> can be the screenshot's file (its folder is made when missing); the problem in one line otherwise.</summary>
    public static string? ScreenshotProblem(string file)
    {
        if (Directory.Exists(file))
        {
            return $"--screenshot wants a file to write the picture to, and '{file}' is a directory.";
        }
        string folder = Path.GetDirectoryName(Path.GetFullPath(file)) ?? Path.GetFullPath(".");
        return WritableFolderProblem(folder) is { } problem
            ? $"--screenshot cannot write '{file}' ({problem})."
            : null;
    }

    // Makes the folder when it is missing and writes and removes a file of its own there: whether the
    // game may write in it shows only by trying. Null when it can.
    private static string? WritableFolderProblem(string folder)
    {
        for (string? up = Path.GetFullPath(folder); up is not null; up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                return $"'{up}' is a file, not a directory";
            }
            if (Directory.Exists(up))
            {
                break;
            }
        }
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, $".threshold-write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return "writing there is not allowed";
        }
        catch (IOException e)
        {
            return "writing there failed: " + e.Message.TrimEnd('.');
        }
    }
}
