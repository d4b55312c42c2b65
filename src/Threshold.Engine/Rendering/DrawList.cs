namespace Threshold.Engine.Rendering;

public enum DrawKind
{
    /// <summary>A sprite stretched over <see cref="DrawItem.localRect"/> (sliced when the sprite says so).</summary>
    Sprite,
    /// <summary>A flat rectangle of <see cref="DrawItem.color"/> (UI panels without a sprite, the black cover).</summary>
    SolidRect,
    /// <summary>A block of text laid out in <see cref="DrawItem.localRect"/>.</summary>
    Text,
    /// <summary>One particle: a sprite (or a soft dot when none) of the item's size.</summary>
    Particle,
}

public enum TextAlign
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// One thing to draw, already placed: <see cref="world"/> maps the item's local units (world units for
/// level sprites, canvas units for UI) to world space, and <see cref="localRect"/> is its rectangle in
/// those local units. The renderer only reads these; it never looks at components.
/// </summary>
public struct DrawItem
{
    public DrawKind kind;
    public DrawOrder order;
    public Affine world;
    public Rect localRect;
    public Sprite? sprite;
    public Color color;
    public bool flipX;
    public bool flipY;

    // Text items
    public string? text;
    public float fontSize; // in local units
    public bool bold;
    public TextAlign align;
    public bool wrap;
    public FontAsset? font;

    /// <summary>Multiplier of the font's line height; 0 reads as 1.</summary>
    public float lineSpacing;

    /// <summary>Optional clip rectangle in world units (scroll views).</summary>
    public Rect? clipWorld;

    /// <summary>Position in the list when added; breaks ties so items of equal order keep their insertion order.</summary>
    internal int sequence;
}

/// <summary>A component that contributes draw items each frame.</summary>
public interface IDrawable
{
    void CollectDraw(DrawList list);
}

/// <summary>The sorted list of what a frame shows, back to front.</summary>
public sealed class DrawList
{
    private readonly List<DrawItem> _items = new(256);
    private static readonly Comparison<DrawItem> ByOrder = static (a, b) =>
    {
        int c = a.order.CompareTo(b.order);
        return c != 0 ? c : a.sequence.CompareTo(b.sequence);
    };

    public IReadOnlyList<DrawItem> items => _items;

    public void Add(in DrawItem item)
    {
        var copy = item;
        copy.sequence = _items.Count;
        _items.Add(copy);
    }

    public void Clear() => _items.Clear();

    /// <summary>Sorts back to front; items of equal order (the particles of one system) keep their insertion order.</summary>
    public void Sort() => _items.Sort(ByOrder);
}

/// <summary>Measures text so layout (wrapping, preferred heights) matches what the host draws.</summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in the same units as <paramref name="fontSize"/>, wrapped at <paramref name="maxWidth"/> when given.</summary>
    Vec2 Measure(string text, float fontSize, bool bold, float? maxWidth);
}

/// <summary>A font-free measurer for headless runs: average glyph widths, CJK glyphs square.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public const float LineHeight = 1.2f;

    public Vec2 Measure(string text, float fontSize, bool bold, float? maxWidth)
    {
        var lines = TextLayout.Wrap(text, fontSize, bold, maxWidth, this);
        float width = 0;
        foreach (var line in lines)
        {
            width = MathF.Max(width, LineWidth(line, fontSize, bold));
        }
        return new Vec2(width, lines.Count * fontSize * LineHeight);
    }

    public float LineWidth(string line, float fontSize, bool bold)
    {
        float w = 0;
        foreach (char c in line)
        {
            w += GlyphWidth(c);
        }
        return w * fontSize * (bold ? 1.05f : 1f);
    }

    private static float GlyphWidth(char c)
    {
        if (c >= 0x2E80)
        {
            return 1f; // CJK
        }
        if (c == ' ')
        {
            return 0.28f;
        }
        if ("il.,:;'|!".Contains(c, StringComparison.Ordinal))
        {
            return 0.28f;
        }
        if (char.IsUpper(c) || "mwMW".Contains(c, StringComparison.Ordinal))
        {
            return 0.68f;
        }
        return 0.52f;
    }
}

/// <summary>Greedy word wrapping shared by every measurer, so the host and headless runs break lines alike.</summary>
public static class TextLayout
{
    /// <summary>Removes the &lt;b&gt; markup the localisation texts may carry.</summary>
    public static string StripMarkup(string text) => text.Replace("<b>", "", StringComparison.Ordinal).Replace("</b>", "", StringComparison.Ordinal);

    public static List<string> Wrap(string text, float fontSize, bool bold, float? maxWidth, ApproximateTextMeasurer measurer) =>
        Wrap(text, maxWidth, line => measurer.LineWidth(StripMarkup(line), fontSize, bold));

    /// <summary>Breaks <paramref name="text"/> at spaces (or between CJK glyphs) so no line is wider than <paramref name="maxWidth"/>.</summary>
    public static List<string> Wrap(string text, float? maxWidth, Func<string, float> lineWidth)
    {
        var result = new List<string>();
        foreach (var paragraph in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            if (maxWidth is null)
            {
                result.Add(paragraph);
                continue;
            }
            var current = new System.Text.StringBuilder();
            foreach (var token in Tokens(paragraph))
            {
                string candidate = current.ToString() + token;
                if (current.Length > 0 && lineWidth(candidate.TrimEnd()) > maxWidth.Value)
                {
                    result.Add(current.ToString().TrimEnd());
                    current.Clear();
                    current.Append(token.TrimStart());
                }
                else
                {
                    current.Append(token);
                }
            }
            result.Add(current.ToString().TrimEnd());
        }
        return result;
    }

    private static IEnumerable<string> Tokens(string paragraph)
    {
        var sb = new System.Text.StringBuilder();
        foreach (char c in paragraph)
        {
            if (c >= 0x2E80)
            {
                if (sb.Length > 0)
                {
                    yield return sb.ToString();
                    sb.Clear();
                }
                yield return c.ToString();
                continue;
            }
            sb.Append(c);
            if (c == ' ')
            {
                yield return sb.ToString();
                sb.Clear();
            }
        }
        if (sb.Length > 0)
        {
            yield return sb.ToString();
        }
    }
}
