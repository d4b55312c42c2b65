/*
 * Builds the cave loop from two parts: a 14-second noise bed that AmbientLoop cross-fades down to
 * 12 seconds, and scattered drips whose echo is folded back onto the start. The bed draws its
 * random values from air and the drips from water.
 */
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Ambience;

/// <summary>A cave: a deep still drone with the rock's own resonances, and slow drips in a long echo.</summary>
public static class CaveLoop
{
    public static Wave Render(Rng rng)
    {
        var air = rng.Fork();
        var water = rng.Fork();
        var bed = AmbientLoop.Bed(seconds =>
        {
            var drone = Noise.Brown(air, seconds).LowPass(160).NormalisePeak();
            var modes = Noise.Pink(air, seconds).BandPass(85, 4).NormalisePeak()
                .Mix(Noise.Pink(air, seconds).BandPass(131, 4).NormalisePeak(), 0, 0.7);
            // This drift reaches down to 0, so the draught can fade out entirely, while the one
            // over the whole bed stays at 0.75 or above.
            var draught = Noise.Pink(air, seconds).BandPass(400, 0.7).Shape(AmbientLoop.Drift(air, 0, 1)).NormalisePeak();
            return drone.Mix(modes, 0, 0.5).Mix(draught, 0, 0.15).Shape(AmbientLoop.Drift(air, 0.75, 1));
        });
        var drips = Noise.Scatter(water, AmbientLoop.Length, 0.7, (r, _) =>
            Kit.Bubble(r.Range(1100, 2600), r.Range(0.02, 0.045), r.Range(0.8, 2)).Gain(r.Range(0.4, 1)));
        var far = Noise.Scatter(water, AmbientLoop.Length, 1.5, (r, _) =>
            Kit.Bubble(r.Range(900, 2000), r.Range(0.015, 0.03), r.Range(0.8, 1.5)).LowPass(1800).Gain(r.Range(0.1, 0.3)));
        // The echo must be added before the fold; added later, its tail would not wrap round to
        // the start.
        var events = AmbientLoop.Events(drips.Mix(far).Room(0.9, 0.95, 0.3, 0.04));
        return AmbientLoop.Combine(bed.NormalisePeak(), events.NormalisePeak(), 0.45);
    }
}
