namespace Threshold.Engine.Desktop.Rendering;

/// <summary>One laid-out line: its runs of regular and bold text and its width in local units.</summary>
internal sealed record TextLine(TextRun[] runs, float width);

/// <summary>
/// Wrapped, measured text kept from frame to frame: a text that does not change is laid out once,
/// not on every frame it is drawn.
/// </summary>
internal sealed class TextBlocks
{
    private const int Capacity = 1024;

    private readonly FontStashTextMeasurer _measurer;
    private readonly Dictionary<(string text, float fontSize, bool bold, float? maxWidth, FontAsset? font), TextLine[]> _cache = new();
    private readonly List<TextRun> _runs = new();

    public TextBlocks(FontStashTextMeasurer measurer)
    {
        _measurer = measurer;
    }

    /// <summary>How many blocks have been laid out (not found already laid out): each is a text drawn anew.</summary>
    public long laidOut { get; private set; }

    public TextLine[] Lay(string text, float fontSize, bool bold, float? maxWidth, FontAsset? font)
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
        laidOut++;
        var lines = _measurer.Wrap(text, fontSize, bold, maxWidth, font);
        block = new TextLine[lines.Count];
        bool markupBold = false;
        for (int i = 0; i < lines.Count; i++)
        {
            bool startsBold = markupBold;
            float width = _measurer.LineWidth(lines[i], fontSize, bold, font, ref markupBold);
            _runs.Clear();
            TextMarkup.Split(lines[i], startsBold, _runs);
            block[i] = new TextLine(_runs.ToArray(), width);
        }
        _cache[key] = block;
        return block;
    }
}
