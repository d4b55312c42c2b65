using Threshold.Engine.Rendering;

namespace Threshold.Engine.UI;

/// <summary>
/// The rectangle of a UI object, in its own local units (canvas units, one per design pixel, under a
/// canvas root). The object's transform places it: <see cref="anchoredPosition"/> is the local x/y of the
/// transform, and the rectangle lies around that point as <see cref="pivot"/> says.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Width and height in local units.</summary>
    public Vec2 size;

    /// <summary>Where the object's origin sits in its rectangle, as fractions; (0.5, 0.5) is the centre.</summary>
    public Vec2 pivot = new(0.5f, 0.5f);

    /// <summary>Cover the parent's rectangle exactly, whatever <see cref="size"/> says (full-screen covers).</summary>
    public bool stretchToParent;

    /// <summary>The local x/y of the transform.</summary>
    public Vec2 anchoredPosition
    {
        get
        {
            var p = transform.localPosition;
            return new Vec2(p.x, p.y);
        }
        set
        {
            var p = transform.localPosition;
            transform.localPosition = new Vec3(value.x, value.y, p.z);
        }
    }

    /// <summary>The rectangle in local units, relative to the object's origin.</summary>
    public Rect rect
    {
        get
        {
            if (stretchToParent && parentRect is { } parent)
            {
                var pr = parent.rect;
                var lp = transform.localPosition;
                return new Rect(pr.x - lp.x, pr.y - lp.y, pr.width, pr.height);
            }
            return new Rect(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);
        }
    }

    public float width => rect.width;
    public float height => rect.height;

    private RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>Fills <paramref name="corners"/> with the world corners: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vec3> corners) => WorldRect.Corners(transform.localToWorldMatrix, rect, corners);

    /// <summary>The axis-aligned world rectangle holding this one.</summary>
    public Rect worldRect => WorldRect.Enclosing(transform.localToWorldMatrix, rect);

    /// <summary>
    /// Converts a design-pixel screen point to this object's local units on the plane of the object.
    /// False when the object is collapsed (a zero scale) and no point maps onto it.
    /// </summary>
    public bool ScreenPointToLocal(Runtime runtime, Vec2 screenPoint, out Vec2 local)
    {
        var world = runtime.ScreenToWorldPoint(new Vec3(screenPoint.x, screenPoint.y, 0));
        var m = transform.localToWorldMatrix;
        float det = m.m00 * m.m11 - m.m01 * m.m10;
        if (MathF.Abs(det) < 1e-12f)
        {
            local = default;
            return false;
        }
        // Objects turn only about z, so the plane of the object maps through the 2×2 block.
        float dx = world.x - m.m03;
        float dy = world.y - m.m13;
        local = new Vec2((m.m11 * dx - m.m01 * dy) / det, (m.m00 * dy - m.m10 * dx) / det);
        return true;
    }

    /// <summary>Whether the screen point, seen through <paramref name="runtime"/>'s camera, lies on the rectangle.</summary>
    public bool ContainsScreenPoint(Runtime runtime, Vec2 screenPoint) =>
        ScreenPointToLocal(runtime, screenPoint, out var local) && rect.Contains(local);
}
