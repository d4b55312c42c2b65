namespace Threshold.Engine.Desktop.Rendering;

/// <summary>A 2D affine map: x' = a·x + c·y + tx, y' = b·x + d·y + ty.</summary>
public readonly record struct Affine2D(float a, float b, float c, float d, float tx, float ty)
{
    public static readonly Affine2D identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>The x/y part of a scene transform (z is only used for ordering).</summary>
    public static Affine2D FromWorld(in Affine m) => new(m.m00, m.m10, m.m01, m.m11, m.m03, m.m13);

    public Vec2 Apply(Vec2 p) => new(a * p.x + c * p.y + tx, b * p.x + d * p.y + ty);

    public Vec2 ApplyVector(Vec2 v) => new(a * v.x + c * v.y, b * v.x + d * v.y);

    /// <summary><c>outer * inner</c>: apply <paramref name="inner"/> first.</summary>
    public static Affine2D operator *(Affine2D outer, Affine2D inner) => new(
        outer.a * inner.a + outer.c * inner.b,
        outer.b * inner.a + outer.d * inner.b,
        outer.a * inner.c + outer.c * inner.d,
        outer.b * inner.c + outer.d * inner.d,
        outer.a * inner.tx + outer.c * inner.ty + outer.tx,
        outer.b * inner.tx + outer.d * inner.ty + outer.ty);

    /// <summary>How long a unit step along local x becomes.</summary>
    public float scaleX => MathF.Sqrt(a * a + b * b);

    /// <summary>How long a unit step along local y becomes.</summary>
    public float scaleY => MathF.Sqrt(c * c + d * d);
}
