using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Effects;

/// <summary>Soft materials moved, rubbed or torn: shaped noise with a rough grain.</summary>
public static class ClothAndPaperSounds
{
    /// <summary>Rubbing with a cloth (repeated every half second while the player rubs): two strokes, back and forth.</summary>
    public static Wave Cleaning(Rng rng)
    {
        Wave Stroke(double from, double to) =>
            Noise.Pink(rng, 0.24)
                .BandPass(Curves.Glide(from, to, 0.24), 0.9)
                .Shape(Kit.Flutter(rng, 0.24, 70, 0.55, 1))
                .Shape(Env.Swell(0.06, 0.09, 0.09))
                .NormalisePeak();
        return new Wave(0).Mix(Stroke(1700, 2700)).Mix(Stroke(2600, 1800), 0.24, 0.85);
    }

    /// <summary>Cloth cut or torn: a dense rapid crackle of fibres parting.</summary>
    public static Wave CottonRip(Rng rng)
    {
        const double length = 0.45;
        var fibres = Kit.Crackle(rng, length, Curves.Points((0, 400), (0.1, 1100), (0.35, 800), (0.45, 200)), 1200, 5500, 0.0012);
        var body = Noise.White(rng, length).BandPass(2600, 0.8).Modulate(fibres.Copy().Map(Math.Abs)).NormalisePeak();
        return fibres.Mix(body, 0, 0.6).Shape(Curves.Points((0, 0), (0.04, 1), (0.32, 0.85), (0.45, 0)));
    }

    /// <summary>Paper slid across a surface: a soft high hush with a faint crinkle.</summary>
    public static Wave DragPaper(Rng rng)
    {
        const double length = 0.6;
        var hush = Noise.White(rng, length)
            .HighPass(2500)
            .LowPass(8000)
            .Shape(Kit.Flutter(rng, length, 25, 0.6, 1))
            .NormalisePeak();
        var crinkle = Kit.Crackle(rng, length, 25, 3000, 6500, 0.0015);
        return hush.Mix(crinkle, 0, 0.3).Shape(Env.Swell(0.1, 0.3, 0.2));
    }

    /// <summary>Something pulled or slid aside: a short rising swish with a little friction in it.</summary>
    public static Wave Pull(Rng rng)
    {
        const double length = 0.35;
        var swish = Kit.Whoosh(rng, length, Curves.Glide(500, 1600, 0.25), 1.4, Env.Swell(0.05, 0.12, 0.18));
        var friction = Osc.Impulses(rng, length, Curves.Constant(85), 0.3)
            .Resonate(new Mode(700, 0.012), new Mode(1500, 0.007, 0.6))
            .Truncate(Wave.ToSamples(length))
            .Shape(Env.Swell(0.05, 0.12, 0.18))
            .NormalisePeak();
        return swish.Mix(friction, 0, 0.3);
    }
}
