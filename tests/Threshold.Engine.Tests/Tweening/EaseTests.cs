/*
 * Checks EaseFunctions.Evaluate, which turns an elapsed time, a duration, an amplitude and a
 * period into an eased factor. A table of known values pins some curves point by point. Others are
 * held by laws: where they begin and end, the mirror between an In curve and its Out partner, and
 * the way an InOut curve opens as a half-size In curve. The tests call the function directly,
 * without a world or a tween, and share nothing but one constant, so their order does not matter.
 */
using Threshold.Engine.Tweening;

namespace Threshold.Engine.Tests.Tweening;

public sealed class EaseTests
{
    /// <summary>
    /// Short name for the argument repeated in the rows below. It has to be a const, because
    /// attribute arguments must be compile-time constants.
    /// </summary>
    private const float A = EaseFunctions.DefaultOvershootOrAmplitude;

    // Known values of the curves over a 1 s span: (ease, amplitude, period, u, expected factor).
    [Theory]
    [InlineData(Ease.OutQuad, A, 0, 0.05, 0.0975)]
    [InlineData(Ease.OutQuad, A, 0, 0.10, 0.19)]
    [InlineData(Ease.OutQuad, A, 0, 0.20, 0.36)]
    [InlineData(Ease.OutQuad, A, 0, 0.30, 0.51)]
    [InlineData(Ease.OutQuad, A, 0, 0.50, 0.75)]
    [InlineData(Ease.OutQuad, A, 0, 0.75, 0.9375)]
    [InlineData(Ease.InQuad, A, 0, 0.05, 0.0025)]
    [InlineData(Ease.InQuad, A, 0, 0.10, 0.01)]
    [InlineData(Ease.InQuad, A, 0, 0.20, 0.04)]
    [InlineData(Ease.InQuad, A, 0, 0.30, 0.09)]
    [InlineData(Ease.InQuad, A, 0, 0.50, 0.25)]
    [InlineData(Ease.InQuad, A, 0, 0.75, 0.5625)]
    [InlineData(Ease.InExpo, A, 0, 0.05, 0.001381)]
    [InlineData(Ease.InExpo, A, 0, 0.10, 0.001953)]
    [InlineData(Ease.InExpo, A, 0, 0.20, 0.003906)]
    [InlineData(Ease.InExpo, A, 0, 0.30, 0.007813)]
    [InlineData(Ease.InExpo, A, 0, 0.50, 0.031250)]
    [InlineData(Ease.InExpo, A, 0, 0.75, 0.176777)]
    [InlineData(Ease.InOutExpo, A, 0, 0.05, 0.000977)]
    [InlineData(Ease.InOutExpo, A, 0, 0.10, 0.001953)]
    [InlineData(Ease.InOutExpo, A, 0, 0.20, 0.007813)]
    [InlineData(Ease.InOutExpo, A, 0, 0.30, 0.031250)]
    [InlineData(Ease.InOutExpo, A, 0, 0.50, 0.500000)]
    [InlineData(Ease.InOutExpo, A, 0, 0.75, 0.984375)]
    [InlineData(Ease.OutElastic, A, 0, 0.05, 1.489516)]
    [InlineData(Ease.OutElastic, A, 0, 0.10, 1.846140)]
    [InlineData(Ease.OutElastic, A, 0, 0.20, 0.826930)]
    [InlineData(Ease.OutElastic, A, 0, 0.30, 0.875000)]
    [InlineData(Ease.OutElastic, A, 0, 0.50, 0.978366)]
    [InlineData(Ease.OutElastic, A, 0, 0.75, 1.005524)]
    [InlineData(Ease.OutElastic, 1, 0.3, 0.05, 0.646447)]
    [InlineData(Ease.OutElastic, 1, 0.3, 0.10, 1.250000)]
    [InlineData(Ease.OutElastic, 1, 0.3, 0.20, 1.125000)]
    [InlineData(Ease.OutElastic, 1, 0.3, 0.30, 0.875000)]
    [InlineData(Ease.OutElastic, 1, 0.3, 0.50, 1.015625)]
    [InlineData(Ease.OutElastic, 1, 0.3, 0.75, 1.005524)]
    [InlineData(Ease.OutBack, A, 0, 0.05, 0.219409)]
    [InlineData(Ease.OutBack, A, 0, 0.10, 0.408828)]
    [InlineData(Ease.OutBack, A, 0, 0.20, 0.705802)]
    [InlineData(Ease.OutBack, A, 0, 0.30, 0.907132)]
    [InlineData(Ease.OutBack, A, 0, 0.50, 1.087697)]
    [InlineData(Ease.OutBack, A, 0, 0.75, 1.064137)]
    public void Curves_hit_their_known_values(Ease ease, float amplitude, float period, float u, double expected)
    {
        // The span is 1 s, so u is both the time and the fraction. Expected values are rounded,
        // hence a tolerance instead of equality. For example OutElastic with amplitude 1 and
        // period 0.3 at u 0.05 gives 1 + 2^-0.5 · sin((0.05 − 0.075) · 2π / 0.3) = 1 − 0.7071 ·
        // 0.5 = 0.646447.
        Approx.Near((float)expected, EaseFunctions.Evaluate(ease, u, 1f, amplitude, period), 2e-6f);
    }

