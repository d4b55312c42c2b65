using BenchmarkDotNet.Attributes;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Rendering;

namespace Threshold.Benchmarks.Art;

/// <summary>
/// Rasterising the shared art kit (every sprite under Sprites/Common and Sprites/UI) with the desktop
/// host's SVG rasteriser, at the design size (1×, a 480 × 800 window) and at twice it (a 960 × 1600
/// window): what a cold start or a new window size costs before the textures are cached. One operation
/// is the whole kit, so the time per sprite is the mean divided by the sprite count the setup prints.
/// </summary>
[MemoryDiagnoser]
public class ArtKitBenchmarks
{
    private static readonly string[] KitFolders = { "Sprites/Common", "Sprites/UI" };

    private Sprite[] _kit = Array.Empty<Sprite>();

    [Params(1f, 2f)]
    public float scale { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _kit = Load();
        Console.WriteLine($"// art kit: {_kit.Length} sprites");
    }

    /// <summary>The kit's sprites as the game loads them (size, pivot and SVG text).</summary>
    public static Sprite[] Load()
    {
        var content = DirectoryContentFiles.Locate();
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [GameAssembly.components], content = content });
        var sprites = KitFolders
            .SelectMany(folder => content.List(folder, ".svg", recursive: true))
            .Select(file => runtime.Resources.Load<Sprite>(file[..^".svg".Length]) ?? throw new InvalidOperationException($"{file} did not load."))
            .ToArray();
        return sprites.Length > 0 ? sprites : throw new InvalidOperationException("The art kit is empty.");
    }

    [Benchmark(Description = "rasterise the art kit")]
    public long RasterizeKit()
    {
        long pixels = 0;
        foreach (var sprite in _kit)
        {
            int width = (int)MathF.Ceiling(sprite.pixelWidth * scale);
            int height = (int)MathF.Ceiling(sprite.pixelHeight * scale);
            var image = SvgRasterizer.Rasterize(sprite.svgText!, sprite.pixelWidth, sprite.pixelHeight, width, height)
                ?? throw new InvalidOperationException($"{sprite.assetPath} did not rasterise.");
            pixels += image.pixels.Length;
        }
        return pixels;
    }
}
