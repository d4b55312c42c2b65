using Threshold.Engine.Rendering;

namespace Threshold.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,
    /// <summary>The sprite nine-sliced over the rectangle (the renderer decides the borders).</summary>
    Sliced,
    /// <summary>Only the <see cref="Image.fillAmount"/> part of the rectangle is shown (progress bars).</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
}

/// <summary>A UI picture: a sprite stretched over the rectangle, or a flat colour when it has none.</summary>
public sealed class Image : Graphic, ISpriteTarget
{
    [Optional] public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>0 fills from the left (or bottom), 1 from the right (or top).</summary>
    public int fillOrigin;

    public float fillAmount = 1f;

    Sprite? ISpriteTarget.sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>Sizes the rectangle to the sprite's own pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null)
        {
            rectTransform.size = new Vec2(sprite.pixelWidth, sprite.pixelHeight);
        }
    }

    /// <summary>The shown part of the rectangle in local units.</summary>
    public Rect filledRect
    {
        get
        {
            var r = rectTransform.rect;
            if (type != ImageType.Filled)
            {
                return r;
            }
            float f = Mathf.Clamp01(fillAmount);
            if (fillMethod == FillMethod.Horizontal)
            {
                float w = r.width * f;
                return new Rect(fillOrigin == 1 ? r.xMax - w : r.x, r.y, w, r.height);
            }
            float h = r.height * f;
            return new Rect(r.x, fillOrigin == 1 ? r.yMax - h : r.y, r.width, h);
        }
    }

    protected override bool Populate(ref DrawItem item)
    {
        var shown = filledRect;
        if (shown.width <= 0f || shown.height <= 0f)
        {
            return false;
        }
        if (sprite is null)
        {
            item.kind = DrawKind.SolidRect;
            item.localRect = shown;
            return true;
        }
        item.kind = DrawKind.Sprite;
        item.sprite = sprite;
        if (type == ImageType.Filled && fillAmount < 1f)
        {
            // The picture keeps its full stretch; the unfilled part is cut away rather than squeezed.
            var cut = WorldRect.Enclosing(item.world, shown);
            item.clipWorld = item.clipWorld is { } c ? WorldRect.Intersect(c, cut) : cut;
        }
        return true;
    }
}
