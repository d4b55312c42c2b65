/*
 * Holds a rotation, scale and translation as the top three rows of a 4×4 matrix whose last row is
 * taken to be 0 0 0 1. TRS builds one from separate parts, the product operator chains two, and
 * Inverse gives the transform that leads back. MultiplyPoint and MultiplyVector apply the result
 * to positions and to directions. The struct is immutable, so each operation returns a new value.
 */
namespace Threshold.Engine;

/// <summary>
/// A 3×4 affine transform (rotation-scale block plus translation) used for world matrices of the scene
/// graph. Column-vector convention: p' = M·p.
/// </summary>
public readonly struct Affine
{
    /// <summary>
    /// Named row then column: the first three columns are the images of the x, y and z axes, and
    /// m03, m13, m23 hold the translation.
    /// </summary>
    public readonly float m00, m01, m02, m03;
    public readonly float m10, m11, m12, m13;
    public readonly float m20, m21, m22, m23;

    public Affine(float m00, float m01, float m02, float m03, float m10, float m11, float m12, float m13, float m20, float m21, float m22, float m23)
    {
        this.m00 = m00; this.m01 = m01; this.m02 = m02; this.m03 = m03;
        this.m10 = m10; this.m11 = m11; this.m12 = m12; this.m13 = m13;
        this.m20 = m20; this.m21 = m21; this.m22 = m22; this.m23 = m23;
    }

    public static readonly Affine identity = new(1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0);

    /// <summary>
    /// Scales first, then rotates, then translates, so each rotation column is multiplied by one
    /// scale component. The quaternion must have unit length, as it is not normalised here. With t
    /// = (5, 0, 0), a 90° turn about z and s = (2, 1, 1), the point (1, 0, 0) becomes (2, 0, 0),
    /// then (0, 2, 0), then (5, 2, 0).
    /// </summary>
    public static Affine TRS(Vec3 t, Quaternion q, Vec3 s)
    {
        float xx = q.x * q.x, yy = q.y * q.y, zz = q.z * q.z;
        float xy = q.x * q.y, xz = q.x * q.z, yz = q.y * q.z;
        float wx = q.w * q.x, wy = q.w * q.y, wz = q.w * q.z;
        return new Affine(
            (1 - 2 * (yy + zz)) * s.x, 2 * (xy - wz) * s.y, 2 * (xz + wy) * s.z, t.x,
            2 * (xy + wz) * s.x, (1 - 2 * (xx + zz)) * s.y, 2 * (yz - wx) * s.z, t.y,
            2 * (xz - wy) * s.x, 2 * (yz + wx) * s.y, (1 - 2 * (xx + yy)) * s.z, t.z);
    }

    /// <summary>
    /// The right operand acts first: (a * b) applied to p equals a applied to (b applied to p), so
    /// a parent's matrix goes on the left of its child's.
    /// </summary>
    public static Affine operator *(Affine a, Affine b) => new(
        a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20, a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21, a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22, a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03,
        a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20, a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21, a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22, a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13,
        a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20, a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21, a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22, a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23);

    public Vec3 MultiplyPoint(Vec3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>
    /// Leaves out the translation, since a direction has no position; scale still changes its
    /// length.
    /// </summary>
    public Vec3 MultiplyVector(Vec3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    public Vec3 translation => new(m03, m13, m23);

    public Affine Inverse()
    {
        // The determinant is the product of the three scales for a TRS matrix, so a uniform scale
        // of 1e-7 gives 1e-21 and already counts as collapsed below.
        float det = m00 * (m11 * m22 - m12 * m21) - m01 * (m10 * m22 - m12 * m20) + m02 * (m10 * m21 - m11 * m20);
        if (MathF.Abs(det) < 1e-20f)
        {
            // A collapsed scale has no inverse; keep the translation so points stay finite.
            return new Affine(1, 0, 0, -m03, 0, 1, 0, -m13, 0, 0, 1, -m23);
        }
        float inv = 1f / det;
        float i00 = (m11 * m22 - m12 * m21) * inv;
        float i01 = (m02 * m21 - m01 * m22) * inv;
        float i02 = (m01 * m12 - m02 * m11) * inv;
        float i10 = (m12 * m20 - m10 * m22) * inv;
        float i11 = (m00 * m22 - m02 * m20) * inv;
        float i12 = (m02 * m10 - m00 * m12) * inv;
        float i20 = (m10 * m21 - m11 * m20) * inv;
        float i21 = (m01 * m20 - m00 * m21) * inv;
        float i22 = (m00 * m11 - m01 * m10) * inv;
        // The new translation is the old one sent through the inverted block and negated. Scale 2
        // with translation x = 6 gives i00 = 0.5 and m03 = -3, so 8 maps back to 1.
        return new Affine(
            i00, i01, i02, -(i00 * m03 + i01 * m13 + i02 * m23),
            i10, i11, i12, -(i10 * m03 + i11 * m13 + i12 * m23),
            i20, i21, i22, -(i20 * m03 + i21 * m13 + i22 * m23));
    }
}
