namespace Threshold.Engine.Physics;

/// <summary>
/// A circle of <see cref="radius"/> around <see cref="Collider2D.offset"/>. A radius of 0 takes half the
/// larger side of what the object's sprite draws. The circle stays round under non-uniform scale,
/// growing by the larger of the two axis scales, in hits and in physics alike.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius;

    /// <summary>The circle in local units.</summary>
    internal void GetCircle(out Vec2 center, out float r)
    {
        if (radius == 0f && providerBounds is { } drawn)
        {
            center = offset + drawn.center;
            r = MathF.Max(MathF.Abs(drawn.width), MathF.Abs(drawn.height)) * 0.5f;
            return;
        }
        center = offset;
        r = MathF.Abs(radius);
    }

    internal override bool ContainsWorld(in Plane2D toWorld, Vec2 worldPoint)
    {
        GetCircle(out var c, out float r);
        float worldRadius = r * toWorld.maxAxisScale;
        return worldRadius > 0f && (worldPoint - toWorld.Apply(c)).sqrMagnitude <= worldRadius * worldRadius;
    }

    internal override Rect WorldBounds(in Plane2D toWorld)
    {
        GetCircle(out var c, out float r);
        float wr = r * toWorld.maxAxisScale;
        var wc = toWorld.Apply(c);
        return new Rect(wc.x - wr, wc.y - wr, 2 * wr, 2 * wr);
    }

    internal override void BuildShapes(in Plane2D toBody, IShapeSink sink)
    {
        GetCircle(out var c, out float r);
        sink.AddCircle(toBody.Apply(c), r * toBody.maxAxisScale);
    }

    internal override uint GeometryVersion()
    {
        GetCircle(out var c, out float r);
        var hash = GeometryHash.Start();
        hash.Add(c);
        hash.Add(r);
        return hash.value;
    }
}
