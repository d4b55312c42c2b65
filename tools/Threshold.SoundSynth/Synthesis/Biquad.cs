/*
 * Filters a signal one sample at a time: HighPass and HighShelf work out the coefficients for
 * Wave.Rate, and Process applies them to the current sample and the last two inputs and outputs.
 * That history lives in the instance, so each signal needs its own, fed in order.
 */
namespace Threshold.SoundSynth.Synthesis;

/// <summary>A fixed second-order filter section (the usual cookbook designs), for measurement weighting.</summary>
public sealed class Biquad
{
    private readonly double _b0, _b1, _b2, _a1, _a2;
    private double _x1, _x2, _y1, _y2;

    /// <summary>
    /// Dividing by a0 scales the output's own coefficient to 1, sparing Process a division per
    /// sample.
    /// </summary>
    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }

    public static Biquad HighPass(double hz, double q)
    {
        var w = 2 * Math.PI * hz / Wave.Rate;
        var alpha = Math.Sin(w) / (2 * q);
        var cos = Math.Cos(w);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad HighShelf(double hz, double gainDb, double q = 0.707)
    {
        // Square root of the linear gain, hence 40: for 20 dB, a is about 3.16 and the top of the
        // band rises by a * a = 10.
        var a = Math.Pow(10, gainDb / 40);
        var w = 2 * Math.PI * hz / Wave.Rate;
        var alpha = Math.Sin(w) / (2 * q);
        var cos = Math.Cos(w);
        var root = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * ((a + 1) + (a - 1) * cos + root),
            -2 * a * ((a - 1) + (a + 1) * cos),
            a * ((a + 1) + (a - 1) * cos - root),
            (a + 1) - (a - 1) * cos + root,
            2 * ((a - 1) - (a + 1) * cos),
            (a + 1) - (a - 1) * cos - root);
    }

    public double Process(double x)
    {
        var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }
}
