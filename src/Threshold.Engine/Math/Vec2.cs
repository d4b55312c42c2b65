/*
 * Provides 2D vector arithmetic, movement and angle measurement for code working in a plane. Most
 * length-based methods go through magnitude or sqrMagnitude, and SignedAngle adds a direction to
 * what Angle measures. Two kinds of equality coexist: the operators allow a small distance, while
 * Equals and the hash code are exact, so hashed collections can separate values that == treats as
 * one.
 */
namespace Threshold.Engine;

/// <summary>A 2D vector of floats in world units (or design pixels where a caller says so).</summary>
public struct Vec2 : IEquatable<Vec2>
{
    public float x;
    public float y;

    public Vec2(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public static readonly Vec2 zero = new(0, 0);
    public static readonly Vec2 one = new(1, 1);
    public static readonly Vec2 up = new(0, 1);
    public static readonly Vec2 down = new(0, -1);
    public static readonly Vec2 left = new(-1, 0);
    public static readonly Vec2 right = new(1, 0);

    public readonly float magnitude => MathF.Sqrt(x * x + y * y);
    /// <summary>
    /// Avoids the square root; enough for comparing lengths, provided the limit is squared too.
    /// </summary>
    public readonly float sqrMagnitude => x * x + y * y;

    public readonly Vec2 normalized
    {
        get
        {
            float m = magnitude;
            // Vectors no longer than 1e-5 give zero instead of a direction made of noise or a
            // division by zero, so the result is not guaranteed to have length 1.
            return m > 1e-5f ? new Vec2(x / m, y / m) : zero;
        }
    }

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator -(Vec2 a) => new(-a.x, -a.y);
    public static Vec2 operator *(Vec2 a, float k) => new(a.x * k, a.y * k);
    public static Vec2 operator *(float k, Vec2 a) => new(a.x * k, a.y * k);
    public static Vec2 operator /(Vec2 a, float k) => new(a.x / k, a.y / k);

    /// <summary>Approximate equality, as level code expects: squared distance below 1e-10.</summary>
    public static bool operator ==(Vec2 a, Vec2 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vec2 a, Vec2 b) => !(a == b);

    /// <summary>
    /// Widening to z = 0 loses nothing and is implicit; the way back drops z and therefore needs a
    /// cast.
    /// </summary>
    public static implicit operator Vec3(Vec2 v) => new(v.x, v.y, 0);
    public static explicit operator Vec2(Vec3 v) => new(v.x, v.y);

    public static float Distance(Vec2 a, Vec2 b) => (a - b).magnitude;
    public static float Dot(Vec2 a, Vec2 b) => a.x * b.x + a.y * b.y;

    public static Vec2 Lerp(Vec2 a, Vec2 b, float t)
    {
        t = Mathf.Clamp01(t);
        return new Vec2(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    }

    public static Vec2 MoveTowards(Vec2 current, Vec2 target, float maxDelta)
    {
        Vec2 d = target - current;
        float dist = d.magnitude;
        // Arriving exactly prevents overshoot, and the zero test avoids dividing by zero when
        // maxDelta is negative. From (0, 0) to (3, 4) with maxDelta 1 the distance is 5 and the
        // result (0.6, 0.8).
        if (dist <= maxDelta || dist == 0f)
        {
            return target;
        }
        return current + d / dist * maxDelta;
    }

    /// <summary>Unsigned angle in degrees, 0 … 180; 0 when either vector is about zero.</summary>
    public static float Angle(Vec2 from, Vec2 to)
    {
        float denom = MathF.Sqrt(from.sqrMagnitude * to.sqrMagnitude);
        if (denom < 1e-15f)
        {
            return 0f;
        }
        // Rounding can carry the cosine of parallel vectors slightly past 1, where Acos would
        // return NaN.
        float dot = Mathf.Clamp(Dot(from, to) / denom, -1f, 1f);
        return MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Signed angle in degrees, positive when turning counter-clockwise from <paramref name="from"/>.</summary>
    public static float SignedAngle(Vec2 from, Vec2 to)
    {
        float unsigned = Angle(from, to);
        // The sign of the cross product tells the side: right to up gives 1 and so +90, up to
        // right gives -1 and so -90. Exactly opposite vectors with a cross product of 0 give +180.
        float cross = from.x * to.y - from.y * to.x;
        return cross < 0 ? -unsigned : unsigned;
    }

    public readonly bool Equals(Vec2 other) => x == other.x && y == other.y;
    public override readonly bool Equals(object? obj) => obj is Vec2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###})");
}
