using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Effects;

/// <summary>Enchantment and rewards: high pentatonic sparkles, glides and airy shimmer in a generous room.</summary>
public static class MagicSounds
{
    private static readonly double[] Pentatonic = [84, 86, 88, 91, 93, 96, 98, 100, 103];

    /// <summary>A rising shower of tiny bell sparks over a breath of air.</summary>
    public static Wave Magic(Rng rng)
    {
        var sparks = new Wave(0);
        const int count = 16;
        for (var i = 0; i < count; i++)
        {
            // Walk upwards through the scale with a little randomness, so the shower rises.
            var step = Math.Clamp((int)Math.Round(i * (Pentatonic.Length - 1) / (double)(count - 1) + rng.Range(-1.2, 1.2)), 0, Pentatonic.Length - 1);
            var spark = Kit.Chime(Kit.Note(Pentatonic[step]), rng.Range(0.35, 0.6), 0.4);
            sparks.Mix(spark, 0.75 * i / count + rng.Range(0, 0.03), rng.Range(0.35, 0.8));
        }
        var air = Kit.Whoosh(rng, 1.0, Curves.Glide(1800, 6500, 0.8), 2, Env.Swell(0.25, 0.25, 0.5));
        var glow = Wave.Sum(Osc.Sine(1.1, Kit.Note(76)), Osc.Sine(1.1, Kit.Note(83)).Gain(0.7))
            .Shape(Env.Swell(0.2, 0.3, 0.6))
            .NormalisePeak();
        return new Wave(0).Mix(sparks.NormalisePeak()).Mix(air, 0, 0.22).Mix(glow, 0, 0.18).Room(0.35, 0.7);
    }

    /// <summary>A spell: a swirling glide upward in two voices a fifth apart, trailing a whoosh.</summary>
    public static Wave Spell(Rng rng)
    {
        const double length = 0.7;
        Wave Voice(double from, double to)
        {
            var glide = Curves.Glide(from, to, 0.45);
            return Osc.Fm(length, t => glide(t) * (1 + 0.012 * Math.Sin(2 * Math.PI * 11 * t)), 1.5,
                    t => 1.8 * Math.Exp(-t / 0.3) + 0.4)
                .Shape(Env.Swell(0.03, 0.3, 0.37))
                .NormalisePeak();
        }
        var whoosh = Kit.Whoosh(rng, length, Curves.Glide(700, 4200, 0.5), 1.6, Env.Swell(0.1, 0.2, 0.4));
        return new Wave(0)
            .Mix(Voice(420, 1260))
            .Mix(Voice(630, 1890), 0, 0.5)
            .Mix(whoosh, 0, 0.4)
            .LowPass(7000)
            .Room(0.3, 0.6);
    }

    /// <summary>A present unwrapped: a rustle of paper, then a bright "ta-da" on soft bells with sparkle.</summary>
    public static Wave Present(Rng rng)
    {
        var rustle = Noise.White(rng, 0.18)
            .HighPass(2500)
            .Shape(Kit.Flutter(rng, 0.18, 60, 0.2, 1))
            .Shape(Env.Swell(0.02, 0.08, 0.08))
            .NormalisePeak();
        var fanfare = new Wave(0);
        double[] notes = [79, 83, 86, 91];
        for (var i = 0; i < notes.Length; i++)
        {
            fanfare.Mix(Kit.FmBell(Kit.Note(notes[i]), i == notes.Length - 1 ? 1.0 : 0.5, 0.8), 0.065 * i, 0.6 + 0.13 * i);
        }
        var sparkle = new Wave(0);
        for (var i = 0; i < 6; i++)
        {
            sparkle.Mix(Kit.Chime(Kit.Note(rng.Pick(Pentatonic[4..])), 0.3, 0.3), 0.25 + 0.06 * i + rng.Range(0, 0.03), rng.Range(0.3, 0.7));
        }
        return new Wave(0)
            .Mix(rustle, 0, 0.35)
            .Mix(fanfare.NormalisePeak(), 0.12)
            .Mix(sparkle.NormalisePeak(), 0.12, 0.3)
            .Room(0.25, 0.55);
    }
}
