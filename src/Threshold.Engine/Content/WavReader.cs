/*
 * Walks the RIFF chunks from byte 12 on, taking channels, rate and bit depth from the format chunk
 * and returning a clip at the first data chunk that follows it. Other chunks are skipped by their
 * size. The byte helpers do no range checks of their own, so the loop checks lengths before it
 * calls them; unusable input ends in a FormatException.
 */
namespace Threshold.Engine.Content;

/// <summary>
/// Reads 16-bit PCM WAV files (RIFF/WAVE, mono or stereo, any sample rate) into a clip with its samples.
/// Other encodings are refused with a message that says what the file holds instead.
/// </summary>
internal static class WavReader
{
    private const ushort FormatPcm = 1;
    private const ushort FormatExtensible = 0xFFFE;

    public static AudioClip Read(string assetPath, byte[] bytes)
    {
        var data = bytes.AsSpan();
        if (data.Length < 12 || !Tag(data, 0, "RIFF") || !Tag(data, 8, "WAVE"))
        {
            throw new FormatException("not a RIFF/WAVE file");
        }
        int channels = 0, rate = 0, bits = 0;
        bool haveFormat = false;
        int pos = 12;
        while (pos + 8 <= data.Length)
        {
            // Capped so that a size above int.MaxValue can't turn negative in the cast.
            int size = (int)Math.Min(U32(data, pos + 4), (uint)int.MaxValue);
            int body = pos + 8;
            if (Tag(data, pos, "fmt "))
            {
                if (size < 16 || body + 16 > data.Length)
                {
                    throw new FormatException("the format chunk is cut short");
                }
                ushort format = U16(data, body);
                channels = U16(data, body + 2);
                rate = (int)U32(data, body + 4);
                bits = U16(data, body + 14);
                // The sub-format sits at offset 24, so it is read only when the chunk claims, and
                // the file holds, 26 bytes.
                if (format == FormatExtensible && size >= 26 && body + 26 <= data.Length)
                {
                    // The sub-format GUID starts with the plain format code.
                    format = U16(data, body + 24);
                }
                if (format != FormatPcm)
                {
                    throw new FormatException($"encoding {format} is not PCM (only 16-bit PCM is read)");
                }
                if (bits != 16)
                {
                    throw new FormatException($"{bits}-bit samples (only 16-bit PCM is read)");
                }
                if (channels is < 1 or > 2)
                {
                    throw new FormatException($"{channels} channels (mono or stereo only)");
                }
                if (rate <= 0)
                {
                    throw new FormatException("the sample rate is zero");
                }
                haveFormat = true;
            }
            else if (Tag(data, pos, "data"))
            {
                if (!haveFormat)
                {
                    throw new FormatException("the data chunk comes before the format chunk");
                }
                // A data chunk cut off by the end of the file yields the samples that are there.
                int length = Math.Min(size, data.Length - body);
                // Whole frames only: 10 bytes of stereo give 10 / 4 = 2 frames, and the last 2
                // bytes are dropped.
                int frames = length / (2 * channels);
                var samples = new short[frames * channels];
                for (int i = 0; i < samples.Length; i++)
                {
                    samples[i] = (short)U16(data, body + 2 * i);
                }
                // The cast comes first to avoid integer division: 22050 frames at 44100 Hz last
                // 0.5 s.
                return new AudioClip(assetPath, (float)frames / rate, rate, channels, samples);
            }
            // Chunks are padded to an even length. A damaged size may claim more than the file (or an int) holds.
            long next = (long)body + size + (size & 1);
            if (next + 8 > data.Length)
            {
                break;
            }
            // The check above keeps next within the array's length, so it fits an int.
            pos = (int)next;
        }
        throw new FormatException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static bool Tag(ReadOnlySpan<byte> d, int at, string tag) =>
        d[at] == tag[0] && d[at + 1] == tag[1] && d[at + 2] == tag[2] && d[at + 3] == tag[3];

    /// <summary>
    /// Little-endian: bytes 34 12 (hex) give 0x1234.
    /// </summary>
    private static ushort U16(ReadOnlySpan<byte> d, int at) => (ushort)(d[at] | d[at + 1] << 8);

    private static uint U32(ReadOnlySpan<byte> d, int at) => (uint)(d[at] | d[at + 1] << 8 | d[at + 2] << 16 | d[at + 3] << 24);
}
