/*
 * Builds the rain loop from a cross-faded bed of near and far noise and a folded layer of ticks
 * and drips. The bed draws from hiss and the events from drops.
 */
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Ambience;

/// <summary>Steady rain: a soft hiss, a distant wash, and drops ticking close by.</summary>
public static class RainLoop
{
    public static Wave Render(Rng rng)
    {
        var hiss = rng.Fork();
        var drops = rng.Fork();
        var bed = AmbientLoop.Bed(seconds =>
        {
            // The two filters leave roughly 900 to 6500 Hz, and the narrow drift of 0.85 to 1
            // keeps the rain steady.
            var near = Noise.White(hiss, seconds).HighPass(900).LowPass(6500).Shape(AmbientLoop.Drift(hiss, 0.85, 1)).NormalisePeak();
            var far = Noise.Pink(hiss, seconds).LowPass(1200).NormalisePeak();
            return near.Mix(far, 0, 0.5);
        });
        // Normalising after the band-pass makes the random gain alone set each tick's peak, from
        // 0.1 to 0.5.
        var ticks = Noise.Scatter(drops, AmbientLoop.Length, 70, (r, _) =>
            Noise.White(r, 0.006).Shape(Env.Perc(0.0002, 0.0012)).BandPass(r.Range(2000, 6000), 2).NormalisePeak().Gain(r.Range(0.1, 0.5)));
        var drips = Noise.Scatter(drops, AmbientLoop.Length, 4, (r, _) =>
            Kit.Bubble(r.Range(1500, 3500), r.Range(0.01, 0.03), r.Range(0.5, 1.5)).Gain(r.Range(0.2, 0.6)));
        var events = AmbientLoop.Events(ticks.Mix(drips).Room(0.15, 0.4));
        return AmbientLoop.Combine(bed.NormalisePeak(), events.NormalisePeak(), 0.7);
    }
}
