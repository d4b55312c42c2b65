using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Effects;

/// <summary>Water is mostly bubbles: sines whose pitch rises as they die, over a wash of noise.</summary>
public static class WaterSounds
{
    /// <summary>A splash: the plunge, a burst of spray, a cloud of bubbles and drops falling back.</summary>
    public static Wave Water(Rng rng)
    {
        var plunge = Osc.Sine(0.25, Curves.Glide(190, 90, 0.08)).Shape(Env.Perc(0.003, 0.05)).NormalisePeak();
        var spray = Noise.Pink(rng, 0.5)
            .LowPass(Curves.Glide(3500, 700, 0.35))
            .Shape(Env.Perc(0.004, 0.1))
            .NormalisePeak();
        var bubbles = Noise.Scatter(rng, 0.45, t => 90 * Math.Exp(-t / 0.15), (r, _) =>
                Kit.Bubble(r.Range(500, 2400), r.Range(0.02, 0.06), r.Range(0.6, 1.6)).Gain(r.Range(0.2, 1)))
            .NormalisePeak();
        var drops = Noise.Scatter(rng, 0.45, 14, (r, _) =>
                Kit.Bubble(r.Range(1400, 3200), r.Range(0.012, 0.03), r.Range(0.8, 2)).Gain(r.Range(0.2, 0.7)))
            .NormalisePeak();
        return new Wave(0)
            .Mix(plunge, 0, 0.5)
            .Mix(spray)
            .Mix(bubbles, 0.01, 0.7)
            .Mix(drops, 0.22, 0.35)
            .Room(0.08, 0.3);
    }

    /// <summary>A light sprinkle: many small drops over a soft hiss.</summary>
    public static Wave Water2(Rng rng)
    {
        var hiss = Noise.White(rng, 0.55).HighPass(2200).LowPass(7500).Shape(Env.Swell(0.03, 0.18, 0.3)).NormalisePeak();
        var drops = Noise.Scatter(rng, 0.45, t => 110 * Math.Exp(-t / 0.25), (r, _) =>
                Kit.Bubble(r.Range(1500, 4000), r.Range(0.01, 0.03), r.Range(0.5, 1.5)).Gain(r.Range(0.15, 1)))
            .NormalisePeak();
        return new Wave(0).Mix(hiss, 0, 0.35).Mix(drops, 0.005).Room(0.06, 0.25);
    }

    /// <summary>Pouring into a vessel: a steady stream whose resonance climbs as it fills, with gurgles.</summary>
    public static Wave WaterPour(Rng rng)
    {
        const double length = 1.4;
        var stream = Noise.Pink(rng, length).BandPass(Curves.Glide(480, 1250, length), 6).NormalisePeak();
        var wash = Noise.White(rng, length).LowPass(3200).NormalisePeak();
        var gurgles = Noise.Scatter(rng, length, 32, (r, t) =>
                Kit.Bubble(r.Range(350, 700) * (1 + 0.9 * t / length), r.Range(0.02, 0.05), r.Range(0.5, 1.2)).Gain(r.Range(0.2, 1)))
            .NormalisePeak();
        return new Wave(0)
            .Mix(stream)
            .Mix(wash, 0, 0.1)
            .Mix(gurgles, 0, 0.7)
            .Truncate(Wave.ToSamples(length))
            .Shape(Env.Swell(0.06, 1.0, 0.34))
            .Room(0.08, 0.3);
    }
}
