namespace Threshold.SoundSynth.Synthesis;

/// <summary>Amplitude envelopes: curves from 0 to 1 that give a sound its shape in time.</summary>
public static class Env
{
    /// <summary>A struck sound: linear rise over <paramref name="attack"/>, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Curve Perc(double attack, double decay) =>
        t => t < 0 ? 0 : t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Raised-cosine fade in, full level for <paramref name="hold"/>, raised-cosine fade out; silent after.</summary>
    public static Curve Swell(double fadeIn, double hold, double fadeOut) =>
        t =>
        {
            if (t < 0)
            {
                return 0;
            }
            if (t < fadeIn)
            {
                return 0.5 - 0.5 * Math.Cos(Math.PI * t / fadeIn);
            }
            t -= fadeIn;
            if (t < hold)
            {
                return 1;
            }
            t -= hold;
            return t < fadeOut ? 0.5 + 0.5 * Math.Cos(Math.PI * t / fadeOut) : 0;
        };

    /// <summary>
    /// A played note: rise over <paramref name="attack"/>, settle towards <paramref name="sustain"/> with time
    /// constant <paramref name="decay"/>, and after <paramref name="noteLength"/> fade out exponentially
    /// with time constant <paramref name="release"/>.
    /// </summary>
    public static Curve Adsr(double attack, double decay, double sustain, double noteLength, double release)
    {
        double Held(double t) =>
            t < attack ? t / attack : sustain + (1 - sustain) * Math.Exp(-(t - attack) / decay);
        return t =>
        {
            if (t < 0)
            {
                return 0;
            }
            if (t < noteLength)
            {
                return Held(t);
            }
            return Held(noteLength) * Math.Exp(-(t - noteLength) / release);
        };
    }
}
