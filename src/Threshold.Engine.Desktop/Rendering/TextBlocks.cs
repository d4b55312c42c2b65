namespace Threshold.Engine.Desktop.Rendering;

/// <summary>One laid-out line: its runs of regular and bold text and its width in local units.</summary>
internal sealed record TextLine(TextRun[] runs, float width);

/// <summary>A laid-out text and the glyph sizes it has been drawn at.</summary>
internal sealed class TextBlock
{
    private readonly HashSet<float> _glyphSizes = new();

    public TextBlock(TextLine[] lines)
    {
        this.lines = lines;
    }

    public TextLine[] lines { get; }

    /// <summary>Remembers <paramref name="pixelSize"/>; true when the text had not been drawn at it before.</summary>
    public bool FirstDrawnAt(float pixelSize) => _glyphSizes.Add(pixelSize);
}

/// <summary>
/// Wrapped, measured text kept from frame to frame: a text that does not change is laid out once,
/// not on every frame it is drawn.
/// </summary>
/// <remarks>
/// The faces make a font for every glyph size and every glyph in it the first time they are asked,
/// and keep them. A text whose size on the screen changes (a label on something that shrinks or grows)
/// comes to new glyph sizes frame after frame, and each is made once, as a new text is laid out once:
/// so a text drawn at a size it was not drawn at before counts as laid out too.
/// </remarks>
internal sealed class TextBlocks
{
    private const int Capacity = 1024;

    private readonly FontStashTextMeasurer _measurer;
    private readonly Dictionary<(string text, float fontSize, bool bold, float? maxWidth, FontAsset? font), TextBlock> _cache = new();
    private readonly List<TextRun> _runs = new();

    public TextBlocks(FontStashTextMeasurer measurer)
    {
        _measurer = measurer;
    }

    /// <summary>
    /// How many texts have been laid out for drawing: each is a text drawn anew, or drawn at a glyph size
    /// it had not been drawn at (its glyphs made at that size).
    /// </summary>
    public long laidOut { get; private set; }

    /// <summary>The lines of a text to be drawn with glyphs of <paramref name="pixelSize"/> window pixels.</summary>
    public TextLine[] Lay(string text, float fontSize, bool bold, float? maxWidth, FontAsset? font, float pixelSize)
    {
        var block = Block(text, fontSize, bold, maxWidth, font);
        if (block.FirstDrawnAt(pixelSize))
        {
            laidOut++;
        }
        return block.lines;
    }

    private TextBlock Block(string text, float fontSize, bool bold, float? maxWidth, FontAsset? font)
    {
        var key = (text, fontSize, bold, maxWidth, font);
        if (_cache.TryGetValue(key, out var block))
        {
            return block;
        }
        if (_cache.Count >= Capacity)
        {
            _cache.Clear();
        }
        var lines = _measurer.Wrap(text, fontSize, bold, maxWidth, font);
        var laid = new TextLine[lines.Count];
        bool markupBold = false;
        for (int i = 0; i < lines.Count; i++)
        {
            bool startsBold = markupBold;
            float width = _measurer.LineWidth(lines[i], fontSize, bold, font, ref markupBold);
            _runs.Clear();
            TextMarkup.Split(lines[i], startsBold, _runs);
            laid[i] = new TextLine(_runs.ToArray(), width);
        }
        block = new TextBlock(laid);
        _cache[key] = block;
        return block;
    }
}
