namespace Threshold.Engine.Tweening;

/// <summary>
/// The ease curves. Each returns the interpolation factor for <c>time</c> seconds into a span of
/// <c>duration</c> seconds: value = start + change × factor. Factors may leave [0, 1] (back, elastic).
/// The maths is done in double and rounded once, so curves agree across platforms.
/// </summary>
public static class EaseFunctions
{
    /// <summary>The overshoot of the back eases and the amplitude of the elastic ones when none is given.</summary>
    public const float DefaultOvershootOrAmplitude = 1.70158f;

    private const double HalfPi = Math.PI / 2;
    private const double TwoPi = Math.PI * 2;

    /// <param name="overshootOrAmplitude">Overshoot for the back eases, amplitude for the elastic ones.</param>
    /// <param name="period">Period of the elastic eases in seconds; 0 picks one from the duration.</param>
    public static float Evaluate(Ease ease, float time, float duration, float overshootOrAmplitude, float period)
    {
        if (duration <= 0f)
        {
            // A span of no length is always at its end.
            return 1f;
        }
        double t = time;
        double d = duration;
        double u = t / d;
        double s = overshootOrAmplitude;
        return (float)(ease switch
        {
            Ease.Linear => u,
            Ease.InSine => 1 - Math.Cos(u * HalfPi),
            Ease.OutSine => Math.Sin(u * HalfPi),
            Ease.InOutSine => -0.5 * (Math.Cos(Math.PI * u) - 1),
            Ease.InQuad => u * u,
            Ease.OutQuad => u * (2 - u),
            Ease.InOutQuad => InOutQuad(u),
            Ease.InCubic => u * u * u,
            Ease.OutCubic => Cube(u - 1) + 1,
            Ease.InOutCubic => InOutCubic(u),
            Ease.InExpo => t == 0 ? 0 : Math.Pow(2, 10 * (u - 1)),
            Ease.OutExpo => t == d ? 1 : 1 - Math.Pow(2, -10 * u),
            Ease.InOutExpo => InOutExpo(t, d),
            Ease.InBack => u * u * ((s + 1) * u - s),
            Ease.OutBack => OutBack(u - 1, s),
            Ease.InOutBack => InOutBack(u, s * 1.525),
            Ease.InElastic => InElastic(t, d, s, period),
            Ease.OutElastic => OutElastic(t, d, s, period),
            Ease.InOutElastic => InOutElastic(t, d, s, period),
            Ease.InBounce => 1 - OutBounce(d - t, d),
            Ease.OutBounce => OutBounce(t, d),
            Ease.InOutBounce => t < d * 0.5 ? 0.5 * (1 - OutBounce(d - t * 2, d)) : 0.5 * OutBounce(t * 2 - d, d) + 0.5,
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease."),
        });
    }

    private static double Cube(double v) => v * v * v;

    private static double InOutQuad(double u)
    {
        double v = u * 2;
        if (v < 1)
        {
            return 0.5 * v * v;
        }
        return -0.5 * ((v - 1) * (v - 3) - 1);
    }

    private static double InOutCubic(double u)
    {
        double v = u * 2;
        if (v < 1)
        {
            return 0.5 * v * v * v;
        }
        v -= 2;
        return 0.5 * (v * v * v + 2);
    }

    private static double InOutExpo(double t, double d)
    {
        if (t == 0)
        {
            return 0;
        }
        if (t == d)
        {
            return 1;
        }
        double v = t / d * 2;
        if (v < 1)
        {
            return 0.5 * Math.Pow(2, 10 * (v - 1));
        }
        return 0.5 * (2 - Math.Pow(2, -10 * (v - 1)));
    }

    private static double OutBack(double w, double s) => w * w * ((s + 1) * w + s) + 1;

    private static double InOutBack(double u, double s)
    {
        double v = u * 2;
        if (v < 1)
        {
            return 0.5 * (v * v * ((s + 1) * v - s));
        }
        v -= 2;
        return 0.5 * (v * v * ((s + 1) * v + s) + 2);
    }

    /// <summary>The phase shift of an elastic curve; amplitudes below 1 are raised to 1.</summary>
    private static double ElasticShift(ref double amplitude, double period)
    {
        if (amplitude < 1)
        {
            amplitude = 1;
            return period / 4;
        }
        return period / TwoPi * Math.Asin(1 / amplitude);
    }

    private static double OutElastic(double t, double d, double a, double p)
    {
        if (t == 0)
        {
            return 0;
        }
        double u = t / d;
        if (u == 1)
        {
            return 1;
        }
        // The period is in seconds, like the duration; only an absent one scales with it.
        if (p == 0)
        {
            p = d * 0.3;
        }
        double s = ElasticShift(ref a, p);
        return a * Math.Pow(2, -10 * u) * Math.Sin((u * d - s) * TwoPi / p) + 1;
    }

    private static double InElastic(double t, double d, double a, double p)
    {
        if (t == 0)
        {
            return 0;
        }
        double u = t / d;
        if (u == 1)
        {
            return 1;
        }
        if (p == 0)
        {
            p = d * 0.3;
        }
        double s = ElasticShift(ref a, p);
        u -= 1;
        return -(a * Math.Pow(2, 10 * u) * Math.Sin((u * d - s) * TwoPi / p));
    }

    private static double InOutElastic(double t, double d, double a, double p)
    {
        if (t == 0)
        {
            return 0;
        }
        double v = t / (d * 0.5);
        if (v == 2)
        {
            return 1;
        }
        if (p == 0)
        {
            p = d * 0.45;
        }
        double s = ElasticShift(ref a, p);
        v -= 1;
        if (v < 0)
        {
            return -0.5 * (a * Math.Pow(2, 10 * v) * Math.Sin((v * d - s) * TwoPi / p));
        }
        return a * Math.Pow(2, -10 * v) * Math.Sin((v * d - s) * TwoPi / p) * 0.5 + 1;
    }

    private static double OutBounce(double t, double d)
    {
        double u = t / d;
        const double k = 7.5625;
        if (u < 1 / 2.75)
        {
            return k * u * u;
        }
        if (u < 2 / 2.75)
        {
            u -= 1.5 / 2.75;
            return k * u * u + 0.75;
        }
        if (u < 2.5 / 2.75)
        {
            u -= 2.25 / 2.75;
            return k * u * u + 0.9375;
        }
        u -= 2.625 / 2.75;
        return k * u * u + 0.984375;
    }
}
