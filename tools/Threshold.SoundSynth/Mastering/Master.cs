using Threshold.SoundSynth.Recipes;
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Mastering;

/// <summary>
/// Turns a recipe's raw sound into the shipped clip: cleaned up, set to its kind's loudness without
/// passing the peak ceiling, and quantised to 16 bits.
/// </summary>
public static class Master
{
    /// <summary>Loudness each kind is set to (dBFS, weighted; short-term peak for effects, whole-clip for loops) and the highest sample allowed.</summary>
    public static (double loudnessDb, double ceilingDb) Target(ClipKind kind) => kind switch
    {
        ClipKind.Effect => (-16, -1),
        // The game plays loops under everything else at a fraction of full volume; they stay well below the effects.
        ClipKind.Ambience => (-24, -6),
        _ => (-18, -1),
    };

    /// <summary>Below this, relative to the peak, an effect's tail is treated as silence and cut.</summary>
    private const double TailFloorDb = -50;

    public static short[] Finish(Recipe recipe, Wave raw)
    {
        var wave = raw.Copy();
        if (!recipe.Loops)
        {
            // A loop's join must stay exact, so only effects are filtered or cut here.
            wave.DcBlock();
            TrimTail(wave);
            wave.Shape(Env.Swell(0.0005, wave.Duration - 0.0205, 0.02));
        }
        var (loudness, ceiling) = Target(recipe.Kind);
        var measured = recipe.Loops ? Loudness.IntegratedDb(wave.Samples) : Loudness.ShortTermMaxDb(wave.Samples);
        var peak = Loudness.PeakDb(wave.Samples);
        var gainDb = Math.Min(loudness + recipe.TrimDb - measured, ceiling - peak);
        wave.GainDb(gainDb);
        return Quantise(wave.Samples);
    }

    private static void TrimTail(Wave wave)
    {
        var floor = wave.Peak() * Decibels.ToGain(TailFloorDb);
        var samples = wave.Samples;
        var last = samples.Length - 1;
        while (last > 0 && Math.Abs(samples[last]) < floor)
        {
            last--;
        }
        wave.Truncate(Math.Min(samples.Length, last + 1 + Wave.ToSamples(0.02)));
    }

    public static short[] Quantise(ReadOnlySpan<double> samples)
    {
        var result = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            result[i] = (short)Math.Clamp(Math.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
        }
        return result;
    }
}
