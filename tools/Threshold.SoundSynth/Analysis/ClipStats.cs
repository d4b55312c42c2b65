using Threshold.SoundSynth.Mastering;
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Analysis;

/// <summary>Figures that describe a finished clip well enough to judge it without listening.</summary>
public sealed record ClipStats(
    double Duration,
    double PeakDb,
    double ShortTermDb,
    double IntegratedDb,
    double CentroidHz,
    double SeamJump,
    double SeamStepLimit,
    double SeamLevelDifferenceDb)
{
    /// <summary>Window either side of a loop's join over which the level on both sides is compared.</summary>
    public const double SeamWindow = 0.5;

    public static double[] ToSamples(ReadOnlySpan<short> pcm)
    {
        var samples = new double[pcm.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            samples[i] = pcm[i] / (double)short.MaxValue;
        }
        return samples;
    }

    public static ClipStats Of(ReadOnlySpan<short> pcm, int sampleRate)
    {
        var samples = ToSamples(pcm);
        var (jump, limit) = SeamStep(samples);
        return new ClipStats(
            sampleRate > 0 ? (double)samples.Length / sampleRate : 0,
            Loudness.PeakDb(samples),
            Loudness.ShortTermMaxDb(samples),
            Loudness.IntegratedDb(samples),
            Spectrum.Centroid(samples, sampleRate),
            jump,
            limit,
            SeamLevelDifference(samples, sampleRate));
    }

    /// <summary>Stretch either side of a loop's join whose sample steps show what an ordinary step is there.</summary>
    public const double SeamNeighbourhood = 0.02;

    /// <summary>
    /// The step from the last sample to the first, and a bound for an ordinary step near the join (a quarter
    /// more than the largest step within <see cref="SeamNeighbourhood"/> on either side). A seamless join looks
    /// like its neighbours; a cut through anything smoother than white noise jumps well past them.
    /// </summary>
    private static (double jump, double limit) SeamStep(double[] samples)
    {
        var reach = Math.Min(Wave.ToSamples(SeamNeighbourhood), samples.Length / 2 - 1);
        if (reach < 1)
        {
            return (0, 0);
        }
        double largest = 0;
        for (var i = 0; i < reach; i++)
        {
            largest = Math.Max(largest, Math.Abs(samples[i + 1] - samples[i]));
            var end = samples.Length - 1 - i;
            largest = Math.Max(largest, Math.Abs(samples[end] - samples[end - 1]));
        }
        return (Math.Abs(samples[0] - samples[^1]), 1.25 * largest + 1e-4);
    }

    /// <summary>Level just before the join against level just after it, in dB: a loop that fades out or swells at its ends shows here.</summary>
    private static double SeamLevelDifference(double[] samples, int sampleRate)
    {
        var window = (int)(SeamWindow * sampleRate);
        if (sampleRate <= 0 || samples.Length < 2 * window)
        {
            return 0;
        }
        static double Rms(ReadOnlySpan<double> part)
        {
            double sum = 0;
            foreach (var s in part)
            {
                sum += s * s;
            }
            return Math.Sqrt(sum / Math.Max(1, part.Length));
        }
        var end = Rms(samples.AsSpan(samples.Length - window));
        var start = Rms(samples.AsSpan(0, window));
        return Math.Abs(Decibels.FromGain(end) - Decibels.FromGain(start));
    }
}
