using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Effects;

/// <summary>Fire, weather and animals.</summary>
public static class NatureSounds
{
    /// <summary>Something catches fire: a soft "fwoomp" of flame opening up, then a few crackles.</summary>
    public static Wave Fire(Rng rng)
    {
        const double length = 1.2;
        var flame = Noise.Pink(rng, length)
            .LowPass(Curves.Points((0, 300), (0.15, 2600), (0.6, 900), (1.2, 400)))
            .Shape(Curves.Points((0, 0), (0.08, 1), (0.35, 0.6), (1.2, 0)))
            .NormalisePeak();
        var roar = Noise.Brown(rng, length).LowPass(220).Shape(Env.Swell(0.06, 0.3, 0.8)).NormalisePeak();
        var crackle = Kit.Crackle(rng, length, Curves.Points((0, 0), (0.2, 0), (0.25, 30), (1.0, 10)), 1500, 5000);
        return new Wave(0).Mix(flame).Mix(roar, 0, 0.5).Mix(crackle, 0, 0.55);
    }

    /// <summary>A match struck: a rough scratch on the box, the flare of the head, a hiss as it settles.</summary>
    public static Wave Matches(Rng rng)
    {
        var scratch = Noise.White(rng, 0.14)
            .BandPass(3500, 0.8)
            .Modulate(Kit.Crackle(rng, 0.14, 900, 1500, 6000, 0.001).Map(Math.Abs).Map(x => 0.3 + x))
            .Shape(Curves.Points((0, 0), (0.02, 1), (0.12, 0.35), (0.14, 0)))
            .NormalisePeak();
        var flare = Noise.Pink(rng, 0.6)
            .LowPass(Curves.Points((0, 800), (0.05, 4200), (0.3, 1600)))
            .Shape(Env.Perc(0.015, 0.16))
            .NormalisePeak();
        var hiss = Noise.White(rng, 0.6).HighPass(3000).Shape(Env.Perc(0.05, 0.2)).NormalisePeak();
        var pops = Kit.Crackle(rng, 0.3, 12, 2000, 5000);
        return new Wave(0).Mix(scratch).Mix(flare, 0.1, 0.85).Mix(hiss, 0.12, 0.15).Mix(pops, 0.12, 0.25);
    }

    /// <summary>Thunder: a close crack, then a long low roll that swells twice and fades.</summary>
    public static Wave Thunder(Rng rng)
    {
        const double length = 3.0;
        var crack = Noise.White(rng, 0.4).HighPass(700).Shape(Env.Perc(0.004, 0.07)).NormalisePeak()
            .Mix(Kit.Crackle(rng, 0.25, t => 300 * Math.Exp(-t / 0.06), 700, 3000, 0.004), 0, 0.6);
        var roll = Noise.Brown(rng, length)
            .LowPass(Curves.Glide(900, 140, 2.5), 0.9)
            .Shape(Curves.Points((0, 0), (0.05, 1), (0.6, 0.65), (1.1, 0.9), (2.0, 0.4), (3.0, 0)))
            .Shape(Kit.Flutter(rng, length, 7, 0.45, 1))
            .NormalisePeak();
        return new Wave(0).Mix(crack, 0, 0.45).Mix(roll, 0.02).Room(0.25, 0.6, 0.5);
    }

    /// <summary>A gust rushing past, rising quickly and falling away (an arrow's flight uses it too).</summary>
    public static Wave Wind(Rng rng)
    {
        var gust = Kit.Whoosh(rng, 0.9, Curves.Points((0, 380), (0.32, 1500), (0.9, 550)), 1.6,
            Curves.Points((0, 0), (0.3, 1), (0.9, 0)));
        var body = Noise.Brown(rng, 0.9).LowPass(500).Shape(Curves.Points((0, 0), (0.35, 1), (0.9, 0))).NormalisePeak();
        return gust.Mix(body, 0, 0.35);
    }

    /// <summary>A snake's hiss: high breathy noise that swells, flutters and fades.</summary>
    public static Wave Snake(Rng rng)
    {
        const double length = 1.0;
        return Noise.White(rng, length)
            .HighPass(3500)
            .LowPass(9000)
            .BandPass(5600, 0.9)
            .Shape(t => 1 + 0.22 * Math.Sin(2 * Math.PI * 17 * t))
            .Shape(Curves.Points((0, 0), (0.12, 1), (0.7, 0.8), (1.0, 0)));
    }

    /// <summary>A mouse: two quick high squeaks.</summary>
    public static Wave Mouse(Rng rng)
    {
        Wave Squeak(double hz, double seconds)
        {
            Curve pitch = t => hz * (1 + 0.22 * Math.Sin(Math.PI * t / seconds)) * (1 + 0.02 * Math.Sin(2 * Math.PI * 42 * t));
            return Osc.Harmonics(seconds, pitch, 1, 0.22).Shape(Env.Swell(0.01, seconds - 0.03, 0.02)).NormalisePeak();
        }
        return new Wave(0)
            .Mix(Squeak(3500 * rng.Range(0.97, 1.03), 0.09))
            .Mix(Squeak(3900 * rng.Range(0.97, 1.03), 0.07), 0.15, 0.8);
    }
}
