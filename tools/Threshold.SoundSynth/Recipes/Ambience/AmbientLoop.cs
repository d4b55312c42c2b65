using Threshold.SoundSynth.Mastering;
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Ambience;

/// <summary>
/// What every ambient loop shares: its length, a bed of noise cross-faded shut, and events whose tails
/// fold back onto the start. Modulation in a bed should come from <see cref="Drift"/>, which repeats
/// with the loop, so the cross-fade joins two moments that are alike.
/// </summary>
public static class AmbientLoop
{
    public const double Length = 12;
    public const double Fade = 2;

    /// <summary>Renders <paramref name="bed"/> over the loop plus the fade and cross-fades its ends.</summary>
    public static Wave Bed(Func<double, Wave> bed) => Looping.Crossfade(bed(Length + Fade).DcBlock(), Fade);

    /// <summary>Folds events scattered over the loop (and whatever rings on after them) into exactly one loop.</summary>
    public static Wave Events(Wave events) => Looping.Fold(events.DcBlock(), Length);

    /// <summary>A slow wander in [low, high] that repeats every loop, changing a few times a loop.</summary>
    public static Curve Drift(Rng rng, double low, double high, int minCycles = 1, int maxCycles = 4) =>
        Curves.Periodic(rng, Length, minCycles, maxCycles).Between(low, high);

    public static Wave Combine(Wave bed, Wave events, double eventsGain = 1) => bed.Copy().Mix(events, 0, eventsGain).Truncate(Wave.ToSamples(Length));
}
