using System.Diagnostics;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>What rasterising the sprites ahead did.</summary>
public sealed record SpriteBakeResult(int sprites, int pictures, int drawn, int kept, int removed, int failed, TimeSpan took);

/// <summary>
/// Rasterises every sprite of the content ahead, at the sizes the window draws it at for the usual window
/// scales, into a directory the game ships and reads before it draws anything itself (see
/// <see cref="RasterDiskCache"/>). The pictures are the ones the window would make — the same rasteriser,
/// the same sizes, the same entries — so a first start on a usual display reads them instead of loading
/// the SVG rasteriser at all; other scales are drawn by the window as before. Pictures already there are
/// kept and ones no sprite needs any more are removed, so a build after a change of art redraws only what
/// changed.
/// </summary>
public static class SpriteBaking
{
    /// <summary>Where the game looks for the shipped pictures, beside the program.</summary>
    public const string DirectoryName = "SpriteRasters";

    /// <summary>
    /// The texture buckets made ahead: every scale from 0.26 (a window 126 pixels wide) to 3.05 — the
    /// default window (nine tenths of the display's height) and the full screen of displays up to 4K,
    /// and any window resized within them. The smaller scales cost little; each larger one costs more.
    /// </summary>
    public static readonly IReadOnlyList<int> UsualBuckets = new[] { -6, -5, -4, -3, -2, -1, 0, 1, 2, 3, 4, 5 };

    /// <summary>The shipped pictures' directory beside the running program, or null when there is none.</summary>
    public static string? ShippedDirectory()
    {
        string path = Path.Combine(AppContext.BaseDirectory, DirectoryName);
        return Directory.Exists(path) ? path : null;
    }

    public static SpriteBakeResult Bake(Runtime runtime, string directory, IReadOnlyList<int> buckets, ILog log, int threads)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentException.ThrowIfNullOrEmpty(directory);
        long start = Stopwatch.GetTimestamp();
        var sprites = runtime.Resources.LoadAll<Sprite>("Sprites");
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
        return new SpriteBakeResult(sprites.Length, pictures.Count, drawn, kept, removed, failed, Stopwatch.GetElapsedTime(start));
    }
}
