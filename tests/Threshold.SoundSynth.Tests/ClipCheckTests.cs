/*
 * Feeds ClipCheck small WAV files and looks at the problems it reports. Hum makes a sound tone,
 * one fault is put into its samples, its encoded bytes or its path, and the report must contain
 * the matching phrase. The last test passes an unspoilt loop, which must give no problems.
 */
using Threshold.SoundSynth.Analysis;
using Threshold.SoundSynth.Audio;
using Threshold.SoundSynth.Recipes;
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Tests;

public sealed class ClipCheckTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases do not share this folder or the
    /// fixed clip.wav name in it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("soundsynth-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    /// <summary>
    /// The two recipes differ only in kind. Their renderers return an empty wave, as the sound
    /// under test comes from the file.
    /// </summary>
    private static readonly Recipe Effect = new("Test", ClipKind.Effect, _ => new Wave(0));
    private static readonly Recipe Loop = new("Test", ClipKind.Ambience, _ => new Wave(0));

    /// <summary>A 10 s hum of whole cycles: a loop with a perfect join, at an ordinary level.</summary>
    private static short[] Hum(double seconds = 10, double level = 0.3) =>
        Enumerable.Range(0, Wave.ToSamples(seconds))
            .Select(i => (short)Math.Round(level * short.MaxValue * Math.Sin(2 * Math.PI * 110 * i / Wave.Rate)))
            .ToArray();

    private string Write(byte[] bytes)
    {
        var file = Path.Combine(_folder, "clip.wav");
        File.WriteAllBytes(file, bytes);
        return file;
    }

    public static TheoryData<string, string> BrokenClips => new()
    {
        { "missing", "missing" },
        { "eight-bit", "not 16-bit PCM" },
        { "silent", "silent" },
        { "clipped", "clips" },
        { "cut loop", "jumps by" },
        { "faded loop", "level changes" },
        { "long effect", "lasts" },
    };

    [Theory]
    [MemberData(nameof(BrokenClips))]
    public void Broken_clips_are_reported(string fault, string expected)
    {
        var recipe = Effect;
        var samples = Hum(1);
        switch (fault)
        {
            case "eight-bit":
                samples = [];
                break;
            case "silent":
                samples = Hum(1, 0.001);
                break;
            case "clipped":
                // One full-scale sample is enough; the hum itself peaks near 0.3 × 32767 ≈ 9830.
                samples[100] = short.MaxValue;
                break;
            case "cut loop":
                recipe = Loop;
                // At 110 Hz this is about 1100.23 cycles, so the clip ends near a crest and the
                // join drops from there to zero.
                samples = Hum(10.0021);
                break;
            case "faded loop":
                recipe = Loop;
                samples = Hum();
                for (var i = samples.Length - Wave.Rate; i < samples.Length; i++)
                {
                    // Over the last second the gain starts at 1/8 and falls towards 0. The end
                    // stays close to the zero the loop starts from, so the fault is in the level
                    // and not a jump at the join.
                    samples[i] = (short)(samples[i] * (samples.Length - i) / (double)Wave.Rate / 8);
                }
                break;
            case "long effect":
                samples = Hum(5);
                break;
        }
        var bytes = WavFile.Encode(samples, Wave.Rate);
        if (fault == "eight-bit")
        {
            // Byte 34 is the low byte of the bits-per-sample field in a plain 44-byte WAV header.
            bytes[34] = 8;
        }
        var file = fault == "missing" ? Path.Combine(_folder, "absent.wav") : Write(bytes);

        var problems = ClipCheck.Check(recipe, file, out _);

        Assert.Contains(problems, p => p.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void A_clean_loop_passes()
    {
        var problems = ClipCheck.Check(Loop, Write(WavFile.Encode(Hum(), Wave.Rate)), out var stats);

        Assert.Empty(problems);
        Assert.Equal(10, stats!.Duration, 1e-3);
    }
}
