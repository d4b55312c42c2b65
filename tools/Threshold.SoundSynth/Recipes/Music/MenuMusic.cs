using Threshold.SoundSynth.Mastering;
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Music;

/// <summary>
/// The menu theme: twelve calm bars in F major at 72 beats a minute (40 s), pad, keys, bass and a simple
/// tune, in a soft room. Everything that rings past the last bar folds back onto the first, so the
/// loop has no seam.
/// </summary>
public static class MenuMusic
{
    private const double Beat = 60.0 / 72;
    private const int BeatsPerBar = 4;

    public static double LoopSeconds => Bars.Length * BeatsPerBar * Beat;

    /// <summary>One chord: its tones (note numbers) for pad and keys, its bass root, where it starts in the bar and how many beats it lasts.</summary>
    private sealed record Chord(int[] Tones, int Root, double Beat, double Beats);

    private static readonly Chord[][] Bars =
    [
        [new([53, 57, 60, 64], 41, 0, 4)],                                // Fmaj7
        [new([57, 60, 62, 65], 38, 0, 4)],                                // Dm7
        [new([58, 62, 65, 69], 46, 0, 4)],                                // Bbmaj7
        [new([55, 60, 64, 67], 48, 0, 4)],                                // C
        [new([53, 57, 60, 64], 41, 0, 4)],                                // Fmaj7
        [new([55, 57, 60, 64], 45, 0, 4)],                                // Am7
        [new([58, 62, 65, 69], 46, 0, 4)],                                // Bbmaj7
        [new([53, 55, 58, 62], 43, 0, 2), new([55, 60, 64, 67], 48, 2, 2)], // Gm7, C
        [new([57, 60, 62, 65], 38, 0, 4)],                                // Dm7
        [new([55, 57, 60, 64], 45, 0, 4)],                                // Am7
        [new([58, 62, 65, 69], 46, 0, 4)],                                // Bbmaj7
        [new([53, 55, 60, 65], 48, 0, 2), new([55, 60, 64, 67], 48, 2, 2)], // Csus4, C
    ];

    /// <summary>The tune, bar by bar: (note, beats); 0 is a rest.</summary>
    private static readonly (int note, double beats)[][] Tune =
    [
        [(69, 2), (72, 1), (69, 1)],
        [(74, 2), (72, 1), (69, 1)],
        [(65, 3), (67, 1)],
        [(64, 2), (67, 2)],
        [(69, 1.5), (70, 0.5), (72, 2)],
        [(76, 2), (74, 1), (72, 1)],
        [(74, 3), (72, 1)],
        [(70, 2), (69, 1), (67, 1)],
        [(65, 2), (69, 2)],
        [(72, 2), (76, 1), (74, 1)],
        [(72, 2), (69, 1), (65, 1)],
        [(67, 3), (0, 1)],
    ];

    // Keys break each chord upwards and back: lowest, third, second, top tone, one a beat.
    private static readonly int[] KeysPattern = [0, 2, 1, 3];

    public static Wave Render(Rng rng)
    {
        var pad = new Wave(0);
        var keys = new Wave(0);
        var bass = new Wave(0);
        var tune = new Wave(0);
        var bells = new Wave(0);
        var feel = rng.Fork();

        for (var bar = 0; bar < Bars.Length; bar++)
        {
            var barStart = bar * BeatsPerBar * Beat;
            foreach (var chord in Bars[bar])
            {
                var start = barStart + chord.Beat * Beat;
                var length = chord.Beats * Beat;
                foreach (var tone in chord.Tones)
                {
                    pad.Mix(Instruments.Pad(tone, length), start, 0.25);
                }
                for (var beat = 0; beat < chord.Beats; beat++)
                {
                    var tone = chord.Tones[KeysPattern[(int)(chord.Beat + beat) % KeysPattern.Length]];
                    var velocity = (beat == 0 ? 0.8 : 0.6) * feel.Range(0.9, 1.1);
                    // A few milliseconds of looseness keeps the keys from sounding machine-made.
                    var at = Math.Max(0, start + beat * Beat + feel.Range(-0.006, 0.006));
                    keys.Mix(Instruments.Keys(tone, velocity, 1.4 * Beat), at, velocity);
                }
                bass.Mix(Instruments.Bass(chord.Root, Math.Min(2, chord.Beats) * Beat * 0.95), start);
                if (chord.Beats > 2)
                {
                    bass.Mix(Instruments.Bass(chord.Root, 1.5 * Beat), start + 2 * Beat, 0.7);
                }
            }
            var position = barStart;
            foreach (var (note, beats) in Tune[bar])
            {
                if (note != 0)
                {
                    // Notes overlap a hair so the line is legato.
                    tune.Mix(Instruments.Flute(feel, note, beats * Beat + 0.04), position, feel.Range(0.9, 1));
                }
                position += beats * Beat;
            }
            if (bar % 4 == 0)
            {
                bells.Mix(Kit.FmBell(Kit.Note(Bars[bar][0].Tones[0] + 24), 2.5, 0.5), barStart);
            }
        }

        var mix = new Wave(0)
            .Mix(pad.NormalisePeak(), 0, 0.35)
            .Mix(keys.NormalisePeak(), 0, 0.5)
            .Mix(bass.NormalisePeak(), 0, 0.38)
            .Mix(tune.NormalisePeak(), 0, 0.65)
            .Mix(bells.NormalisePeak(), 0, 0.12)
            .LowPass(6000)
            .Room(0.35, 0.75, 0.45, 0.02);
        return Looping.Fold(mix.DcBlock(), Wave.ToSamples(LoopSeconds));
    }
}
