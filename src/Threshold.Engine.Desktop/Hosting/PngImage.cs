using SkiaSharp;

namespace Threshold.Engine.Desktop.Hosting;

/// <summary>What a screenshot holds, in brief: its size and whether it shows more than one colour.</summary>
public readonly record struct PngSummary(int width, int height, int distinctColours);

/// <summary>Writes frames as PNG files and reads them back for checks.</summary>
public static class PngImage
{
    /// <summary>Writes opaque RGBA pixels (rows top to bottom) as a PNG.</summary>
    public static void Write(string path, int width, int height, byte[] rgba)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Opaque);
        using var bitmap = new SKBitmap(info);
        var pixels = bitmap.GetPixelSpan();
        rgba.AsSpan(0, width * height * 4).CopyTo(pixels);
        for (int i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    /// <summary>The size of a PNG and how many colours it uses (counting stops at <paramref name="enough"/>).</summary>
    public static PngSummary Inspect(string path, int enough = 64)
    {
        using var bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not an image.");
        var seen = new HashSet<uint>();
        for (int y = 0; y < bitmap.Height && seen.Count < enough; y++)
        {
            for (int x = 0; x < bitmap.Width && seen.Count < enough; x++)
            {
                seen.Add((uint)bitmap.GetPixel(x, y));
            }
        }
        return new PngSummary(bitmap.Width, bitmap.Height, seen.Count);
    }
}
