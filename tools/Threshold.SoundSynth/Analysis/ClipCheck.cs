using Threshold.SoundSynth.Audio;
using Threshold.SoundSynth.Mastering;
using Threshold.SoundSynth.Recipes;
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Analysis;

/// <summary>What a shipped clip must be: present, 16-bit PCM mono at the clip rate, audible, unclipped, of a sensible length, and, for loops, seamless.</summary>
public static class ClipCheck
{
    /// <summary>Quietest peak a clip may have and still count as sound.</summary>
    public const double SilentBelowDb = -30;

    /// <summary>How far an effect may sit from its intended loudness (some clicks are held down by their peak).</summary>
    public const double LoudnessToleranceDb = 6;

    /// <summary>Largest level change allowed across a loop's join.</summary>
    public const double SeamLevelToleranceDb = 6;

    public static (double min, double max) DurationRange(ClipKind kind) => kind switch
    {
        ClipKind.Effect => (0.02, 4),
        ClipKind.Ambience => (8, 15),
        _ => (30, 45),
    };

    /// <summary>Reads the clip at <paramref name="file"/> and lists what is wrong with it (nothing when it is fine).</summary>
    public static IReadOnlyList<string> Check(Recipe recipe, string file, out ClipStats? stats)
    {
        stats = null;
        if (!File.Exists(file))
        {
            return ["missing"];
        }
        WavContent content;
        try
        {
            content = WavFile.Decode(File.ReadAllBytes(file));
        }
        catch (InvalidDataException e)
        {
            return [$"unreadable: {e.Message}"];
        }
        var problems = new List<string>();
        if (content.FormatTag != WavContent.PcmFormat || content.BitsPerSample != 16)
        {
            problems.Add($"not 16-bit PCM (format {content.FormatTag}, {content.BitsPerSample} bits)");
            return problems;
        }
        if (content.Channels != 1)
        {
            problems.Add($"{content.Channels} channels, not mono");
        }
        if (content.SampleRate != Wave.Rate)
        {
            problems.Add($"{content.SampleRate} Hz, not {Wave.Rate} Hz like the other clips");
        }
        if (content.Samples.Length == 0)
        {
            problems.Add("no samples");
            return problems;
        }
        var clipped = content.Samples.Count(s => s == short.MaxValue || s == short.MinValue);
        stats = ClipStats.Of(content.Samples, content.SampleRate);
        problems.AddRange(Judge(recipe, stats, clipped));
        return problems;
    }

    /// <summary>The rules on a clip's figures, apart from its file format.</summary>
    public static IEnumerable<string> Judge(Recipe recipe, ClipStats stats, int clippedSamples)
    {
        if (stats.PeakDb < SilentBelowDb)
        {
            yield return $"silent (peak {stats.PeakDb:F1} dBFS)";
        }
        if (clippedSamples > 0)
        {
            yield return $"clips ({clippedSamples} samples at full scale)";
        }
        var (min, max) = DurationRange(recipe.Kind);
        if (stats.Duration < min || stats.Duration > max)
        {
            yield return $"lasts {stats.Duration:F2} s, outside {min}-{max} s";
        }
        if (recipe.Kind == ClipKind.Effect)
        {
            var intended = Master.Target(recipe.Kind).loudnessDb + recipe.TrimDb;
            if (Math.Abs(stats.ShortTermDb - intended) > LoudnessToleranceDb)
            {
                yield return $"loudness {stats.ShortTermDb:F1} dB, more than {LoudnessToleranceDb} dB from {intended:F1} dB";
            }
        }
        if (recipe.Loops)
        {
            if (stats.SeamJump > stats.SeamStepLimit)
            {
                yield return $"jumps by {stats.SeamJump:F4} where it loops (ordinary steps stay under {stats.SeamStepLimit:F4})";
            }
            if (stats.SeamLevelDifferenceDb > SeamLevelToleranceDb)
            {
                yield return $"level changes by {stats.SeamLevelDifferenceDb:F1} dB across the loop's join";
            }
        }
    }
}
