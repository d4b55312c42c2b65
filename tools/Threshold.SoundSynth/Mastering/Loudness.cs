using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Mastering;

/// <summary>
/// How loud a clip sounds, roughly: levels are measured after a weighting that ignores deep bass and
/// favours the presence range (close to the usual broadcast loudness weighting), so a rumble and a
/// hiss that read alike here also sound alike.
/// </summary>
public static class Loudness
{
    /// <summary>Window for short-term loudness; about what the ear integrates for a brief sound.</summary>
    public const double Window = 0.1;

    public static double[] Weighted(ReadOnlySpan<double> samples)
    {
        var highPass = Biquad.HighPass(60, 0.5);
        var shelf = Biquad.HighShelf(1500, 4);
        var result = new double[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            result[i] = shelf.Process(highPass.Process(samples[i]));
        }
        return result;
    }

    /// <summary>Loudest weighted RMS over any <see cref="Window"/> (stepped by a quarter window), in dBFS: how loud an effect peaks.</summary>
    public static double ShortTermMaxDb(ReadOnlySpan<double> samples)
    {
        var weighted = Weighted(samples);
        var window = Math.Min(Wave.ToSamples(Window), Math.Max(1, weighted.Length));
        var hop = Math.Max(1, window / 4);
        double best = 0;
        for (var start = 0; start + window <= weighted.Length; start += hop)
        {
            double sum = 0;
            for (var i = start; i < start + window; i++)
            {
                sum += weighted[i] * weighted[i];
            }
            best = Math.Max(best, sum / window);
        }
        return Decibels.FromGain(Math.Sqrt(best));
    }

    /// <summary>Weighted RMS over the whole clip, in dBFS: how loud a loop sits.</summary>
    public static double IntegratedDb(ReadOnlySpan<double> samples)
    {
        if (samples.Length == 0)
        {
            return Decibels.FromGain(0);
        }
        var weighted = Weighted(samples);
        double sum = 0;
        foreach (var s in weighted)
        {
            sum += s * s;
        }
        return Decibels.FromGain(Math.Sqrt(sum / weighted.Length));
    }

    public static double PeakDb(ReadOnlySpan<double> samples)
    {
        double peak = 0;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return Decibels.FromGain(peak);
    }
}
