namespace Threshold.SoundSynth.Synthesis;

/// <summary>
/// Resonant filters (a trapezoidal state-variable filter, stable while its cutoff moves every sample)
/// and a DC blocker. All run in place over the wave.
/// </summary>
public static class Filters
{
    private enum Response { Low, Band, High }

    public static Wave LowPass(this Wave wave, double hz, double q = 0.707) => Svf(wave, Curves.Constant(hz), q, Response.Low);

    public static Wave LowPass(this Wave wave, Curve hz, double q = 0.707) => Svf(wave, hz, q, Response.Low);

    public static Wave HighPass(this Wave wave, double hz, double q = 0.707) => Svf(wave, Curves.Constant(hz), q, Response.High);

    public static Wave HighPass(this Wave wave, Curve hz, double q = 0.707) => Svf(wave, hz, q, Response.High);

    /// <summary>Band-pass with unity gain at the centre; higher <paramref name="q"/> is narrower.</summary>
    public static Wave BandPass(this Wave wave, double hz, double q) => Svf(wave, Curves.Constant(hz), q, Response.Band);

    public static Wave BandPass(this Wave wave, Curve hz, double q) => Svf(wave, hz, q, Response.Band);

    private static Wave Svf(Wave wave, Curve hz, double q, Response response)
    {
        var samples = wave.Samples;
        var k = 1 / q;
        double ic1 = 0, ic2 = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var fc = Math.Clamp(hz(Wave.TimeOf(i)), 10, 0.45 * Wave.Rate);
            var g = Math.Tan(Math.PI * fc / Wave.Rate);
            var a1 = 1 / (1 + g * (g + k));
            var a2 = g * a1;
            var a3 = g * a2;
            var v0 = samples[i];
            var v3 = v0 - ic2;
            var v1 = a1 * ic1 + a2 * v3;
            var v2 = ic2 + a2 * ic1 + a3 * v3;
            ic1 = 2 * v1 - ic1;
            ic2 = 2 * v2 - ic2;
            samples[i] = response switch
            {
                Response.Low => v2,
                Response.Band => k * v1,
                _ => v0 - k * v1 - v2,
            };
        }
        return wave;
    }

    /// <summary>Removes any offset (a first-order high-pass near 20 Hz) so clips start and end at rest.</summary>
    public static Wave DcBlock(this Wave wave)
    {
        var samples = wave.Samples;
        const double pole = 0.994;
        double previousIn = 0, previousOut = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i];
            previousOut = x - previousIn + pole * previousOut;
            previousIn = x;
            samples[i] = previousOut;
        }
        return wave;
    }

    /// <summary>
    /// Runs the wave through a bank of two-pole resonators in parallel, one per mode, and appends room
    /// for the longest to ring down. Excite with clicks or noise bursts to get knocks, creaks and clanks.
    /// </summary>
    public static Wave Resonate(this Wave wave, params Mode[] modes)
    {
        var longest = modes.Length == 0 ? 0 : modes.Max(m => m.Decay);
        // Ring down to -60 dB, so a knock never ends on a step.
        wave.Pad(6.9 * longest);
        var input = wave.Samples.ToArray();
        var output = wave.Samples;
        output.Clear();
        foreach (var mode in modes)
        {
            if (mode.Frequency >= Wave.HighestPartial)
            {
                continue;
            }
            var w = 2 * Math.PI * mode.Frequency / Wave.Rate;
            var r = Math.Exp(-1.0 / (mode.Decay * Wave.Rate));
            var c1 = 2 * r * Math.Cos(w);
            var c2 = r * r;
            // Scaled so a unit click rings at about the mode's gain, whatever its pitch.
            var drive = mode.Gain * Math.Sin(w);
            double y1 = 0, y2 = 0;
            for (var i = 0; i < input.Length; i++)
            {
                var y = c1 * y1 - c2 * y2 + drive * input[i];
                y2 = y1;
                y1 = y;
                output[i] += y;
            }
        }
        return wave;
    }
}
