using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes.Music;

/// <summary>
/// The menu music's band, all synthesised: a warm pad, soft electric-piano keys (FM), a round bass and a
/// breathy flute-like lead. Each returns one note, starting at zero, with its release tail, peak 1.
/// </summary>
public static class Instruments
{
    /// <summary>Slow-blooming chord tone: two slightly detuned soft harmonic voices, darkened.</summary>
    public static Wave Pad(double note, double seconds)
    {
        var hz = Kit.Note(note);
        double[] harmonics = [1, 0.45, 0.25, 0.14, 0.08, 0.05];
        const double release = 1.3;
        var length = seconds + 5 * release;
        var voices = Wave.Sum(
            Osc.Harmonics(length, hz * 1.0023, harmonics),
            Osc.Harmonics(length, hz / 1.0023, harmonics));
        return voices
            .LowPass(1500)
            .Shape(Env.Adsr(0.8, 1.2, 0.8, seconds, release))
            .NormalisePeak();
    }

    /// <summary>A struck key: FM with the brightness falling away, plus a faint bell-like ping on the attack.</summary>
    public static Wave Keys(double note, double velocity, double seconds)
    {
        var hz = Kit.Note(note);
        const double release = 0.45;
        var length = seconds + 5 * release;
        var tone = Osc.Fm(length, Curves.Constant(hz), 1, t => 0.2 + 1.6 * velocity * Math.Exp(-t / 0.45))
            .Shape(Env.Adsr(0.004, 1.1, 0.25, seconds, release));
        var ping = Osc.Sine(length, hz * 4).Shape(Env.Perc(0.002, 0.05));
        return tone.Mix(ping, 0, 0.06 * velocity).NormalisePeak();
    }

    /// <summary>A round bass note: fundamental with a little second and third harmonic so small speakers still carry it.</summary>
    public static Wave Bass(double note, double seconds)
    {
        const double release = 0.25;
        return Osc.Harmonics(seconds + 5 * release, Kit.Note(note), 1, 0.4, 0.15)
            .Shape(Env.Adsr(0.02, 0.6, 0.6, seconds, release))
            .LowPass(700)
            .NormalisePeak();
    }

    /// <summary>A soft breathy lead: few harmonics, a touch of breath noise and vibrato that arrives as the note settles.</summary>
    public static Wave Flute(Rng rng, double note, double seconds)
    {
        var hz = Kit.Note(note);
        const double release = 0.2;
        var length = seconds + 5 * release;
        Curve pitch = t => hz * (1 + 0.0045 * Math.Min(1, t / 0.5) * Math.Sin(2 * Math.PI * 5.1 * t));
        var tone = Osc.Harmonics(length, pitch, 1, 0.3, 0.12, 0.05);
        var breath = Noise.White(rng, length).BandPass(hz * 2, 2).NormalisePeak();
        return tone.NormalisePeak()
            .Mix(breath, 0, 0.05)
            .Shape(Env.Adsr(0.09, 0.35, 0.85, seconds, release))
            .NormalisePeak();
    }
}