    [Theory]
    [InlineData(0.1, 0.75)]
    [InlineData(0.2, 1.125)]
    public void Explicit_elastic_period_is_in_seconds_not_scaled_by_duration(float u, double expected)
    {
        // Here u is a fraction of a 0.5 s span, so 0.1 means 0.05 s. With the period kept at 0.3 s
        // the factor is 1 + 2^-1 · sin(−30°) = 0.75; a period that shrank with the duration would
        // give 1.25, as in the table above.
        Approx.Near((float)expected, EaseFunctions.Evaluate(Ease.OutElastic, u * 0.5f, 0.5f, 1f, 0.3f), 2e-6f);
    }

    [Fact]
    public void Expo_edges_jump_only_where_the_curve_says()
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.InExpo, 0f, 1f, A, 0));
        // No special case at the end: 2^0 is 1 anyway, and right after 0 it jumps to 2^-10.
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.InExpo, 1f, 1f, A, 0));
        Approx.Near(0.000977f, EaseFunctions.Evaluate(Ease.InExpo, 1e-7f, 1f, A, 0), 1e-6f);
        // The bare formula would end at 1 − 2^-10 = 0.999023, so exact equality proves that the
        // end is forced to 1.
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.OutExpo, 2f, 2f, A, 0));
        // InOutExpo needs both ends forced: its formula alone would start near 0.0005 and stop
        // near 0.9995.
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.InOutExpo, 0f, 2f, A, 0));
        Assert.Equal(1f, EaseFunctions.Evaluate(Ease.InOutExpo, 2f, 2f, A, 0));
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutExpo)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InElastic)]
    [InlineData(Ease.InOutElastic)]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBounce)]
    public void Every_curve_runs_from_zero_to_one(Ease ease)
    {
        // The 2 s span keeps time and fraction apart: Linear, for one, would return 2 at the end
        // if it did not divide by the duration.
        Approx.Near(0f, EaseFunctions.Evaluate(ease, 0f, 2f, A, 0), 1e-6f);
        Approx.Near(1f, EaseFunctions.Evaluate(ease, 2f, 2f, A, 0), 1e-6f);
    }

    [Theory]
    [InlineData(Ease.InQuad, Ease.OutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic)]
    [InlineData(Ease.InSine, Ease.OutSine)]
    [InlineData(Ease.InBack, Ease.OutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce)]
    public void In_curves_mirror_out_curves(Ease inEase, Ease outEase)
    {
        foreach (float t in new[] { 0.1f, 0.33f, 0.5f, 0.8f })
        {
            // The law is In(t) = 1 − Out(1 − t). For InQuad at 0.1, OutQuad at 0.9 gives 0.99,
            // which mirrors to 0.01.
            float mirrored = 1f - EaseFunctions.Evaluate(outEase, 1f - t, 1f, A, 0);
            Approx.Near(mirrored, EaseFunctions.Evaluate(inEase, t, 1f, A, 0), 1e-5f);
        }
    }

    [Fact]
    public void InOut_curves_are_half_in_then_half_out()
    {
        foreach (var (inOut, inEase) in new[] { (Ease.InOutQuad, Ease.InQuad), (Ease.InOutCubic, Ease.InCubic), (Ease.InOutBounce, Ease.InBounce) })
        {
            // Time 0.3 is 0.6 of the way through the first half, drawn at half height: for quad
            // 0.5 · 0.36 = 0.18.
            Approx.Near(0.5f * EaseFunctions.Evaluate(inEase, 0.6f, 1f, A, 0), EaseFunctions.Evaluate(inOut, 0.3f, 1f, A, 0), 1e-5f);
            Approx.Near(0.5f, EaseFunctions.Evaluate(inOut, 0.5f, 1f, A, 0), 1e-5f);
        }
    }
}
