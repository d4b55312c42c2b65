using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Effects;

/// <summary>Planks, boards and shutters. Wood rings briefly in a few low-mid modes; it cracks in dry ticks.</summary>
public static class WoodSounds
{
    private static Mode[] Board(double scale) =>
    [
        new Mode(170 * scale, 0.05),
        new Mode(390 * scale, 0.04, 0.8),
        new Mode(880 * scale, 0.022, 0.55),
        new Mode(1700 * scale, 0.011, 0.3),
    ];

    /// <summary>An axe bites into wood: a hard blow, a short chunk of splinters, a faint ring from the blade.</summary>
    public static Wave AxeHit(Rng rng)
    {
        var blow = Kit.Knock(rng, 0.95, 0.6,
            new Mode(210, 0.06), new Mode(480, 0.04, 0.7), new Mode(1050, 0.025, 0.5), new Mode(2200, 0.012, 0.3));
        var thud = Osc.Sine(0.2, Curves.Glide(120, 70, 0.08)).Shape(Env.Perc(0.001, 0.045));
        var chunk = Kit.Crackle(rng, 0.06, Curves.Line(600, 50, 0.06), 1200, 3500);
        var blade = Osc.Modes(0.5, new Mode(2900, 0.09), new Mode(4310, 0.05, 0.6)).NormalisePeak();
        return new Wave(0).Mix(blow).Mix(thud, 0, 0.6).Mix(chunk, 0.003, 0.35).Mix(blade, 0, 0.08).Room(0.08, 0.3);
    }

    /// <summary>A plank breaks: a loud crack, a second one as it gives, then splinters settling, and a low thud.</summary>
    public static Wave BreakWood(Rng rng)
    {
        var crack = Kit.Knock(rng, 1, 0.9, new Mode(300, 0.03), new Mode(820, 0.02, 0.8), new Mode(1900, 0.012, 0.6), new Mode(3400, 0.006, 0.4));
        var give = Kit.Knock(rng, 0.9, 0.8, new Mode(260, 0.04), new Mode(700, 0.025, 0.7), new Mode(1600, 0.012, 0.5));
        var splinters = Kit.Crackle(rng, 0.45, t => 260 * Math.Exp(-t / 0.12), 1000, 4500, 0.0025);
        var thud = Osc.Sine(0.3, Curves.Glide(110, 75, 0.1)).Shape(Env.Perc(0.002, 0.07));
        return new Wave(0)
            .Mix(crack)
            .Mix(give, 0.075, 0.7)
            .Mix(splinters, 0.01, 0.5)
            .Mix(thud, 0.07, 0.45)
            .Room(0.1, 0.35);
    }

    /// <summary>A wooden piece slid along: stick-slip judder through the board's body, over a dry scrape.</summary>
    public static Wave DragWood(Rng rng)
    {
        const double length = 0.6;
        var judder = Osc.Impulses(rng, length, Curves.Points((0, 45), (0.3, 70), (0.6, 50)), 0.35)
            .Resonate(new Mode(260, 0.02), new Mode(610, 0.014, 0.8), new Mode(1400, 0.007, 0.5))
            .NormalisePeak();
        var scrape = Noise.Pink(rng, length).BandPass(750, 0.8).NormalisePeak();
        return judder.Mix(scrape, 0, 0.35).Shape(Env.Swell(0.05, 0.32, 0.2));
    }

    /// <summary>Wood bending under load: slow irregular stick-slip pulses through resonant board modes.</summary>
    public static Wave WoodCreak(Rng rng)
    {
        const double length = 0.8;
        var pulses = Osc.Impulses(rng, length, Curves.Points((0, 28), (0.25, 62), (0.55, 44), (0.8, 30)), 0.2, 0.5);
        return pulses
            .Resonate(new Mode(380, 0.02), new Mode(820, 0.015, 0.7), new Mode(1650, 0.01, 0.45), new Mode(2900, 0.006, 0.2))
            .Shape(Env.Swell(0.08, 0.5, 0.22))
            .NormalisePeak();
    }

    /// <summary>A sharp crack with a short crunch of fibres after it.</summary>
    public static Wave WoodCrunch(Rng rng)
    {
        var crack = Kit.Knock(rng, 1, 1, new Mode(450, 0.02), new Mode(1100, 0.015, 0.8), new Mode(2300, 0.01, 0.6), new Mode(3700, 0.006, 0.4));
        var second = Kit.Knock(rng, 0.9, 0.8, new Mode(520, 0.015), new Mode(1300, 0.01, 0.7));
        var crunch = Kit.Crackle(rng, 0.16, t => 500 * Math.Exp(-t / 0.05), 900, 4000);
        return new Wave(0).Mix(crack).Mix(second, 0.045, 0.55).Mix(crunch, 0.004, 0.6).Room(0.06, 0.25);
    }

    /// <summary>A wooden piece falls and bounces twice before it settles.</summary>
    public static Wave WoodDrop(Rng rng)
    {
        var wave = new Wave(0);
        (double at, double level, double pitch)[] bounces = [(0, 1, 1), (0.16, 0.45, 1.04), (0.26, 0.22, 0.97), (0.315, 0.1, 1.02)];
        foreach (var (at, level, pitch) in bounces)
        {
            var knock = Kit.Knock(rng, 0.7, 0.35, Board(pitch));
            var thud = Osc.Sine(0.2, 100 * pitch).Shape(Env.Perc(0.002, 0.04));
            wave.Mix(knock.Mix(thud, 0, 0.5), at, level);
        }
        return wave.Room(0.08, 0.3);
    }

    /// <summary>Shutters swung open: a hinge creak, then the two leaves knock against the frame.</summary>
    public static Wave OpeningShutters(Rng rng)
    {
        var hinge = Osc.Impulses(rng, 0.36, Curves.Points((0, 90), (0.18, 170), (0.36, 120)), 0.12, 0.4)
            .Resonate(new Mode(920, 0.01), new Mode(1520, 0.008, 0.8), new Mode(2600, 0.005, 0.5))
            .Shape(Env.Swell(0.04, 0.22, 0.1))
            .NormalisePeak();
        var first = Kit.Knock(rng, 0.6, 0.3, Board(1.3));
        var second = Kit.Knock(rng, 0.6, 0.3, Board(1.45));
        return new Wave(0).Mix(hinge, 0, 0.6).Mix(first, 0.34).Mix(second, 0.42, 0.6).Room(0.1, 0.35);
    }
}
