using SkiaSharp;
using Svg.Skia;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>Premultiplied RGBA pixels of a rasterised picture, rows top to bottom.</summary>
public sealed record RasterImage(int width, int height, byte[] pixels);

/// <summary>Draws a (sanitised) SVG document into premultiplied RGBA pixels of a given size.</summary>
public static class SvgRasterizer
{
    /// <summary>
    /// Rasterises <paramref name="svgText"/> so its <paramref name="viewWidth"/> × <paramref name="viewHeight"/>
    /// picture fills <paramref name="width"/> × <paramref name="height"/> pixels. Returns null when the document
    /// cannot be read; outside references are removed first and never followed.
    /// </summary>
    public static RasterImage? Rasterize(string svgText, float viewWidth, float viewHeight, int width, int height, ILog? log = null, string? name = null)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        var pixels = new byte[width * height * 4];
        return RasterizeInto(svgText, viewWidth, viewHeight, width, height, pixels, log, name) ? new RasterImage(width, height, pixels) : null;
    }

    /// <summary>
    /// As <see cref="Rasterize"/>, into <paramref name="destination"/> (at least width × height × 4 bytes,
    /// e.g. a buffer rented from a pool). False when the document cannot be read or draws nothing.
    /// </summary>
    public static bool RasterizeInto(string svgText, float viewWidth, float viewHeight, int width, int height, Span<byte> destination, ILog? log = null, string? name = null)
    {
        var safe = SvgSanitizer.Sanitize(svgText);
        if (safe is null)
        {
            log?.Warning($"Sprite {name}: not a well-formed SVG; it is not drawn.");
            return false;
        }
        if (safe.removed.Count > 0)
        {
            log?.Warning($"Sprite {name}: removed outside references ({string.Join(", ", safe.removed.Distinct())}).");
        }
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        int bytes = width * height * 4;
        if (destination.Length < bytes)
        {
            throw new ArgumentException($"{width} × {height} pixels need {bytes} bytes; the destination has {destination.Length}.", nameof(destination));
        }

        using var svg = new SKSvg();
        svg.Settings.EnableJavaScript = false;
        svg.Settings.EnableExternalJavaScript = false;
        svg.Settings.EnableSvgFonts = false;
        svg.Settings.EnableTextReferences = false;
        svg.Settings.EnableBrokenImagePlaceholders = false;
        var picture = svg.FromSvg(safe.text);
        if (picture is null)
        {
            log?.Warning($"Sprite {name}: the SVG has nothing to draw.");
            return false;
        }

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var cull = picture.CullRect;
            float sourceWidth = viewWidth > 0 ? viewWidth : cull.Width;
            float sourceHeight = viewHeight > 0 ? viewHeight : cull.Height;
            if (sourceWidth <= 0 || sourceHeight <= 0)
            {
                return false;
            }
            canvas.Scale(width / sourceWidth, height / sourceHeight);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        bitmap.GetPixelSpan()[..bytes].CopyTo(destination);
        return true;
    }
}
