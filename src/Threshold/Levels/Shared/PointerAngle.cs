using Threshold.Engine;

namespace Threshold.Levels;

/// <summary>
/// Turning something round by dragging about it (a valve wheel, a crank, a lockpick): the pointer is read
/// as the angle of its direction from the thing's centre, measured from straight up, positive
/// counter-clockwise, from −180 to 180. The turn made between two readings is their difference, except
/// that a jump of 90° or more (the pointer crossing the bottom, where the reading flips from 180 to −180,
/// or a pointer thrown across the centre) counts as no turn at all.
/// </summary>
public static class PointerAngle
{
    /// <summary>A change between two readings this large or larger is not counted as turning.</summary>
    public const float UncountedJump = 90f;

    private const float DegreesPerRadian = 57.29578f;

    // Nearer than this to the centre the pointer has no direction worth reading.
    private const float CentreReach = 1e-4f;

    /// <summary>The direction from <paramref name="centre"/> to <paramref name="point"/> on the screen's plane, of length 1 (zero at the centre).</summary>
    public static Vec2 Direction(Vec3 centre, Vec3 point) => new Vec2(point.x - centre.x, point.y - centre.y).normalized;

    /// <summary>
    /// The angle of <paramref name="point"/> seen from <paramref name="centre"/>: 0 straight up, 90 to the
    /// left, −90 to the right, 180 straight down. None when the point is on the centre itself, which has
    /// no direction: a turn is never made up out of it.
    /// </summary>
    public static float? Of(Vec3 centre, Vec3 point)
    {
        var offset = new Vec2(point.x - centre.x, point.y - centre.y);
        if (offset.magnitude < CentreReach)
        {
            return null;
        }
        return FromUp(offset.normalized);
    }

    /// <summary>The angle of the unit direction <paramref name="c"/> from straight up, positive counter-clockwise.</summary>
    public static float FromUp(Vec2 c)
    {
        // Rounding can leave a unit vector's dot a hair past 1, where the arc cosine has no value.
        float degrees = MathF.Acos(Math.Clamp(Vec2.Dot(c, Vec2.up), -1f, 1f)) * DegreesPerRadian;
        return c.x > 0 ? -degrees : degrees;
    }

    /// <summary>
    /// The turn from the reading <paramref name="previous"/> to <paramref name="current"/>, counter-clockwise
    /// positive: their difference when it is smaller than <see cref="UncountedJump"/>, otherwise 0.
    /// </summary>
    public static float CountedTurn(float previous, float current)
    {
        float step = current - previous;
        return Math.Abs(step) < UncountedJump ? step : 0f;
    }
}
