namespace Threshold.SoundSynth.Synthesis;

public static class Decibels
{
    public static double ToGain(double decibels) => Math.Pow(10, decibels / 20);

    /// <summary>Level of an amplitude in dB; silence reads as a very low finite number so tables stay printable.</summary>
    public static double FromGain(double gain) => gain > 1e-10 ? 20 * Math.Log10(gain) : -200;
}
