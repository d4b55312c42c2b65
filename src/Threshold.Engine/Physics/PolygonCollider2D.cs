/*
 * Turns one outline into a hit test, world bounds, physics shapes and a change fingerprint. All of
 * them start from Outline(), which leaves out the offset, so each brings it in itself. Hit tests
 * and shapes need at least three corners.
 */
namespace Threshold.Engine.Physics;

/// <summary>
/// An outline through <see cref="points"/> (local units, shifted by <see cref="Collider2D.offset"/>);
/// it may be concave. With no points it is the rectangle the object's sprite draws.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    public Vec2[] points = Array.Empty<Vec2>();

    /// <summary>
    /// Overwritten by later Outline() calls, so a span over it must be used before the next call.
    /// </summary>
    private readonly Vec2[] _drawnRect = new Vec2[4];

    /// <summary>The outline before the offset is added.</summary>
    private ReadOnlySpan<Vec2> Outline()
    {
        if (points is { Length: > 0 })
        {
            return points;
        }
        if (providerBounds is { } r)
        {
            _drawnRect[0] = new Vec2(r.xMin, r.yMin);
            _drawnRect[1] = new Vec2(r.xMax, r.yMin);
            _drawnRect[2] = new Vec2(r.xMax, r.yMax);
            _drawnRect[3] = new Vec2(r.xMin, r.yMax);
            return _drawnRect;
        }
        return ReadOnlySpan<Vec2>.Empty;
    }

    internal override bool ContainsWorld(in Plane2D toWorld, Vec2 worldPoint)
    {
        var outline = Outline();
        if (outline.Length < 3 || !toWorld.TryInvert(out var toLocal))
        {
            return false;
        }
        // Moves the point instead of the outline: with offset (1, 0), local point (3, 0) is tested
        // as (2, 0).
        return PolygonMath.Contains(outline, toLocal.Apply(worldPoint) - offset);
    }

    internal override Rect WorldBounds(in Plane2D toWorld) => BoundsOf(toWorld, Outline(), offset);

    internal override void BuildShapes(in Plane2D toBody, IShapeSink sink)
    {
        var outline = Outline();
        if (outline.Length < 3)
        {
            return;
        }
        // A fresh array keeps points and the reused rectangle out of the sink's hands.
        var mapped = new Vec2[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            mapped[i] = toBody.Apply(outline[i] + offset);
        }
        sink.AddPolygon(mapped);
    }

    internal override uint GeometryVersion()
    {
        var hash = GeometryHash.Start();
        hash.Add(offset);
        // Hashing the outline, not just points, lets a changed sprite rectangle alter the
        // fingerprint too.
        foreach (var p in Outline())
        {
            hash.Add(p);
        }
        return hash.value;
    }
}
