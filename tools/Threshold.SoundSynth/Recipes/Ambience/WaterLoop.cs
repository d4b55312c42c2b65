/*
 * Builds the brook from a cross-faded bed of wash and spray and a folded layer of bubbles, mixed
 * at 0.8 of the bed's peak.
 */
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Ambience;

/// <summary>A brook: a rushing wash over stones and a constant babble of small bubbles.</summary>
public static class WaterLoop
{
    public static Wave Render(Rng rng)
    {
        var flow = rng.Fork();
        var babble = rng.Fork();
        var bed = AmbientLoop.Bed(seconds =>
        {
            // The band's centre moves as well as the level; both drifts repeat with the loop, so
            // the cross-faded ends meet with the filter at the same point.
            var wash = Noise.Pink(flow, seconds)
                .BandPass(AmbientLoop.Drift(flow, 500, 900, 2, 6), 0.8)
                .Shape(AmbientLoop.Drift(flow, 0.8, 1, 3, 9))
                .NormalisePeak();
            var spray = Noise.White(flow, seconds).HighPass(3000).NormalisePeak();
            return wash.Mix(spray, 0, 0.12);
        });
        var bubbles = Noise.Scatter(babble, AmbientLoop.Length, 45, (r, _) =>
            Kit.Bubble(r.Range(400, 1600), r.Range(0.01, 0.04), r.Range(0.3, 1.5)).Gain(r.Range(0.1, 0.6)));
        var events = AmbientLoop.Events(bubbles.Room(0.1, 0.3));
        return AmbientLoop.Combine(bed.NormalisePeak(), events.NormalisePeak(), 0.8);
    }
}
