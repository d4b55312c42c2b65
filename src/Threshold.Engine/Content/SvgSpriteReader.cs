using System.Globalization;
using System.Xml;

namespace Threshold.Engine.Content;

/// <summary>
/// Reads what the engine needs of an SVG picture without drawing it: its size in design pixels (the
/// root's viewBox, else its width and height) and its pivot (<c>data-pivot="x y"</c>, fractions with
/// 0 0 at the bottom left; the centre when absent). Only the root element is read, with DTDs and
/// external entities ignored, so loading a sprite never reaches outside the file. The text is kept
/// whole for the host's rasteriser.
/// </summary>
internal static class SvgSpriteReader
{
    public static Sprite Read(string assetPath, string svgText)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Ignore,
            XmlResolver = null,
            IgnoreComments = true,
            IgnoreProcessingInstructions = true,
        };
        float width, height;
        Vec2 pivot = new(0.5f, 0.5f);
        try
        {
            using var reader = XmlReader.Create(new StringReader(svgText), settings);
            if (reader.MoveToContent() != XmlNodeType.Element || reader.LocalName != "svg")
            {
                throw new FormatException("the file's root element is not <svg>");
            }
            string? viewBox = reader.GetAttribute("viewBox");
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
                width = Length(reader.GetAttribute("width"), "width");
                height = Length(reader.GetAttribute("height"), "height");
            }
            if (!(width > 0) || !(height > 0))
            {
                throw new FormatException($"the picture's size {width} × {height} is not positive");
            }
            string? pivotText = reader.GetAttribute("data-pivot");
            if (pivotText is not null)
            {
                var p = SplitNumbers(pivotText);
                if (p.Length != 2)
                {
                    throw new FormatException($"data-pivot \"{pivotText}\" is not two numbers");
                }
                pivot = new Vec2(p[0], p[1]);
            }
        }
        catch (XmlException e)
        {
            throw new FormatException("not a readable SVG: " + e.Message, e);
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
