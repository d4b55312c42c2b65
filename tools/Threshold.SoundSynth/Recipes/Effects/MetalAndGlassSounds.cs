using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Effects;

/// <summary>Locks, levers, bells, iron and glass: bodies that ring in many inharmonic modes.</summary>
public static class MetalAndGlassSounds
{
    /// <summary>A key turns and the latch gives: a small bright click, then the heavier clack of the bolt.</summary>
    public static Wave Unlock(Rng rng)
    {
        var click = Kit.Knock(rng, 0.95, 0.5, new Mode(2400, 0.012), new Mode(3900, 0.008, 0.7), new Mode(5200, 0.005, 0.5));
        var bolt = Kit.Knock(rng, 0.85, 0.5, new Mode(900, 0.03), new Mode(1700, 0.02, 0.8), new Mode(3100, 0.012, 0.5));
        var body = Kit.Knock(rng, 0.4, 0.1, new Mode(300, 0.03), new Mode(640, 0.02, 0.5));
        var rattle = Kit.Crackle(rng, 0.05, 120, 2500, 5000, 0.0015);
        return new Wave(0)
            .Mix(click, 0, 0.7)
            .Mix(bolt, 0.09)
            .Mix(body, 0.09, 0.6)
            .Mix(rattle, 0.1, 0.25)
            .Room(0.08, 0.25);
    }

    /// <summary>A lever pulled: a few ratchet clicks, then the heavy clunk as it lands.</summary>
    public static Wave Lever(Rng rng)
    {
        var wave = new Wave(0);
        for (var i = 0; i < 4; i++)
        {
            var click = Kit.Knock(rng, 0.9, 0.4, new Mode(2200 + 90 * i, 0.01), new Mode(3500, 0.006, 0.6));
            wave.Mix(click, 0.045 * i, 0.35 + 0.05 * i);
        }
        var friction = Noise.Pink(rng, 0.2).BandPass(1800, 1).Shape(Env.Swell(0.02, 0.12, 0.06)).NormalisePeak();
        var clunk = Kit.Knock(rng, 0.7, 0.3, new Mode(180, 0.05), new Mode(420, 0.04, 0.8), new Mode(950, 0.03, 0.5));
        var ring = Osc.Modes(0.4, new Mode(1600, 0.12), new Mode(2470, 0.07, 0.5)).NormalisePeak();
        return wave.Mix(friction, 0, 0.08).Mix(clunk, 0.22).Mix(ring, 0.22, 0.1).Room(0.1, 0.3);
    }

    /// <summary>A hand bell: the partials of a cast bell, each a slowly beating pair, struck once by its clapper.</summary>
    public static Wave Bell(Rng rng)
    {
        const double prime = 520;
        (double ratio, double decay, double gain)[] partials =
        [
            (0.5, 1.5, 0.45), (1.0, 1.05, 0.8), (1.19, 0.85, 0.55), (1.5, 0.7, 0.35), (2.0, 0.8, 1.0),
            (2.5, 0.5, 0.3), (2.67, 0.45, 0.25), (3.0, 0.4, 0.3), (4.0, 0.28, 0.2), (5.2, 0.18, 0.1),
        ];
        var modes = new List<Mode>();
        foreach (var (ratio, decay, gain) in partials)
        {
            modes.Add(new Mode(prime * ratio, decay, gain));
            // A cast bell is never perfectly round: each partial is a close pair that beats slowly.
            modes.Add(new Mode(prime * ratio + rng.Range(0.6, 1.6), decay, gain * 0.5));
        }
        var ring = Osc.Modes(2.0, [.. modes]).Shape(Env.Perc(0.0015, 10)).NormalisePeak();
        var clapper = Kit.Strike(rng, 0.9);
        return ring.Mix(clapper, 0, 0.2).Shape(Env.Swell(0, 1.7, 0.3)).Room(0.12, 0.5);
    }

