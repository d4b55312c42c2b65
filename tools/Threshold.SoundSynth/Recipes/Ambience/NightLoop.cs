using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Ambience;

/// <summary>A still night: crickets near and far over a faint breeze, and an owl once in a while.</summary>
public static class NightLoop
{
    public static Wave Render(Rng rng)
    {
        var breeze = rng.Fork();
        var insects = rng.Fork();
        var bed = AmbientLoop.Bed(seconds =>
            Noise.Pink(breeze, seconds).LowPass(600).Shape(AmbientLoop.Drift(breeze, 0.5, 1)).NormalisePeak());

        var crickets = new Wave(0);
        (double hz, double level, double period)[] chorus = [(4300, 1, 0.62), (3950, 0.55, 0.8), (4700, 0.3, 0.55)];
        foreach (var (hz, level, period) in chorus)
        {
            var cricket = insects.Fork();
            // Each cricket pauses now and then; its activity repeats with the loop.
            var active = AmbientLoop.Drift(cricket, -0.4, 1, 1, 3);
            for (var t = cricket.Range(0, period); t < AmbientLoop.Length; t += period * cricket.Range(0.9, 1.1))
            {
                var on = active(t);
                if (on > 0)
                {
                    crickets.Mix(Chirp(hz * cricket.Range(0.995, 1.005)), t, level * Math.Min(1, on * 2));
                }
            }
        }
        var owl = new Wave(0).Mix(Hoot(1.0), 0).Mix(Hoot(0.6), 0.75).Mix(Hoot(0.8), 1.0).LowPass(1200);
        var events = AmbientLoop.Events(new Wave(0).Mix(crickets.NormalisePeak()).Mix(owl.NormalisePeak(), 5.2, 0.35).Room(0.25, 0.7));
        return AmbientLoop.Combine(bed.NormalisePeak().Gain(0.3), events.NormalisePeak());
    }

    /// <summary>Three quick pulses of one high note.</summary>
    private static Wave Chirp(double hz)
    {
        var chirp = new Wave(0);
        for (var pulse = 0; pulse < 3; pulse++)
        {
            chirp.Mix(Osc.Sine(0.025, hz).Shape(Env.Swell(0.004, 0.01, 0.007)), pulse / 30.0, pulse == 1 ? 1 : 0.8);
        }
        return chirp;
    }

    /// <summary>One soft hollow "hoo", falling slightly.</summary>
    private static Wave Hoot(double seconds)
    {
        var length = 0.3 * seconds + 0.15;
        return Osc.Harmonics(length, Curves.Glide(385, 350, length), 1, 0.12, 0.04)
            .Shape(Env.Swell(0.06, length - 0.2, 0.14));
    }
}
