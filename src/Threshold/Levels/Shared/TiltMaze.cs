using Threshold.Engine;
using Threshold.Engine.Physics;

namespace Threshold.Levels;

/// <summary>
/// A ball or key rolled through a maze by leaning the phone. Each frame the lean pushes the body, the
/// phone's gravity reading standing in for gravity (upright, it rolls down the screen); once the body is
/// out of the maze it is fixed where it stands, and further leaning moves it no more.
/// </summary>
public static class TiltMaze
{
    /// <summary>How hard the lean pushes: the accelerometer's reading, in g, times this.</summary>
    public const float LeanForce = 1.5f;

    /// <summary>
    /// One frame of rolling under the phone's <paramref name="lean"/>. True in the frame the body's local
    /// position is <paramref name="isOut"/> of the maze; its body is then static and rolls no more.
    /// </summary>
    public static bool Roll(this Rigidbody2D body, Vec3 lean, Func<Vec3, bool> isOut)
    {
        if (body.bodyType == RigidbodyType2D.Static)
        {
            return false;
        }
        body.AddForce(new Vec2(LeanForce * lean.x, LeanForce * lean.y));
        if (!isOut(body.transform.localPosition))
        {
            return false;
        }
        body.velocity = Vec2.zero;
        body.angularVelocity = 0f;
        body.bodyType = RigidbodyType2D.Static;
        return true;
    }
}
