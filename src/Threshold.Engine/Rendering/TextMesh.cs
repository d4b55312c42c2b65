namespace Threshold.Engine.Rendering;

/// <summary>
/// Text drawn in the world (labels on level objects), anchored at the object's origin by its alignment:
/// upper-left text hangs down and right from the origin, middle-centre text is centred on it.
/// </summary>
public sealed class TextMesh : Behaviour, IDrawable, IColorTarget, IDrawOrdered, IBoundsProvider
{
    public string text = string.Empty;

    /// <summary>Distance between lines in world units (0.3 is a line of 30 design pixels).</summary>
    public float fontSize = 0.3f;

    public Color color = Color.white;
    public TextAlign alignment = TextAlign.MiddleCenter;
    public bool bold;

    /// <summary>Lines wrap at this width in world units; 0 keeps every line whole.</summary>
    public float maxWidth;

    public float lineSpacing = 1f;
    public int sortingOrder;
    [Optional] public FontAsset? font;

    private TextMeasureCache _measure;

    Color IColorTarget.color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The glyph size handed to the renderer: the line height without the font's line gap.</summary>
    private float emSize => fontSize / ApproximateTextMeasurer.LineHeight;

    private bool wraps => maxWidth > 0f;

    /// <summary>The laid-out block of text in local units.</summary>
    public Rect localBounds
    {
        get
        {
            if (string.IsNullOrEmpty(text) || !IsAttached)
            {
                return default;
            }
            Vec2 measured = _measure.Get(runtime, text, emSize, bold, wraps ? maxWidth : null);
            float w = wraps ? maxWidth : measured.x;
            float h = measured.y * lineSpacing;
            float x = alignment switch
            {
                TextAlign.UpperLeft or TextAlign.MiddleLeft or TextAlign.LowerLeft => 0f,
                TextAlign.UpperRight or TextAlign.MiddleRight or TextAlign.LowerRight => -w,
                _ => -w / 2f,
            };
            float y = alignment switch
            {
                TextAlign.UpperLeft or TextAlign.UpperCenter or TextAlign.UpperRight => -h,
                TextAlign.LowerLeft or TextAlign.LowerCenter or TextAlign.LowerRight => 0f,
                _ => -h / 2f,
            };
            return new Rect(x, y, w, h);
        }
    }

    public DrawOrder GetDrawOrder() => RenderOrder.Of(this, transform.position.z, sortingOrder);

    public void CollectDraw(DrawList list)
    {
        if (string.IsNullOrEmpty(text))
        {
            return;
        }
        list.Add(new DrawItem
        {
            kind = DrawKind.Text,
            order = GetDrawOrder(),
            world = transform.localToWorldMatrix,
            localRect = localBounds,
            color = color,
            text = text,
            fontSize = emSize,
            bold = bold,
            align = alignment,
            wrap = wraps,
            font = font,
            lineSpacing = lineSpacing,
        });
    }
}
