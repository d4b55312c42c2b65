namespace Threshold.SoundSynth.Synthesis;

/// <summary>One resonance of a struck or excited body: its frequency, how long it rings (time constant in seconds) and how strongly.</summary>
public readonly record struct Mode(double Frequency, double Decay, double Gain = 1);

/// <summary>
/// Tone sources. Pitch is a curve so glides and vibrato come free; phase is accumulated, never recomputed
/// from time. Every tone ends with a few milliseconds of fade, so cutting it short never clicks.
/// </summary>
public static class Osc
{
    private static Wave EndSmoothly(Wave wave) => wave.FadeOut(Math.Min(0.005, 0.25 * wave.Duration));

    public static Wave Sine(double seconds, double hz) => Sine(seconds, Curves.Constant(hz));

    public static Wave Sine(double seconds, Curve hz, double phase = 0)
    {
        var wave = Wave.Silence(seconds);
        var samples = wave.Samples;
        var cycles = phase / (2 * Math.PI);
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Sin(2 * Math.PI * cycles);
            cycles += hz(Wave.TimeOf(i)) / Wave.Rate;
        }
        return EndSmoothly(wave);
    }

    /// <summary>
    /// A harmonic tone: <paramref name="amplitudes"/>[k] is the level of harmonic k + 1. Harmonics that would
    /// pass <see cref="Wave.HighestPartial"/> at the current pitch are left out, so bright tones stay clean.
    /// </summary>
    public static Wave Harmonics(double seconds, Curve hz, params double[] amplitudes)
    {
        var wave = Wave.Silence(seconds);
        var samples = wave.Samples;
        double cycles = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var f = hz(Wave.TimeOf(i));
            var angle = 2 * Math.PI * cycles;
            double sum = 0;
            for (var k = 0; k < amplitudes.Length; k++)
            {
                if ((k + 1) * f >= Wave.HighestPartial)
                {
                    break;
                }
                sum += amplitudes[k] * Math.Sin((k + 1) * angle);
            }
            samples[i] = sum;
            cycles += f / Wave.Rate;
        }
        return EndSmoothly(wave);
    }

    public static Wave Harmonics(double seconds, double hz, params double[] amplitudes) =>
        Harmonics(seconds, Curves.Constant(hz), amplitudes);

    /// <summary>Band-limited sawtooth-like buzz from <paramref name="count"/> harmonics falling as 1/k.</summary>
    public static Wave Buzz(double seconds, Curve hz, int count = 24) =>
        Harmonics(seconds, hz, Enumerable.Range(1, count).Select(k => 1.0 / k).ToArray());

    /// <summary>
    /// Two-operator FM (phase modulation): a carrier at <paramref name="hz"/>, modulated by a sine at
    /// <paramref name="ratio"/> times the carrier with depth <paramref name="index"/> (radians). A falling
    /// index gives the bright-then-mellow colour of struck keys and bells.
    /// </summary>
    public static Wave Fm(double seconds, Curve hz, double ratio, Curve index)
    {
        var wave = Wave.Silence(seconds);
        var samples = wave.Samples;
        double carrier = 0, modulator = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = Wave.TimeOf(i);
            var f = hz(t);
            samples[i] = Math.Sin(2 * Math.PI * carrier + index(t) * Math.Sin(2 * Math.PI * modulator));
            carrier += f / Wave.Rate;
            modulator += f * ratio / Wave.Rate;
        }
        return EndSmoothly(wave);
    }

    /// <summary>A struck body as a sum of decaying sines, one per mode, each starting at zero phase.</summary>
    public static Wave Modes(double seconds, params Mode[] modes)
    {
        var wave = Wave.Silence(seconds);
        var samples = wave.Samples;
        foreach (var mode in modes)
        {
            if (mode.Frequency >= Wave.HighestPartial)
            {
                continue;
            }
            var step = 2 * Math.PI * mode.Frequency / Wave.Rate;
            var fall = Math.Exp(-1.0 / (mode.Decay * Wave.Rate));
            var amplitude = mode.Gain;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] += amplitude * Math.Sin(step * i);
                amplitude *= fall;
            }
        }
        return EndSmoothly(wave);
    }

    /// <summary>
    /// Single-sample clicks at <paramref name="perSecond"/>, each interval varied by up to
    /// <paramref name="jitter"/> (a fraction) and each click's level by <paramref name="levelJitter"/>.
    /// Through resonators this is stick-slip friction: creaks, scrapes, hinges.
    /// </summary>
    public static Wave Impulses(Rng rng, double seconds, Curve perSecond, double jitter, double levelJitter = 0.3)
    {
        var wave = Wave.Silence(seconds);
        var samples = wave.Samples;
        var t = 0.0;
        while (true)
        {
            var index = Wave.ToSamples(t);
            if (index >= samples.Length)
            {
                break;
            }
            samples[index] += 1 - levelJitter * rng.Next();
            var rate = Math.Max(1, perSecond(t));
            t += (1 + jitter * rng.Bipolar()) / rate;
        }
        return wave;
    }
}
