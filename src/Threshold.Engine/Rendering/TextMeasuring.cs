namespace Threshold.Engine.Rendering;

/// <summary>
/// The text measurer a runtime lays text out with: the host's (set as an <see cref="ITextMeasurer"/>
/// service) so headless layout matches what is drawn, else the font-free approximation.
/// </summary>
internal static class TextMeasuring
{
    private static readonly ApproximateTextMeasurer Fallback = new();

    public static ITextMeasurer For(Runtime runtime) => runtime.Services.Get<ITextMeasurer>() ?? Fallback;
}

/// <summary>
/// Remembers the last measurement so text that does not change is not measured every frame. Markup is
/// taken out before measuring: tags take no room on screen.
/// </summary>
internal struct TextMeasureCache
{
    private string? _text;
    private float _fontSize;
    private bool _bold;
    private float? _maxWidth;
    private ITextMeasurer? _measurer;
    private Vec2 _size;

    public Vec2 Get(Runtime runtime, string text, float fontSize, bool bold, float? maxWidth)
    {
        var measurer = TextMeasuring.For(runtime);
        if (!string.Equals(text, _text, StringComparison.Ordinal) || fontSize != _fontSize || bold != _bold || maxWidth != _maxWidth || !ReferenceEquals(measurer, _measurer))
        {
            _size = measurer.Measure(TextLayout.StripMarkup(text), fontSize, bold, maxWidth);
            _text = text;
            _fontSize = fontSize;
            _bold = bold;
            _maxWidth = maxWidth;
            _measurer = measurer;
        }
        return _size;
    }
}
