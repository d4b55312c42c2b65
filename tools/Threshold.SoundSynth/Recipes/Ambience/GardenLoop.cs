/*
 * Layers bird phrases over low-passed pink noise into a 12-second loop. Render forks separate
 * generators for bed and birds, builds each phrase from Tweet notes, then has AmbientLoop
 * cross-fade the bed, fold the song and mix them.
 */
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Ambience;

/// <summary>A glasshouse on a mild day: a soft hush of leaves outside the panes, and small birds singing now and then.</summary>
public static class GardenLoop
{
    public static Wave Render(Rng rng)
    {
        var air = rng.Fork();
        var birds = rng.Fork();
        var bed = AmbientLoop.Bed(seconds =>
            Noise.Pink(air, seconds).LowPass(900).Shape(AmbientLoop.Drift(air, 0.5, 1, 2, 5)).NormalisePeak());

        var song = new Wave(0);
        (double hz, double at)[] phrases = [(3200, 0.6), (2700, 2.9), (3500, 4.4), (3000, 7.1), (2500, 8.6), (3300, 10.4)];
        foreach (var (hz, at) in phrases)
        {
            var bird = birds.Fork();
            int notes = (int)bird.Range(3, 7);
            for (int n = 0; n < notes; n++)
            {
                double pitch = hz * bird.Range(0.85, 1.2);
                // The gap is drawn afresh for each note, so note 3 starts 0.33 to 0.51 seconds
                // into its phrase.
                song.Mix(Tweet(pitch, pitch * bird.Range(1.1, 1.4), bird.Range(0.05, 0.11)), at + n * bird.Range(0.11, 0.17), bird.Range(0.5, 1));
            }
        }
        var events = AmbientLoop.Events(song.NormalisePeak().Room(0.3, 0.6));
        // Folding can stack sound onto the start and shift the peak, so the events are normalised
        // again before mixing.
        return AmbientLoop.Combine(bed.NormalisePeak().Gain(0.35), events.NormalisePeak(), 0.7);
    }

    /// <summary>One quick rising whistle.</summary>
    private static Wave Tweet(double from, double to, double seconds) =>
        Osc.Sine(seconds, Curves.Glide(from, to, seconds)).Shape(Env.Swell(0.01, seconds - 0.03, 0.02));
}
