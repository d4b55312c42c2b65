namespace Threshold.Engine.Rendering;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,
    /// <summary>The sprite stretched (nine-sliced when the art allows) over <see cref="SpriteRenderer.size"/>.</summary>
    Sliced,
}

/// <summary>
/// Draws a sprite in the world at the object's transform. Its place in the draw and hit order is
/// (world z, <see cref="sortingOrder"/>, hierarchy order); its bounds are what a size-less collider takes.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IDrawable, IColorTarget, IDrawOrdered, IBoundsProvider, ISpriteTarget
{
    [Optional] public Sprite? sprite;
    public Color color = Color.white;
    public bool flipX;
    public bool flipY;
    public int sortingOrder;
    public SpriteDrawMode drawMode = SpriteDrawMode.Simple;

    /// <summary>Size in local units when <see cref="drawMode"/> is <see cref="SpriteDrawMode.Sliced"/>.</summary>
    public Vec2 size;

    Color IColorTarget.color
    {
        get => color;
        set => color = value;
    }

    Sprite? ISpriteTarget.sprite
    {
        get => sprite;
        set => sprite = value;
    }

    /// <summary>
    /// The drawn rectangle in local units around the sprite's pivot; empty without a sprite. A flip mirrors
    /// it about the pivot, as the picture is mirrored about the object's origin.
    /// </summary>
    public Rect localBounds
    {
        get
        {
            if (sprite is null)
            {
                return default;
            }
            Vec2 s = drawMode == SpriteDrawMode.Sliced ? size : sprite.size;
            var r = new Rect(-sprite.pivot.x * s.x, -sprite.pivot.y * s.y, s.x, s.y);
            if (flipX)
            {
                r.x = -(r.x + r.width);
            }
            if (flipY)
            {
                r.y = -(r.y + r.height);
            }
            return r;
        }
    }

    /// <summary>The axis-aligned world rectangle that holds the drawn sprite.</summary>
    public Rect worldBounds => WorldRect.Enclosing(transform.localToWorldMatrix, localBounds);

    public DrawOrder GetDrawOrder() => RenderOrder.Of(this, transform.position.z, sortingOrder);

    public void CollectDraw(DrawList list)
    {
        if (sprite is null)
        {
            return;
        }
        list.Add(new DrawItem
        {
            kind = DrawKind.Sprite,
            order = GetDrawOrder(),
            world = transform.localToWorldMatrix,
            localRect = localBounds,
            sprite = sprite,
            color = color,
            flipX = flipX,
            flipY = flipY,
        });
    }
}
