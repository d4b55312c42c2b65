using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes;

/// <summary>Sound gestures several recipes share. Each comes back with its peak at 1 so recipes balance parts by gain.</summary>
public static class Kit
{
    /// <summary>Frequency of a note number (69 is A above middle C).</summary>
    public static double Note(double number) => 440 * Math.Pow(2, (number - 69) / 12);

    /// <summary>The contact of a blow: a few milliseconds of noise, brighter and shorter the harder the hit (0 to 1).</summary>
    public static Wave Strike(Rng rng, double hardness)
    {
        var length = 0.0015 + 0.006 * (1 - hardness);
        return Noise.White(rng, length)
            .Shape(Env.Perc(0.0002, length / 3))
            .Pad(0.005)
            .LowPass(1200 + 8000 * hardness)
            .NormalisePeak();
    }

    /// <summary>A body knocked once: a strike ringing its modes, with <paramref name="click"/> of the bare contact on top.</summary>
    public static Wave Knock(Rng rng, double hardness, double click, params Mode[] body)
    {
        var hit = Strike(rng, hardness);
        return hit.Copy().Resonate(body).NormalisePeak().Mix(hit, 0, click).NormalisePeak();
    }

    /// <summary>A drop or bubble: a sine that dies quickly while its pitch rises by <paramref name="rise"/> (a fraction).</summary>
    public static Wave Bubble(double hz, double seconds, double rise) =>
        Osc.Sine(seconds, t => hz * (1 + rise * t / seconds))
            .Shape(Env.Perc(0.0015, seconds / 3.5))
            .NormalisePeak();

    /// <summary>A small struck metal bar: the bar's inharmonic partials, higher ones dying sooner.</summary>
    public static Wave Chime(double hz, double seconds, double brightness) =>
        Osc.Modes(seconds,
                new Mode(hz, seconds * 0.3),
                new Mode(hz * 2.756, seconds * 0.12, 0.35 * brightness),
                new Mode(hz * 5.404, seconds * 0.05, 0.2 * brightness),
                new Mode(hz * 8.933, seconds * 0.025, 0.1 * brightness))
            .Shape(Env.Perc(0.001, 10))
            .NormalisePeak();

    /// <summary>A soft FM bell: bright at the strike, mellowing as it rings.</summary>
    public static Wave FmBell(double hz, double seconds, double brightness) =>
        Osc.Fm(seconds, Curves.Constant(hz), 3.5, t => brightness * 2.2 * Math.Exp(-t / (seconds * 0.25)))
            .Shape(Env.Perc(0.002, seconds * 0.3))
            .NormalisePeak();

    /// <summary>Air moving: noise through a band that follows <paramref name="centre"/>, shaped by <paramref name="level"/>.</summary>
    public static Wave Whoosh(Rng rng, double seconds, Curve centre, double q, Curve level) =>
        Noise.White(rng, seconds).BandPass(centre, q).Shape(level).NormalisePeak();

    /// <summary>Dry splinters and sparks: short ticks of band-passed noise scattered at <paramref name="perSecond"/>.</summary>
    public static Wave Crackle(Rng rng, double seconds, Curve perSecond, double lowHz, double highHz, double tickSeconds = 0.002) =>
        Noise.Scatter(rng, seconds, perSecond, (r, _) =>
                Noise.White(r, tickSeconds * 3)
                    .Shape(Env.Perc(0.0002, tickSeconds * r.Range(0.5, 1.5)))
                    .BandPass(r.Range(lowHz, highHz), 1.5)
                    .Gain(r.Range(0.2, 1)))
            .NormalisePeak();

    public static Wave Crackle(Rng rng, double seconds, double perSecond, double lowHz, double highHz, double tickSeconds = 0.002) =>
        Crackle(rng, seconds, Curves.Constant(perSecond), lowHz, highHz, tickSeconds);

    /// <summary>A slow random level between <paramref name="low"/> and <paramref name="high"/>, changing about <paramref name="perSecond"/> times a second.</summary>
    public static Curve Flutter(Rng rng, double seconds, double perSecond, double low, double high)
    {
        // Smoothed sample-and-hold: random targets joined by straight lines.
        var count = Math.Max(2, (int)Math.Ceiling(seconds * perSecond) + 2);
        var points = new (double, double)[count];
        for (var i = 0; i < count; i++)
        {
            points[i] = (i / perSecond, rng.Range(low, high));
        }
        return Curves.Points(points);
    }
}
