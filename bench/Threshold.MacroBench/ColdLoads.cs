using System.Diagnostics;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Rendering;
using Threshold.Launch;
using Threshold.Playthrough;

namespace Threshold.MacroBench;

/// <summary>
/// A level's cold costs, apart from the game: reading, parsing and building its file into a runtime that
/// has loaded nothing yet, and rasterising every sprite that file names at the window's size, with no
/// texture cache. The process has run everything before (the code is compiled, the files are in the
/// system's cache: the benchmark measures one level first and discards it), so these are the game's own
/// costs, not the disk's or the compiler's.
/// </summary>
internal sealed record ColdLoad(LevelId level, double parseAndBuildMs, int sprites, double rasterizeMs);

internal static class ColdLoads
{
    /// <param name="scale">Window pixels per design pixel.</param>
    public static ColdLoad Measure(IContentFiles content, LevelId level, float scale)
    {
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = GameBootstrap.ComponentAssemblies, content = content, log = new MemoryLog() });
        string path = level.ContentFile[..^".yaml".Length];
        var clock = Stopwatch.StartNew();
        _ = runtime.Resources.Load<GameObject>(path) ?? throw new InvalidOperationException($"{level} did not load.");
        double parse = clock.Elapsed.TotalMilliseconds;

        var sprites = runtime.Resources.assets.OfType<Sprite>().Where(s => s.svgText is not null).ToList();
        clock.Restart();
        foreach (var sprite in sprites)
        {
            int width = Math.Max(1, (int)MathF.Ceiling(sprite.pixelWidth * scale));
            int height = Math.Max(1, (int)MathF.Ceiling(sprite.pixelHeight * scale));
            _ = SvgRasterizer.Rasterize(sprite.svgText!, sprite.pixelWidth, sprite.pixelHeight, width, height);
        }
        return new ColdLoad(level, parse, sprites.Count, clock.Elapsed.TotalMilliseconds);
    }
}
