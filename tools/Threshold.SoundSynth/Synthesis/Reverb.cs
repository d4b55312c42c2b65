namespace Threshold.SoundSynth.Synthesis;

/// <summary>
/// A small mono room: parallel feedback combs with damping in the loop, then series all-passes to
/// smear the echoes into a tail. Enough to put a dry synthetic sound into a space.
/// </summary>
public static class Reverb
{
    // Delay lengths in samples at the clip rate, chosen with no common factors so echoes never line up.
    private static readonly int[] CombLengths = [557, 601, 647, 683, 727, 769];
    private static readonly int[] AllPassLengths = [241, 173, 127, 83];
    private const double AllPassGain = 0.5;

    /// <summary>
    /// Adds a reverberant tail: <paramref name="wet"/> is its level against the dry sound (which is kept at full level),
    /// <paramref name="room"/> in [0, 1] its size and length, <paramref name="damping"/> in [0, 1] how quickly highs die.
    /// The wave grows to hold the tail.
    /// </summary>
    public static Wave Room(this Wave wave, double wet, double room = 0.5, double damping = 0.35, double predelay = 0.012)
    {
        var scale = 0.6 + 0.8 * room;
        var feedback = 0.70 + 0.26 * room;
        var combs = CombLengths.Select(n => (int)(n * scale)).ToArray();
        var longestSeconds = (double)combs.Max() / Wave.Rate;
        var tail = Math.Min(6, predelay + 3 * longestSeconds / -Math.Log10(feedback));

        var dry = wave.Samples.ToArray();
        wave.Pad(tail);
        var output = wave.Samples;
        var pre = Wave.ToSamples(predelay);

        var reverb = new double[output.Length];
        foreach (var length in combs)
        {
            var line = new double[length];
            var position = 0;
            double filtered = 0;
            for (var i = 0; i < reverb.Length; i++)
            {
                var input = i - pre >= 0 && i - pre < dry.Length ? dry[i - pre] : 0;
                var delayed = line[position];
                filtered = delayed * (1 - damping) + filtered * damping;
                line[position] = input + feedback * filtered;
                position = (position + 1) % length;
                reverb[i] += delayed;
            }
        }
        foreach (var length in AllPassLengths)
        {
            var line = new double[length];
            var position = 0;
            for (var i = 0; i < reverb.Length; i++)
            {
                var delayed = line[position];
                var v = reverb[i] + AllPassGain * delayed;
                line[position] = v;
                position = (position + 1) % length;
                reverb[i] = delayed - AllPassGain * v;
            }
        }

        // Noise through a comb gains about 1 / sqrt(1 - fb^2) in level, and the combs add up as uncorrelated signals.
        var norm = wet * Math.Sqrt(1 - feedback * feedback) / Math.Sqrt(combs.Length);
        for (var i = 0; i < output.Length; i++)
        {
            output[i] += norm * reverb[i];
        }
        return wave;
    }
}
