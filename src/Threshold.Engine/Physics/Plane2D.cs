namespace Threshold.Engine.Physics;

/// <summary>
/// An affine map of the xy plane: p' = (a·x + b·y + tx, c·x + d·y + ty). Colliders lie in their object's
/// local z = 0 plane and the camera looks straight down z, so this is how a collider's outline lands on
/// the screen and in the physics world, rotation, non-uniform scale, skew from scaled parents included.
/// </summary>
internal readonly struct Plane2D
{
    public readonly float a, b, c, d, tx, ty;

    public Plane2D(float a, float b, float c, float d, float tx, float ty)
    {
        this.a = a;
        this.b = b;
        this.c = c;
        this.d = d;
        this.tx = tx;
        this.ty = ty;
    }

    public static readonly Plane2D identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>The xy part of an object's world matrix.</summary>
    public static Plane2D FromWorld(in Affine m) => new(m.m00, m.m01, m.m10, m.m11, m.m03, m.m13);

    /// <summary>A rigid pose: turn by <paramref name="radians"/>, then move to <paramref name="position"/>.</summary>
    public static Plane2D Pose(Vec2 position, float radians)
    {
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Plane2D(cos, -sin, sin, cos, position.x, position.y);
    }

    public float determinant => a * d - b * c;

    /// <summary>The larger of the lengths the unit x and y axes get; a circle grows by this much.</summary>
    public float maxAxisScale => MathF.Max(MathF.Sqrt(a * a + c * c), MathF.Sqrt(b * b + d * d));

    public Vec2 Apply(Vec2 p) => new(a * p.x + b * p.y + tx, c * p.x + d * p.y + ty);

    /// <summary>False for a collapsed map (zero scale, or a collider seen edge-on), which covers no area.</summary>
    public bool TryInvert(out Plane2D inverse)
    {
        float det = determinant;
        if (MathF.Abs(det) < 1e-12f)
        {
            inverse = identity;
            return false;
        }
        float inv = 1f / det;
        float ia = d * inv, ib = -b * inv, ic = -c * inv, id = a * inv;
        inverse = new Plane2D(ia, ib, ic, id, -(ia * tx + ib * ty), -(ic * tx + id * ty));
        return true;
    }

    /// <summary>First <paramref name="inner"/>, then <paramref name="outer"/>.</summary>
    public static Plane2D operator *(in Plane2D outer, in Plane2D inner) => new(
        outer.a * inner.a + outer.b * inner.c,
        outer.a * inner.b + outer.b * inner.d,
        outer.c * inner.a + outer.d * inner.c,
        outer.c * inner.b + outer.d * inner.d,
        outer.a * inner.tx + outer.b * inner.ty + outer.tx,
        outer.c * inner.tx + outer.d * inner.ty + outer.ty);

    public bool ApproximatelyEquals(in Plane2D o, float tolerance) =>
        MathF.Abs(a - o.a) <= tolerance && MathF.Abs(b - o.b) <= tolerance &&
        MathF.Abs(c - o.c) <= tolerance && MathF.Abs(d - o.d) <= tolerance &&
        MathF.Abs(tx - o.tx) <= tolerance && MathF.Abs(ty - o.ty) <= tolerance;
}
