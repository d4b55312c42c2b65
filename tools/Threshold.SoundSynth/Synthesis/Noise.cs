namespace Threshold.SoundSynth.Synthesis;

/// <summary>Seeded noise sources and scattered events.</summary>
public static class Noise
{
    /// <summary>Flat-spectrum noise, uniform in [-1, 1].</summary>
    public static Wave White(Rng rng, double seconds)
    {
        var wave = Wave.Silence(seconds);
        var samples = wave.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = rng.Bipolar();
        }
        return wave;
    }

    /// <summary>Noise falling about 3 dB per octave (sum of three leaky integrators): rain, surf, breath.</summary>
    public static Wave Pink(Rng rng, double seconds)
    {
        var wave = White(rng, seconds);
        var samples = wave.Samples;
        double slow = 0, mid = 0, fast = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var w = samples[i];
            slow = 0.9953 * slow + 0.0990 * w;
            mid = 0.9260 * mid + 0.2965 * w;
            fast = 0.3250 * fast + 1.0527 * w;
            samples[i] = (slow + mid + fast + 0.1848 * w) * 0.2;
        }
        return wave;
    }

    /// <summary>Noise falling about 6 dB per octave (a leaky integrator): rumble, roar, distant wind.</summary>
    public static Wave Brown(Rng rng, double seconds)
    {
        var wave = White(rng, seconds);
        var samples = wave.Samples;
        double level = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            level = 0.997 * level + 0.05 * samples[i];
            samples[i] = level;
        }
        return wave;
    }

    /// <summary>
    /// Places grains at random times (a Poisson process whose rate follows <paramref name="perSecond"/>).
    /// <paramref name="grain"/> gets the source and the grain's start time, so grains may change over the sound.
    /// Grains may ring past the end; the wave grows to hold them.
    /// </summary>
    public static Wave Scatter(Rng rng, double seconds, Curve perSecond, Func<Rng, double, Wave> grain)
    {
        var wave = Wave.Silence(seconds);
        var t = 0.0;
        while (true)
        {
            var rate = perSecond(t);
            if (rate <= 0.01)
            {
                // Nothing happens here; step on and look at the rate again.
                t += 0.005;
            }
            else
            {
                t += -Math.Log(1 - rng.Next()) / rate;
            }
            if (t >= seconds)
            {
                return wave;
            }
            if (rate > 0.01)
            {
                wave.Mix(grain(rng, t), t);
            }
        }
    }

    public static Wave Scatter(Rng rng, double seconds, double perSecond, Func<Rng, double, Wave> grain) =>
        Scatter(rng, seconds, Curves.Constant(perSecond), grain);
}
