/*
 * Builds the wind loop from a cross-faded noise bed alone, with rush, low body and whistle each
 * drawing from a generator of their own. With no separate events, nothing needs folding or
 * combining.
 */
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Ambience;

/// <summary>Wind outside: a low moving rush with gusts, and now and then a thin whistle at a gap.</summary>
public static class WindLoop
{
    public static Wave Render(Rng rng)
    {
        var rush = rng.Fork();
        var body = rng.Fork();
        var whistle = rng.Fork();
        return AmbientLoop.Bed(seconds =>
        {
            var air = Noise.Pink(rush, seconds)
                .BandPass(AmbientLoop.Drift(rush, 260, 650, 2, 5), 1.1)
                .Shape(AmbientLoop.Drift(rush, 0.3, 1, 1, 3))
                .NormalisePeak();
            var low = Noise.Brown(body, seconds).LowPass(280).Shape(AmbientLoop.Drift(body, 0.5, 1)).NormalisePeak();
            // Negative values are clipped to silence and the rest squared below, so -0.4 gives 0
            // and 0.5 gives 0.25: the whistle comes and goes.
            var level = AmbientLoop.Drift(whistle, -1, 1, 1, 3);
            var gap = Noise.White(whistle, seconds)
                .BandPass(AmbientLoop.Drift(whistle, 850, 1250, 1, 3), 18)
                .Shape(t => Math.Pow(Math.Max(0, level(t)), 2))
                .NormalisePeak();
            return air.Mix(low, 0, 0.6).Mix(gap, 0, 0.12);
        });
    }
}
