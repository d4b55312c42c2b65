using System.Collections.Immutable;
using System.Diagnostics;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>What rasterising the sprites ahead did; <paramref name="bytes"/> is what the pictures take on disk.</summary>
public sealed record SpriteBakeResult(int sprites, int pictures, int drawn, int kept, int removed, int failed, TimeSpan took, long bytes = 0);

/// <summary>
/// Rasterises the sprites of the first screens ahead — the menu, the map, the top bar, the windows and
/// the art every room shares — at the sizes the window draws them at for the window scales a player is
/// likely to have, into a directory the game ships and reads before it draws anything itself (see
/// <see cref="RasterDiskCache"/>). The pictures are the ones the window would make — the same rasteriser,
/// the same sizes, the same entries — so a start on a usual display reads them instead of loading the SVG
/// rasteriser; a room's own pictures, and any other scale, are drawn by the window on its workers while
/// the room's cover fades in, and kept in the player's cache. Pictures already there are kept and ones no
/// sprite needs any more are removed, so a build after a change of art redraws only what changed, and the
/// shipped folder does not grow with the rooms.
/// </summary>
public static class SpriteBaking
{
    /// <summary>Where the game looks for the shipped pictures, beside the program.</summary>
    public const string DirectoryName = "SpriteRasters";

    /// <summary>
    /// The texture buckets made ahead: the scales from 0.8 to 2.44 — the default window (nine tenths of
    /// the display's height) on displays from 768 lines to 4K (0.86 to 2.43), their full screens up to
    /// 1440 lines (1.8), and any window resized within them. A smaller window draws its own (small, cheap)
    /// pictures, and so does the full screen of a 4K display (2.7), the largest and dearest of all to ship.
    /// </summary>
    public static readonly ImmutableArray<int> UsualBuckets = [-1, 0, 1, 2, 3, 4];

    /// <summary>
    /// The sprites shipped: what the first screens draw — the start's loading door, the menu and its
    /// mini-level icons, the map (with
    /// the walls, floor, door and frame its stages show), the top bar, the windows and the characters in
    /// them, the panoramas — and the effects and hints every room has. Not shipped: the rest of the kit
    /// rooms are built of (walls, floors, doors and props, which grow with every room), a room's own
    /// pictures (Sprites/Levels), the story clips', the mini-levels' and the demo room's; the window draws
    /// those while a room's cover fades in and keeps them in the player's cache. An entry is a folder (and
    /// everything below it), "Folder/*" (the pictures directly in it) or one picture's file.
    /// </summary>
    public static readonly ImmutableArray<string> FirstScreenFolders =
    [
        "Sprites/UI", "Sprites/Characters", "Sprites/Panoramas", "Sprites/PromoLevels/*",
        "Sprites/Common/*", "Sprites/Common/Effects", "Sprites/Common/Hints",
        // The start's loading door and the map's stages are drawn with these.
        "Sprites/Common/Walls/Brick.svg", "Sprites/Common/Walls/Stone.svg", "Sprites/Common/Walls/Plank.svg", "Sprites/Common/Walls/Plaster.svg",
        "Sprites/Common/Floors/Wood.svg", "Sprites/Common/Floors/Stone.svg", "Sprites/Common/Doors/Wooden.svg", "Sprites/Common/Frames/Stone.svg",
    ];

    /// <summary>
    /// Whether <paramref name="file"/> ("Sprites/UI/Play.svg") is among the sprites of <paramref name="folders"/>:
    /// below a folder, or for an entry "Folder/*" directly in it (the menu's icons of the mini-levels, not
    /// the mini-levels' own pictures below them).
    /// </summary>
    public static bool Includes(IReadOnlyList<string> folders, string file)
    {
        foreach (var entry in folders)
        {
            if (entry.EndsWith(".svg", StringComparison.Ordinal))
            {
                if (file == entry)
                {
                    return true;
                }
                continue;
            }
            bool direct = entry.EndsWith("/*", StringComparison.Ordinal);
            string folder = direct ? entry[..^2] : entry;
            if (file.StartsWith(folder + "/", StringComparison.Ordinal) && (!direct || file.IndexOf('/', folder.Length + 1) < 0))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The shipped pictures' directory beside the running program, or null when there is none.</summary>
    public static string? ShippedDirectory()
    {
        string path = Path.Combine(AppContext.BaseDirectory, DirectoryName);
        return Directory.Exists(path) ? path : null;
    }

    /// <param name="folders">The content folders whose sprites are baked; null bakes every sprite under Sprites.</param>
    public static SpriteBakeResult Bake(Runtime runtime, string directory, IReadOnlyList<int> buckets, ILog log, int threads, IReadOnlyList<string>? folders = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(directory);
        long start = Stopwatch.GetTimestamp();
        IReadOnlyList<string> chosen = folders ?? ["Sprites"];
        var files = chosen.Select(f => f.EndsWith("/*", StringComparison.Ordinal) ? f[..^2] : f.EndsWith(".svg", StringComparison.Ordinal) ? f[..f.LastIndexOf('/')] : f)
            .SelectMany(folder => runtime.ContentFiles.List(folder, ".svg", recursive: true))
            .Where(file => Includes(chosen, file)).Distinct(StringComparer.Ordinal).ToList();
        var sprites = files.Select(file => runtime.Resources.Load<Sprite>(file[..^".svg".Length])).OfType<Sprite>().ToArray();
        var cache = new RasterDiskCache(directory, log);
        var names = new HashSet<string>(StringComparer.Ordinal);
        var pictures = new List<(Sprite sprite, int width, int height)>();
        foreach (var sprite in sprites)
        {
            if (sprite.svgText is null)
            {
                continue;
            }
            foreach (int bucket in buckets)
            {
                var (width, height) = SpriteTextures.PixelSize(sprite, bucket);
                if (names.Add(RasterDiskCache.FileName(sprite.svgText, width, height)))
                {
                    pictures.Add((sprite, width, height));
                }
            }
        }

        Directory.CreateDirectory(directory);
        int removed = 0;
        foreach (var file in Directory.EnumerateFiles(directory))
        {
            // Only pictures (and a write cut short) are the bake's to remove: a folder given by mistake
            // keeps everything else in it.
            string name = Path.GetFileName(file);
            bool picture = name.EndsWith(".raster", StringComparison.Ordinal)
                || (name.EndsWith(".tmp", StringComparison.Ordinal) && name.Contains(".raster.", StringComparison.Ordinal));
            if (picture && !names.Contains(name))
            {
                File.Delete(file);
                removed++;
            }
        }

        int drawn = 0, kept = 0, failed = 0;
        Parallel.ForEach(pictures, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) }, picture =>
        {
            var (sprite, width, height) = picture;
            if (File.Exists(cache.PathOf(sprite.svgText!, width, height)))
            {
                Interlocked.Increment(ref kept);
                return;
            }
            var pixels = new byte[width * height * 4];
            if (SpriteRasters.DrawSprite(sprite, width, height, pixels, log))
            {
                cache.Write(sprite.svgText!, width, height, pixels);
                Interlocked.Increment(ref drawn);
            }
            else
            {
                Interlocked.Increment(ref failed);
            }
        });
        long bytes = names.Sum(name => new FileInfo(Path.Combine(directory, name)) is { Exists: true } file ? file.Length : 0);
        return new SpriteBakeResult(sprites.Length, pictures.Count, drawn, kept, removed, failed, Stopwatch.GetElapsedTime(start), bytes);
    }
}
