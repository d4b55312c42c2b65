using Threshold.Engine.Rendering;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>
/// Measures text with the faces the window draws it in, so layout (wrapping, preferred sizes) agrees
/// with what the player sees. Widths are taken at one reference size and scaled; lines are
/// <see cref="ApproximateTextMeasurer.LineHeight"/> font sizes apart, as in headless runs.
/// </summary>
public sealed class FontStashTextMeasurer : ITextMeasurer
{
    private const float ReferenceSize = 48f;

    private readonly FontLibrary _fonts;
    private readonly List<TextRun> _runs = new();

    public FontStashTextMeasurer(FontLibrary fonts)
    {
        _fonts = fonts;
    }

    public Vec2 Measure(string text, float fontSize, bool bold, float? maxWidth)
    {
        var lines = Wrap(text, fontSize, bold, maxWidth, null);
        float width = 0;
        bool markupBold = false;
        foreach (var line in lines)
        {
            width = MathF.Max(width, LineWidth(line, fontSize, bold, null, ref markupBold));
        }
        return new Vec2(width, lines.Count * fontSize * ApproximateTextMeasurer.LineHeight);
    }

    /// <summary>The lines <paramref name="text"/> breaks into, with the shared greedy rule.</summary>
    public List<string> Wrap(string text, float fontSize, bool bold, float? maxWidth, FontAsset? font) =>
        TextLayout.Wrap(text, maxWidth, line =>
        {
            bool markupBold = false;
            return LineWidth(line, fontSize, bold, font, ref markupBold);
        });

    /// <summary>
    /// Width of one line in the units of <paramref name="fontSize"/>. <paramref name="bold"/> sets the whole
    /// text bold; <paramref name="markupBold"/> carries a <c>&lt;b&gt;</c> from the line before into the next.
    /// </summary>
    public float LineWidth(string line, float fontSize, bool bold, FontAsset? font, ref bool markupBold)
    {
        _runs.Clear();
        markupBold = TextMarkup.Split(line, markupBold, _runs);
        float width = 0;
        foreach (var run in _runs)
        {
            width += _fonts.For(font, bold || run.bold, run.text).GetFont(ReferenceSize).MeasureString(run.text).X;
        }
        return width * fontSize / ReferenceSize;
    }
}
