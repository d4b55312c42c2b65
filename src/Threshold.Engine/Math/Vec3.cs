/*
 * Holds three floats and the vector arithmetic built on them, componentwise except for the
 * products, lengths and interpolation. Operators and static helpers build new vectors, so only the
 * fields and the indexer's setter change one in place. Comparison comes in two kinds: the ==
 * operator tolerates a tiny distance, while Equals and GetHashCode work on exact components, and
 * generic collections use that exact pair.
 */
namespace Threshold.Engine;

/// <summary>A 3D vector of floats: positions, offsets, scales and Euler angles.</summary>
public struct Vec3 : IEquatable<Vec3>
{
    public float x;
    public float y;
    public float z;

    public Vec3(float x, float y, float z = 0)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static readonly Vec3 zero = new(0, 0, 0);
    public static readonly Vec3 one = new(1, 1, 1);
    public static readonly Vec3 up = new(0, 1, 0);
    public static readonly Vec3 down = new(0, -1, 0);
    public static readonly Vec3 left = new(-1, 0, 0);
    public static readonly Vec3 right = new(1, 0, 0);
    public static readonly Vec3 forward = new(0, 0, 1);
    public static readonly Vec3 back = new(0, 0, -1);

    public float this[int i]
    {
        readonly get => i switch { 0 => x, 1 => y, 2 => z, _ => throw new IndexOutOfRangeException() };
        set
        {
            switch (i)
            {
                case 0: x = value; break;
                case 1: y = value; break;
                case 2: z = value; break;
                default: throw new IndexOutOfRangeException();
            }
        }
    }

    public readonly float magnitude => MathF.Sqrt(x * x + y * y + z * z);
    public readonly float sqrMagnitude => x * x + y * y + z * z;

    public readonly Vec3 normalized
    {
        get
        {
            float m = magnitude;
            // A length of 1e-5 or less gives zero, which avoids dividing by nothing; callers must
            // expect a result that is not of unit length. (3, 0, 4) has length 5 and gives (0.6,
            // 0, 0.8).
            return m > 1e-5f ? new Vec3(x / m, y / m, z / m) : zero;
        }
    }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator -(Vec3 a) => new(-a.x, -a.y, -a.z);
    public static Vec3 operator *(Vec3 a, float k) => new(a.x * k, a.y * k, a.z * k);
    public static Vec3 operator *(float k, Vec3 a) => new(a.x * k, a.y * k, a.z * k);
    public static Vec3 operator /(Vec3 a, float k) => new(a.x / k, a.y / k, a.z / k);

    /// <summary>Approximate equality, as level code expects: squared distance below 1e-10.</summary>
    public static bool operator ==(Vec3 a, Vec3 b) => (a - b).sqrMagnitude < 1e-10f;
    public static bool operator !=(Vec3 a, Vec3 b) => !(a == b);

    public static float Distance(Vec3 a, Vec3 b) => (a - b).magnitude;
    public static float Dot(Vec3 a, Vec3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// Perpendicular to both inputs, and swapping them flips the sign: right crossed with up gives
    /// forward.
    /// </summary>
    public static Vec3 Cross(Vec3 a, Vec3 b) => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static Vec3 Scale(Vec3 a, Vec3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);

    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) => LerpUnclamped(a, b, Mathf.Clamp01(t));
    /// <summary>
    /// A t outside 0 to 1 extrapolates: from 2 to 6 with t = 1.5 gives 8.
    /// </summary>
    public static Vec3 LerpUnclamped(Vec3 a, Vec3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDelta)
    {
        Vec3 d = target - current;
        float dist = d.magnitude;
        // Returning the target itself prevents overshoot and leaves no rounding residue. The zero
        // test matters when maxDelta is negative, where the division below would otherwise be by
        // zero.
        if (dist <= maxDelta || dist == 0f)
        {
            return target;
        }
        return current + d / dist * maxDelta;
    }

    /// <summary>The vector scaled down to <paramref name="maxLength"/> when it is longer.</summary>
    public static Vec3 ClampMagnitude(Vec3 v, float maxLength)
    {
        float sq = v.sqrMagnitude;
        // Comparing squares spares the square root for vectors already short enough. (6, 8, 0)
        // limited to 5 compares 100 with 25 and becomes (3, 4, 0).
        if (sq > maxLength * maxLength)
        {
            return v.normalized * maxLength;
        }
        return v;
    }

    public readonly bool Equals(Vec3 other) => x == other.x && y == other.y && z == other.z;
    public override readonly bool Equals(object? obj) => obj is Vec3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###}, {z:0.###})");
}
