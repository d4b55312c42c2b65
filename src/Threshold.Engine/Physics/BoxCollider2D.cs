namespace Threshold.Engine.Physics;

/// <summary>
/// A rectangle of <see cref="size"/> centred on <see cref="Collider2D.offset"/>. A size of (0, 0) takes
/// the rectangle the object's sprite draws, so the touchable area is the visible one.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vec2 size;

    /// <summary>The rectangle in local units: its centre and half its size.</summary>
    internal void GetBox(out Vec2 center, out Vec2 half)
    {
        if (size.x == 0f && size.y == 0f && providerBounds is { } drawn)
        {
            center = offset + drawn.center;
            half = new Vec2(MathF.Abs(drawn.width), MathF.Abs(drawn.height)) * 0.5f;
            return;
        }
        center = offset;
        half = new Vec2(MathF.Abs(size.x), MathF.Abs(size.y)) * 0.5f;
    }

    private void Corners(Span<Vec2> corners)
    {
        GetBox(out var c, out var h);
        corners[0] = new Vec2(c.x - h.x, c.y - h.y);
        corners[1] = new Vec2(c.x + h.x, c.y - h.y);
        corners[2] = new Vec2(c.x + h.x, c.y + h.y);
        corners[3] = new Vec2(c.x - h.x, c.y + h.y);
    }

    internal override bool ContainsWorld(in Plane2D toWorld, Vec2 worldPoint)
    {
        GetBox(out var c, out var h);
        if (h.x <= 0f || h.y <= 0f || !toWorld.TryInvert(out var toLocal))
        {
            return false;
        }
        var p = toLocal.Apply(worldPoint) - c;
        return MathF.Abs(p.x) <= h.x && MathF.Abs(p.y) <= h.y;
    }

    internal override Rect WorldBounds(in Plane2D toWorld)
    {
        Span<Vec2> corners = stackalloc Vec2[4];
        Corners(corners);
        return BoundsOf(toWorld, corners, Vec2.zero);
    }

    internal override void BuildShapes(in Plane2D toBody, IShapeSink sink)
    {
        Span<Vec2> corners = stackalloc Vec2[4];
        Corners(corners);
        for (int i = 0; i < corners.Length; i++)
        {
            corners[i] = toBody.Apply(corners[i]);
        }
        sink.AddPolygon(corners);
    }

    internal override uint GeometryVersion()
    {
        GetBox(out var c, out var h);
        var hash = GeometryHash.Start();
        hash.Add(c);
        hash.Add(h);
        return hash.value;
    }
}
