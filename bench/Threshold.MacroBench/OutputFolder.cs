using System.Globalization;

namespace Threshold.MacroBench;

/// <summary>
/// The game's output folder as built, and as it would be with art for eleven times today's levels (some
/// 133): <paramref name="copies"/> more copies of every room's own pictures, the story clips' pictures, every
/// sound and the room and clip files, baked as the build bakes them.
/// </summary>
internal sealed record OutputFolderSize(long programFolderBytes, long contentBytes, long shippedSpriteBytes,
    long simulatedContentBytes, long simulatedShippedSpriteBytes, int copies, int simulatedFiles)
{
    /// <summary>The folder with the simulated content and the pictures the bake shipped for it instead of today's.</summary>
    public long simulatedBytes => programFolderBytes - contentBytes - shippedSpriteBytes + simulatedContentBytes + simulatedShippedSpriteBytes;
}

internal static class OutputFolder
{
    /// <summary>Copies added to today's level art: eleven times it in all, as the measurement that asked for the goal took it.</summary>
    public const int Copies = 10;

    /// <summary>What a room brings of its own: its file, its story clip, its pictures and its sounds.</summary>
    private static readonly string[] LevelArt = ["Locations", "Clips", "Sprites/Levels", "Sprites/Clips", "Sounds"];

    public static OutputFolderSize Measure(string gameExecutable, Action<string> say)
    {
        string folder = Path.GetDirectoryName(gameExecutable)!;
        string content = Path.Combine(folder, "content");
        string shipped = Path.Combine(folder, "SpriteRasters");
        string scratch = Directory.CreateTempSubdirectory("threshold-bench-133-").FullName;
        try
        {
            string simulated = Path.Combine(scratch, "content");
            CopyTree(content, simulated);
            int files = 0;
            for (int copy = 1; copy <= Copies; copy++)
            {
                string name = "Copy" + copy.ToString("D2", CultureInfo.InvariantCulture);
                foreach (string part in LevelArt)
                {
                    string from = Path.Combine(content, part);
                    if (Directory.Exists(from))
                    {
                        files += CopyTree(from, Path.Combine(simulated, part, name), skip: "Copy");
                    }
                }
            }
            string rasters = Path.Combine(scratch, "SpriteRasters");
            var (exitCode, errors) = LaunchRun.ReadLines(BenchPrograms.SpriteBake(), new[] { rasters, simulated }, environment: null, (line, _) => { });
            if (exitCode != 0)
            {
                throw new InvalidOperationException($"The sprite bake of the simulated content failed (exit {exitCode}):\n{errors}");
            }
            var size = new OutputFolderSize(Bytes(folder), Bytes(content), Bytes(shipped), Bytes(simulated), Bytes(rasters), Copies, files);
            say(string.Create(CultureInfo.InvariantCulture,
                $"output folder {size.programFolderBytes / 1048576.0:F1} MB; with {Copies} more copies of the level art ({files} files) {size.simulatedBytes / 1048576.0:F1} MB"));
            return size;
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    private static long Bytes(string directory) =>
        Directory.Exists(directory) ? Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length) : 0;

    /// <returns>The files copied.</returns>
    private static int CopyTree(string from, string to, string? skip = null)
    {
        int files = 0;
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(from, file);
            if (skip is not null && relative.StartsWith(skip, StringComparison.Ordinal))
            {
                continue;
            }
            string target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            files++;
        }
        return files;
    }
}
