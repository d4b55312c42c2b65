/*
 * Builds the fireplace loop from a cross-faded bed of roar and hiss and a folded layer of
 * crackles, clusters and pops. Both parts are brought to a common peak before Combine, so the
 * gains given there set the balance between them.
 */
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Ambience;

/// <summary>A fire in the grate: a low flickering roar, a faint hiss, crackles and the odd pop of a log.</summary>
public static class FireplaceLoop
{
    public static Wave Render(Rng rng)
    {
        var flame = rng.Fork();
        var wood = rng.Fork();
        var bed = AmbientLoop.Bed(seconds =>
        {
            // The cycle counts are per 12-second loop, so 6 to 24 means a swing every 2 to 0.5
            // seconds: a flicker rather than the default slow wander.
            var roar = Noise.Brown(flame, seconds).LowPass(350).Shape(AmbientLoop.Drift(flame, 0.6, 1, 6, 24)).NormalisePeak();
            var hiss = Noise.White(flame, seconds).HighPass(2500).Shape(AmbientLoop.Drift(flame, 0.3, 1, 3, 12)).NormalisePeak();
            return roar.Mix(hiss, 0, 0.06);
        });
        var crackles = Kit.Crackle(wood, AmbientLoop.Length, 9, 1500, 5000, 0.0015);
        // Each scattered event is itself a 0.15-second burst of crackle with its own gain.
        var clusters = Noise.Scatter(wood, AmbientLoop.Length, 1.2, (r, _) =>
            Kit.Crackle(r, 0.15, 90, 1200, 4500).Gain(r.Range(0.3, 0.8)));
        var pops = Noise.Scatter(wood, AmbientLoop.Length, 0.6, (r, _) =>
            Kit.Knock(r, 0.85, 0.5, new Mode(r.Range(700, 1500), 0.012), new Mode(r.Range(2000, 3200), 0.006, 0.5)).Gain(r.Range(0.5, 1)));
        var events = AmbientLoop.Events(crackles.Gain(0.6).Mix(clusters, 0, 0.7).Mix(pops).Room(0.1, 0.35));
        return AmbientLoop.Combine(bed.NormalisePeak().Gain(0.7), events.NormalisePeak(), 0.6);
    }
}
