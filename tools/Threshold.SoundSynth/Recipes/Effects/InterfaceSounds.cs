using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Effects;

/// <summary>The game's own feedback: clicks, confirmations, rewards. Clean tones, no room.</summary>
public static class InterfaceSounds
{
    /// <summary>The interface click: a tiny damped tick, felt more than heard.</summary>
    public static Wave MenuClick(Rng rng)
    {
        var tick = Osc.Modes(0.05, new Mode(1900, 0.006), new Mode(3150, 0.003, 0.35));
        var contact = Kit.Strike(rng, 0.6).HighPass(2000);
        return tick.NormalisePeak().Mix(contact, 0, 0.25).Shape(Env.Perc(0.0008, 10)).LowPass(7000);
    }

    /// <summary>A fingertip on an object: a light wooden knock.</summary>
    public static Wave Tap(Rng rng) =>
        Kit.Knock(rng, 0.5, 0.3,
            new Mode(620, 0.022),
            new Mode(1340, 0.014, 0.6),
            new Mode(2350, 0.007, 0.3));

    /// <summary>A keypad key: a short soft square-ish beep.</summary>
    public static Wave Beep(Rng rng) =>
        Osc.Harmonics(0.14, Kit.Note(86), 1, 0, 0.28, 0, 0.1)
            .Shape(Env.Swell(0.004, 0.1, 0.025))
            .LowPass(6000);

    /// <summary>Right answer: two quick rising bell notes.</summary>
    public static Wave Accept(Rng rng)
    {
        var first = Kit.Chime(Kit.Note(84), 0.5, 0.5).Mix(Osc.Sine(0.4, Kit.Note(72)).Shape(Env.Perc(0.004, 0.08)), 0, 0.3);
        var second = Kit.Chime(Kit.Note(91), 0.7, 0.5).Mix(Osc.Sine(0.5, Kit.Note(79)).Shape(Env.Perc(0.004, 0.1)), 0, 0.3);
        return new Wave(0).Mix(first, 0, 0.8).Mix(second, 0.085).Room(0.12, 0.3);
    }

    /// <summary>Wrong answer: two low buzzes, the second a little lower.</summary>
    public static Wave Error(Rng rng)
    {
        Wave Buzz(double hz) =>
            Wave.Sum(Osc.Buzz(0.17, Curves.Constant(hz)), Osc.Buzz(0.17, Curves.Constant(hz * 1.012)))
                .Shape(Env.Swell(0.006, 0.13, 0.03));
        return new Wave(0).Mix(Buzz(150), 0).Mix(Buzz(138), 0.21).Saturate(1.5).LowPass(1300).LowPass(2500);
    }

    /// <summary>An item put down or dropped into place (the game's most frequent sound): a soft round thock.</summary>
    public static Wave Drop(Rng rng)
    {
        var body = Osc.Sine(0.25, Curves.Glide(250, 150, 0.06)).Shape(Env.Perc(0.002, 0.045));
        var knock = Kit.Knock(rng, 0.35, 0.15,
            new Mode(520, 0.025),
            new Mode(930, 0.015, 0.5),
            new Mode(1700, 0.006, 0.2));
        return body.NormalisePeak().Mix(knock, 0, 0.75);
    }

    /// <summary>Two items joined: a snap, a quick bubbly rise and a small chime.</summary>
    public static Wave Combine(Rng rng)
    {
        var snap = Kit.Knock(rng, 0.8, 0.4, new Mode(1500, 0.01), new Mode(2700, 0.006, 0.5));
        var rise = Osc.Fm(0.2, Curves.Glide(520, 880, 0.09), 2, t => 1.4 * Math.Exp(-t / 0.05))
            .Shape(Env.Perc(0.004, 0.06));
        var chime = Kit.Chime(Kit.Note(93), 0.45, 0.6);
        return new Wave(0).Mix(snap, 0, 0.7).Mix(rise.NormalisePeak(), 0.01, 0.8).Mix(chime, 0.06, 0.55).Room(0.12, 0.3);
    }

    /// <summary>Level solved: a bright rising arpeggio on small bells, with a little room.</summary>
    public static Wave CompleteLevel(Rng rng)
    {
        var wave = new Wave(0);
        double[] notes = [84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
        {
            var last = i == notes.Length - 1;
            wave.Mix(Kit.Chime(Kit.Note(notes[i]), last ? 1.0 : 0.7, 0.7), 0.075 * i, 0.6 + 0.13 * i);
        }
        // A soft warm fifth underneath keeps the sparkle from sounding thin.
        var warm = Wave.Sum(Osc.Sine(1.0, Kit.Note(72)), Osc.Sine(1.0, Kit.Note(79)).Gain(0.6))
            .Shape(Env.Perc(0.01, 0.3));
        return wave.Mix(warm.NormalisePeak(), 0, 0.25).Room(0.2, 0.4);
    }

    /// <summary>Coins counted into the purse: quick bright clinks.</summary>
    public static Wave AddCoins(Rng rng)
    {
        var wave = new Wave(0);
        double[] times = [0, 0.055, 0.1, 0.17, 0.215, 0.3];
        foreach (var at in times)
        {
            var f = rng.Range(2500, 3500);
            var clink = Osc.Modes(0.35,
                    new Mode(f, 0.1),
                    new Mode(f * 1.47, 0.07, 0.6),
                    new Mode(f * 2.18, 0.045, 0.45),
                    new Mode(f * 2.91, 0.03, 0.3))
                .NormalisePeak()
                .Mix(Kit.Strike(rng, 0.9), 0, 0.3);
            wave.Mix(clink, at, rng.Range(0.55, 1));
        }
        return wave.Room(0.1, 0.3);
    }
}
