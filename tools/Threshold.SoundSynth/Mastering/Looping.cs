using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Mastering;

/// <summary>
/// The two ways a loop is made seamless. Beds of noise are rendered a little longer than the loop and
/// their ends cross-faded; events (notes, drops, crackles) are rendered once with their tails and the
/// tails folded back onto the start, which is exactly what a looping player would hear.
/// After either, only gain may be applied, or the join is lost.
/// </summary>
public static class Looping
{
    /// <summary>
    /// Cross-fades the last <paramref name="fadeSeconds"/> into the start with equal-power ramps (right for
    /// uncorrelated noise) and drops them: the result's last sample runs straight on into its first.
    /// </summary>
    public static Wave Crossfade(Wave wave, double fadeSeconds)
    {
        var fade = Wave.ToSamples(fadeSeconds);
        var length = wave.Length - fade;
        if (fade <= 0 || length < fade)
        {
            throw new ArgumentException("A cross-faded loop needs at least twice the fade in material.", nameof(fadeSeconds));
        }
        var source = wave.Samples;
        var result = new double[length];
        for (var i = 0; i < length; i++)
        {
            result[i] = source[i];
        }
        for (var i = 0; i < fade; i++)
        {
            var x = (i + 0.5) / fade;
            result[i] = source[i] * Math.Sin(0.5 * Math.PI * x) + source[length + i] * Math.Cos(0.5 * Math.PI * x);
        }
        return new Wave(result);
    }

    /// <summary>Wraps everything past <paramref name="loopSeconds"/> back onto the start, as often as the tail needs.</summary>
    public static Wave Fold(Wave wave, double loopSeconds)
    {
        var length = Wave.ToSamples(loopSeconds);
        return Fold(wave, length);
    }

    public static Wave Fold(Wave wave, int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(length);
        var source = wave.Samples;
        var result = new double[length];
        for (var i = 0; i < source.Length; i++)
        {
            result[i % length] += source[i];
        }
        return new Wave(result);
    }
}