    /// <summary>Iron struck: a dull heavy clank ringing in low inharmonic modes.</summary>
    public static Wave Iron(Rng rng)
    {
        var clank = Kit.Knock(rng, 0.8, 0.35,
            new Mode(310, 0.25), new Mode(742, 0.2, 0.8), new Mode(1187, 0.15, 0.6),
            new Mode(1735, 0.12, 0.45), new Mode(2470, 0.08, 0.3), new Mode(3320, 0.05, 0.2));
        var thud = Osc.Sine(0.2, Curves.Glide(110, 85, 0.05)).Shape(Env.Perc(0.001, 0.05));
        return clank.Mix(thud, 0, 0.4).Shape(Env.Swell(0, 0.7, 0.2)).Room(0.1, 0.35);
    }

    /// <summary>A hanging metal sign knocked: a thin plate with many close modes, wobbling as it swings.</summary>
    public static Wave SignMetall(Rng rng)
    {
        double[] frequencies = [420, 690, 1130, 1530, 2010, 2640, 3300, 4100, 5150];
        var modes = frequencies
            .Select((f, i) => new Mode(f * rng.Range(0.98, 1.02), rng.Range(0.25, 0.7) / (1 + 0.15 * i), 1.0 / (1 + 0.25 * i)))
            .ToArray();
        var plate = Kit.Knock(rng, 0.75, 0.25, modes);
        return plate
            .Shape(t => 1 + 0.3 * Math.Sin(2 * Math.PI * 3.2 * t))
            .Shape(Env.Swell(0, 1.1, 0.3))
            .Room(0.12, 0.4);
    }

    /// <summary>Glass shatters: a bright impact, a crash of noise and shards tinkling down.</summary>
    public static Wave Glass(Rng rng)
    {
        var impact = Kit.Knock(rng, 1, 0.5,
            new Mode(2100, 0.08), new Mode(3400, 0.06, 0.8), new Mode(4700, 0.045, 0.6), new Mode(6200, 0.03, 0.4));
        var crash = Noise.White(rng, 0.4).HighPass(3000).Shape(Env.Perc(0.001, 0.07)).NormalisePeak();
        var shards = Noise.Scatter(rng, 0.65, t => 320 * Math.Exp(-t / 0.12) + 6, (r, t) =>
            {
                var f = r.Range(2500, 7800);
                return Osc.Modes(0.2, new Mode(f, r.Range(0.02, 0.07)), new Mode(f * r.Range(1.4, 1.9), 0.02, 0.5))
                    .NormalisePeak()
                    .Gain(r.Range(0.15, 1) * Math.Exp(-t / 0.35));
            })
            .NormalisePeak();
        return new Wave(0).Mix(impact, 0, 0.8).Mix(crash, 0, 0.6).Mix(shards, 0.01, 0.6).Room(0.12, 0.35);
    }
    /// <summary>The lowest singing glass, the fullest of water (a G).</summary>
    public static Wave GlassNote1(Rng rng) => SingingGlass(rng, 784);

    /// <summary>The second singing glass (a B).</summary>
    public static Wave GlassNote2(Rng rng) => SingingGlass(rng, 988);

    /// <summary>The third singing glass (a D).</summary>
    public static Wave GlassNote3(Rng rng) => SingingGlass(rng, 1175);

    /// <summary>The highest singing glass, the emptiest (the G an octave up).</summary>
    public static Wave GlassNote4(Rng rng) => SingingGlass(rng, 1568);

    // A wine glass tapped with a spoon: one clear, long ringing tone with a faint octave and the glassy
    // inharmonic partial above it, a soft tick at the start, and a slow shimmer as the bowl rings.
    private static Wave SingingGlass(Rng rng, double hz)
    {
        var ring = Osc.Modes(1.6, new Mode(hz, 0.9), new Mode(hz * 2.0, 0.35, 0.18), new Mode(hz * 2.76, 0.2, 0.1))
            .Shape(t => 1 + 0.12 * Math.Sin(2 * Math.PI * 4.5 * t))
            .NormalisePeak();
        var tick = Kit.Knock(rng, 0.6, 0.3, new Mode(hz * 3.1, 0.01), new Mode(hz * 4.3, 0.006, 0.6));
        return ring.Mix(tick, 0, 0.15).Shape(Env.Swell(0, 1.3, 0.3)).Room(0.1, 0.35);
    }
}
