using Threshold.Engine.Content;

namespace Threshold.Benchmarks.Content;

/// <summary>
/// The prefab files the content benchmarks load: the synthetic level and every level file of the game
/// (content/Locations and its secret levels), one benchmark case each. Everything the files may need is
/// read into memory once, so a measurement is parsing and building, not the disk.
/// </summary>
internal static class LevelFiles
{
    // Folders whose YAML files are prefabs (scenes, settings and localisation tables are not).
    private static readonly string[] PrefabFolders = { "Locations", "Windows", "Prefabs", "Clips", "PromoLevels" };

    // Art and sound a prefab may name; music is left on the disk (no prefab names it).
    private static readonly (string folder, string extension)[] AssetFolders = { ("Sprites", ".svg"), ("Sounds", ".wav"), ("Fonts", ".ttf") };

    /// <summary>The files to measure: the synthetic level, then the game's levels in file order.</summary>
    public static IEnumerable<LevelFile> All()
    {
        yield return new LevelFile(SyntheticLevel.File);
        foreach (var file in DirectoryContentFiles.Locate().List("Locations", ".yaml", recursive: true).Order(StringComparer.Ordinal))
        {
            yield return new LevelFile(file);
        }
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
