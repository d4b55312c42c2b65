/*
 * Stores rotations as quaternions and converts them to and from Euler degrees. AngleAxis makes a
 * turn about one axis, Euler multiplies three of those, and eulerAngles recovers the angles from
 * rotation matrix entries. Rotating a vector and comparing with == assume unit length, which the
 * operators do not enforce; normalized restores it when repeated products drift.
 */
namespace Threshold.Engine;

/// <summary>
/// A rotation. Euler angles are applied Z first, then X, then Y, and read back normalised to [0, 360),
/// which is what rotation tweens and level code reading "the local rotation" rely on.
/// </summary>
public struct Quaternion : IEquatable<Quaternion>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Quaternion(float x, float y, float z, float w)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        this.w = w;
    }

    /// <summary>
    /// Not the same as default(Quaternion), whose w is 0; normalized and Inverse turn that zero
    /// value into this one.
    /// </summary>
    public static readonly Quaternion identity = new(0, 0, 0, 1);

    /// <summary>
    /// Quaternions hold the sine and cosine of half the angle: 90° about z gives about (0, 0,
    /// 0.707, 0.707). The axis may have any nonzero length.
    /// </summary>
    public static Quaternion AngleAxis(float degrees, Vec3 axis)
    {
        Vec3 n = axis.normalized;
        float half = degrees * Mathf.Deg2Rad * 0.5f;
        float s = MathF.Sin(half);
        return new Quaternion(n.x * s, n.y * s, n.z * s, MathF.Cos(half));
    }

    /// <summary>
    /// The rightmost factor acts first, so this order of factors is what makes Z come before X and
    /// X before Y; eulerAngles relies on the same order.
    /// </summary>
    public static Quaternion Euler(float ex, float ey, float ez) =>
        AngleAxis(ey, Vec3.up) * AngleAxis(ex, Vec3.right) * AngleAxis(ez, Vec3.forward);

    public static Quaternion Euler(Vec3 e) => Euler(e.x, e.y, e.z);

    public static Quaternion operator *(Quaternion a, Quaternion b) => new(
        a.w * b.x + a.x * b.w + a.y * b.z - a.z * b.y,
        a.w * b.y + a.y * b.w + a.z * b.x - a.x * b.z,
        a.w * b.z + a.z * b.w + a.x * b.y - a.y * b.x,
        a.w * b.w - a.x * b.x - a.y * b.y - a.z * b.z);

    public static Vec3 operator *(Quaternion q, Vec3 v)
    {
        // v' = v + 2w(u×v) + 2u×(u×v), with u the vector part.
        Vec3 u = new(q.x, q.y, q.z);
        Vec3 t = 2f * Vec3.Cross(u, v);
        return v + q.w * t + Vec3.Cross(u, t);
    }

    /// <summary>
    /// For unit quaternions the dot product is the cosine of half the angle between them, so
    /// rotations within roughly 0.16° count as equal. The sign matters: q and -q turn vectors alike
    /// but compare as different here.
    /// </summary>
    public static bool operator ==(Quaternion a, Quaternion b) => Dot(a, b) > 1f - 1e-6f;
    public static bool operator !=(Quaternion a, Quaternion b) => !(a == b);

    public static float Dot(Quaternion a, Quaternion b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;

    public static Quaternion Inverse(Quaternion q)
    {
        float n = Dot(q, q);
        if (n < 1e-12f)
        {
            return identity;
        }
        // Dividing the conjugate by the squared length gives a true inverse for non-unit
        // quaternions as well.
        return new Quaternion(-q.x / n, -q.y / n, -q.z / n, q.w / n);
    }

    public readonly Quaternion normalized
    {
        get
        {
            float n = MathF.Sqrt(Dot(this, this));
            return n < 1e-12f ? identity : new Quaternion(x / n, y / n, z / n, w / n);
        }
    }

    /// <summary>Euler angles (degrees), each normalised to about [0, 360).</summary>
    public readonly Vec3 eulerAngles
    {
        get
        {
            Quaternion q = normalized;
            // Rotation matrix entries of R = Ry · Rx · Rz.
            float r12 = 2f * (q.y * q.z - q.w * q.x);
            float r02 = 2f * (q.x * q.z + q.w * q.y);
            float r22 = 1f - 2f * (q.x * q.x + q.y * q.y);
            float r10 = 2f * (q.x * q.y + q.w * q.z);
            float r11 = 1f - 2f * (q.x * q.x + q.z * q.z);
            float ex, ey, ez;
            // Rounding can push the entry just past 1, where Asin would return NaN.
            float sinX = Mathf.Clamp(-r12, -1f, 1f);
            // Near X = ±90° both r02 and r22 approach zero, so the usual formulas lose Y. Only a
            // combination of Y and Z is still determined: Euler(90, 30, 10) reads back as about
            // (90, 20, 0).
            if (MathF.Abs(sinX) > 0.999999f)
            {
                // Gimbal lock: fold the Z turn into Y.
                ex = MathF.PI / 2f * MathF.Sign(sinX);
                float r00 = 1f - 2f * (q.y * q.y + q.z * q.z);
                float r20 = 2f * (q.x * q.z - q.w * q.y);
                ey = MathF.Atan2(-r20, r00);
                ez = 0f;
            }
            else
            {
                ex = MathF.Asin(sinX);
                ey = MathF.Atan2(r02, r22);
                ez = MathF.Atan2(r10, r11);
            }
            return new Vec3(Normalize(ex * Mathf.Rad2Deg), Normalize(ey * Mathf.Rad2Deg), Normalize(ez * Mathf.Rad2Deg));
        }
    }

    /// <summary>
    /// The small margins at both ends keep rounding noise around zero from flipping to almost 360:
    /// -0.003 stays as it is and 359.995 becomes -0.005, while -90 becomes 270.
    /// </summary>
    private static float Normalize(float degrees)
    {
        degrees %= 360f;
        if (degrees < -0.0057f)
        {
            degrees += 360f;
        }
        else if (degrees > 359.9943f)
        {
            degrees -= 360f;
        }
        return degrees;
    }

    /// <summary>
    /// Exact, unlike ==, so that it agrees with GetHashCode.
    /// </summary>
    public readonly bool Equals(Quaternion other) => x == other.x && y == other.y && z == other.z && w == other.w;
    public override readonly bool Equals(object? obj) => obj is Quaternion q && Equals(q);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);
    public override readonly string ToString() => FormattableString.Invariant($"Euler{eulerAngles}");
}
