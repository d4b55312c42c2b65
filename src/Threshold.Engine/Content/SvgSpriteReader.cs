using System.Globalization;

namespace Threshold.Engine.Content;

/// <summary>
/// Reads what the engine needs of an SVG picture without drawing it: its size in design pixels (the
/// root's viewBox, else its width and height) and its pivot (<c>data-pivot="x y"</c>, fractions with
/// 0 0 at the bottom left; the centre when absent). Only the root element's start tag is read (see
/// <see cref="RootTag"/>), with DTDs skipped and no entity but XML's own, so loading a sprite never
/// reaches outside the file. The text is kept whole for the host's rasteriser, which reads all of it.
/// </summary>
internal static class SvgSpriteReader
{
    public static Sprite Read(string assetPath, string svgText)
    {
        var root = RootTag.Read(svgText);
        if (root.name != "svg")
        {
            throw new FormatException("the file's root element is not <svg>");
        }
        float width, height;
        Vec2 pivot = new(0.5f, 0.5f);
        string? viewBox = root.Attribute("viewBox");
        if (viewBox is not null)
        {
            var parts = SplitNumbers(viewBox);
            if (parts.Length != 4)
            {
                throw new FormatException($"viewBox \"{viewBox}\" is not four numbers");
            }
            width = parts[2];
            height = parts[3];
        }
        else
        {
            width = Length(root.Attribute("width"), "width");
            height = Length(root.Attribute("height"), "height");
        }
        if (!(width > 0) || !(height > 0))
        {
            throw new FormatException($"the picture's size {width} × {height} is not positive");
        }
        string? pivotText = root.Attribute("data-pivot");
        if (pivotText is not null)
        {
            var p = SplitNumbers(pivotText);
            if (p.Length != 2)
            {
                throw new FormatException($"data-pivot \"{pivotText}\" is not two numbers");
            }
            pivot = new Vec2(p[0], p[1]);
        }
        return new Sprite(assetPath, width, height, pivot, svgText);
    }

    private static float Length(string? text, string what)
    {
        if (text is null)
        {
            throw new FormatException($"the SVG has neither a viewBox nor a {what}");
        }
        string t = text.Trim();
        if (t.EndsWith("px", StringComparison.Ordinal))
        {
            t = t[..^2];
        }
        if (!float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
        {
            throw new FormatException($"{what} \"{text}\" is not a length in pixels");
        }
        return v;
    }

    private static float[] SplitNumbers(string text)
    {
        var parts = text.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        var values = new float[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]))
            {
                return Array.Empty<float>();
            }
        }
        return values;
    }
}
