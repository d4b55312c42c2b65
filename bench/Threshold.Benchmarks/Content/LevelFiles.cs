using Threshold.Engine.Content;

namespace Threshold.Benchmarks.Content;

/// <summary>
/// The prefab files the content benchmarks load: the synthetic level and the biggest prefab file of the
/// game's content tree (when it holds any yet). Everything the files may need is read into memory once,
/// so a measurement is parsing and building, not the disk.
/// </summary>
internal static class LevelFiles
{
    // Folders whose YAML files are prefabs (scenes, settings and localisation tables are not).
    private static readonly string[] PrefabFolders = { "Locations", "Windows", "Prefabs", "Clips", "PromoLevels" };

    // Art and sound a prefab may name; music is left on the disk (no prefab names it).
    private static readonly (string folder, string extension)[] AssetFolders = { ("Sprites", ".svg"), ("Sounds", ".wav"), ("Fonts", ".ttf") };

    /// <summary>The files to measure.</summary>
    public static IEnumerable<LevelFile> All()
    {
        yield return new LevelFile(SyntheticLevel.File);
        if (Biggest() is { } file)
        {
            yield return new LevelFile(file);
        }
    }

    /// <summary>The biggest prefab file under content/, or null when there is none.</summary>
    public static string? Biggest()
    {
        var disk = DirectoryContentFiles.Locate();
        return PrefabFolders
            .SelectMany(folder => disk.List(folder, ".yaml", recursive: true))
            .OrderByDescending(file => new FileInfo(disk.Describe(file)).Length)
            .FirstOrDefault();
    }

    /// <summary>The content tree in memory: the game's prefabs and assets, plus the synthetic level and its prefab.</summary>
    public static MemoryContentFiles InMemory()
    {
        var disk = DirectoryContentFiles.Locate();
        var files = new MemoryContentFiles();
        foreach (var folder in PrefabFolders)
        {
            foreach (var file in disk.List(folder, ".yaml", recursive: true))
            {
                files.Add(file, disk.ReadBytes(file));
            }
        }
        foreach (var (folder, extension) in AssetFolders)
        {
            foreach (var file in disk.List(folder, extension, recursive: true))
            {
                files.Add(file, disk.ReadBytes(file));
            }
        }
        files.Add(SyntheticLevel.File, SyntheticLevel.Text());
        files.Add(SyntheticLevel.StarFile, SyntheticLevel.Star);
        return files;
    }

}

/// <summary>A prefab file by its content path, shown by its file name in the results.</summary>
public sealed record LevelFile(string path)
{
    /// <summary>The resource path the game loads it by: "Locations/Location001.yaml" → "Locations/Location001".</summary>
    public string resourcePath => path[..^".yaml".Length];

    public override string ToString() => path[(path.LastIndexOf('/') + 1)..];
}
