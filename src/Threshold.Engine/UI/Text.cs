using Threshold.Engine.Rendering;

namespace Threshold.Engine.UI;

/// <summary>
/// UI text laid out in the rectangle. Sizes are canvas units (design pixels). &lt;b&gt; markup in the text is
/// passed to the renderer; measuring ignores it. Preferred sizes come from the runtime's text measurer.
/// </summary>
public sealed class Text : Graphic
{
    public string text = string.Empty;
    public float fontSize = 14f;
    public bool bold;
    public TextAlign alignment = TextAlign.UpperLeft;

    /// <summary>Wrap lines at the rectangle's width.</summary>
    public bool wrap = true;

    public float lineSpacing = 1f;
    [Optional] public FontAsset? font;

    private TextMeasureCache _wrapped;
    private TextMeasureCache _unwrapped;

    /// <summary>The height the text needs at the rectangle's width (when wrapping).</summary>
    public float preferredHeight
    {
        get
        {
            if (string.IsNullOrEmpty(text))
            {
                return 0f;
            }
            float? width = wrap ? rectTransform.rect.width : null;
            return _wrapped.Get(runtime, text, fontSize, bold, width).y * lineSpacing;
        }
    }

    /// <summary>The width of the longest line, unwrapped.</summary>
    public float preferredWidth => string.IsNullOrEmpty(text) ? 0f : _unwrapped.Get(runtime, text, fontSize, bold, null).x;

    protected override bool Populate(ref DrawItem item)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        item.kind = DrawKind.Text;
        item.text = text;
        item.fontSize = fontSize;
        item.bold = bold;
        item.align = alignment;
        item.wrap = wrap;
        item.font = font;
        item.lineSpacing = lineSpacing;
        return true;
    }
}
