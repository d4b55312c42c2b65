namespace Threshold.Engine.Tweening;

/// <summary>
/// The offsets and segment durations of shakes and punches. Both are a run of short segments, each
/// easing from the previous offset to the next; the last offset is always zero so the object ends
/// exactly where it started.
/// </summary>
internal static class ShakePunch
{
    /// <summary>Segments in a shake or punch: vibrato per second of duration, at least two.</summary>
    public static int SegmentCount(float duration, int vibrato) => Math.Max(2, (int)(vibrato * duration));

    /// <summary>
    /// Segment durations summing to <paramref name="duration"/>. Increasing ones grow linearly
    /// (segment i lasts 2·d·(i+1)/(n(n+1))), so the first swings are quick and the last ones slow.
    /// </summary>
    public static float[] Durations(float duration, int count, bool increasing)
    {
        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            result[i] = increasing ? 2f * duration * (i + 1) / (count * (count + 1f)) : duration / count;
        }
        return result;
    }

    /// <summary>Punch offsets: the direction, then alternately back (scaled by elasticity) and forth, shrinking evenly to zero.</summary>
    public static Vec3[] PunchOffsets(Vec3 direction, int count, float elasticity)
    {
        elasticity = Mathf.Clamp01(elasticity);
        var result = new Vec3[count];
        float strength = direction.magnitude;
        float decay = strength / count;
        for (int i = 0; i < count - 1; i++)
        {
            if (i == 0)
            {
                result[i] = direction;
            }
            else if ((i & 1) == 1)
            {
                result[i] = -Vec3.ClampMagnitude(direction, strength * elasticity);
            }
            else
            {
                result[i] = Vec3.ClampMagnitude(direction, strength);
            }
            strength -= decay;
        }
        result[count - 1] = Vec3.zero;
        return result;
    }

    /// <summary>
    /// Shake offsets for a single strength. Each swing points roughly opposite the previous one (180° ±
    /// randomness). In <paramref name="flat"/> mode the swings stay in the XY plane; otherwise each is
    /// also turned about +Y by a random angle, which tips part of it into Z.
    /// </summary>
    public static Vec3[] ShakeOffsets(RandomSource random, int count, float strength, float randomness, bool fadeOut, bool flat)
    {
        var result = new Vec3[count];
        float magnitude = strength;
        float decay = magnitude / count;
        float angle = random.Range(0f, 360f);
        for (int i = 0; i < count - 1; i++)
        {
            if (i > 0)
            {
                angle = angle - 180f + random.Range(-randomness, randomness);
            }
            Vec3 swing = Swing(magnitude, angle);
            result[i] = flat ? swing : RotateAboutY(swing, random.Range(-randomness, randomness));
            if (fadeOut)
            {
                magnitude -= decay;
            }
        }
        result[count - 1] = Vec3.zero;
        return result;
    }

    /// <summary>
    /// Shake offsets for a strength per axis: a turned swing is trimmed axis by axis to that axis's
    /// strength and then rescaled to the current magnitude, so an axis of strength 0 never moves.
    /// </summary>
    public static Vec3[] ShakeOffsets(RandomSource random, int count, Vec3 strength, float randomness, bool fadeOut)
    {
        var result = new Vec3[count];
        float magnitude = strength.magnitude;
        float decay = magnitude / count;
        float angle = random.Range(0f, 360f);
        for (int i = 0; i < count - 1; i++)
        {
            if (i > 0)
            {
                angle = angle - 180f + random.Range(-randomness, randomness);
            }
            Vec3 v = RotateAboutY(Swing(magnitude, angle), random.Range(-randomness, randomness));
            v.x = Vec3.ClampMagnitude(v, strength.x).x;
            v.y = Vec3.ClampMagnitude(v, strength.y).y;
            v.z = Vec3.ClampMagnitude(v, strength.z).z;
            result[i] = v.normalized * magnitude;
            if (fadeOut)
            {
                magnitude -= decay;
            }
            strength = Vec3.ClampMagnitude(strength, magnitude);
        }
        result[count - 1] = Vec3.zero;
        return result;
    }

    private static Vec3 Swing(float magnitude, float degrees)
    {
        double a = degrees * (Math.PI / 180);
        return new Vec3((float)(magnitude * Math.Cos(a)), (float)(magnitude * Math.Sin(a)), 0f);
    }

    /// <summary>Turns <paramref name="v"/> by <paramref name="degrees"/> about +Y: (x cos + z sin, y, −x sin + z cos).</summary>
    internal static Vec3 RotateAboutY(Vec3 v, float degrees)
    {
        double a = degrees * (Math.PI / 180);
        float c = (float)Math.Cos(a);
        float s = (float)Math.Sin(a);
        return new Vec3(v.x * c + v.z * s, v.y, -v.x * s + v.z * c);
    }
}
