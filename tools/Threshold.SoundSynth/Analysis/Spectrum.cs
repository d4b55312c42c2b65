/*
 * Measures how bright a clip is by sliding 1024-sample frames along it in half-frame steps and
 * averaging the bin frequencies, weighted by magnitude. Centroid owns the two work arrays and
 * refills both for every frame, because Fft overwrites them with the spectrum. The sums run over
 * the whole clip before the one division, so loud frames pull the result harder than quiet ones.
 */
namespace Threshold.SoundSynth.Analysis;

/// <summary>Where a clip's energy sits in frequency: enough to tell a rumble from a hiss in a report.</summary>
public static class Spectrum
{
    private const int FrameSize = 1024;

    /// <summary>Magnitude-weighted mean frequency over Hann-windowed frames, in Hz (0 for silence).</summary>
    public static double Centroid(ReadOnlySpan<double> samples, int sampleRate)
    {
        var re = new double[FrameSize];
        var im = new double[FrameSize];
        double weighted = 0, total = 0;
        // Only whole frames are read: 1500 samples give one frame, and a clip under 1024 samples
        // gives none and so returns 0.
        for (var start = 0; start + FrameSize <= samples.Length; start += FrameSize / 2)
        {
            for (var i = 0; i < FrameSize; i++)
            {
                var hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (FrameSize - 1));
                re[i] = samples[start + i] * hann;
                im[i] = 0;
            }
            Fft(re, im);
            // Bin 0 holds the constant offset, and for real input the upper half only mirrors the
            // lower, so both are left out.
            for (var bin = 1; bin < FrameSize / 2; bin++)
            {
                var magnitude = Math.Sqrt(re[bin] * re[bin] + im[bin] * im[bin]);
                weighted += magnitude * bin * sampleRate / (double)FrameSize;
                total += magnitude;
            }
        }
        return total > 0 ? weighted / total : 0;
    }

    /// <summary>In-place iterative radix-2 FFT; the length must be a power of two.</summary>
    private static void Fft(double[] re, double[] im)
    {
        var n = re.Length;
        // Puts the input in bit-reversed order, with j counting from the top bit down: for n = 8
        // it runs 4, 2, 6, 1, 5, 3, 7. Swapping only when i < j keeps a pair from being swapped
        // back.
        for (int i = 1, j = 0; i < n; i++)
        {
            var bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (var size = 2; size <= n; size <<= 1)
        {
            var angle = -2 * Math.PI / size;
            for (var start = 0; start < n; start += size)
            {
                for (var k = 0; k < size / 2; k++)
                {
                    var wr = Math.Cos(angle * k);
                    var wi = Math.Sin(angle * k);
                    var a = start + k;
                    var b = a + size / 2;
                    var tr = re[b] * wr - im[b] * wi;
                    var ti = re[b] * wi + im[b] * wr;
                    // The b half must be written first, while a still holds its old value.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}
