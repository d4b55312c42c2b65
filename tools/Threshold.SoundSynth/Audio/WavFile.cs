/*
 * Converts between 16-bit samples and the bytes of a WAV file. Encode writes a fixed 44-byte
 * header for one channel and then the samples, little-endian throughout. Decode assumes no such
 * layout: it walks the chunks from byte 12, steps over those it doesn't use, and needs the format
 * chunk before the data chunk because the sample width decides how the data is read. Malformed
 * input ends in an InvalidDataException, while a width other than 16 bits yields a WavContent with
 * no samples.
 */
using System.Buffers.Binary;
using System.Text;

namespace Threshold.SoundSynth.Audio;

/// <summary>What a RIFF/WAVE file holds, as far as the game cares.</summary>
public sealed record WavContent(int FormatTag, int Channels, int SampleRate, int BitsPerSample, short[] Samples)
{
    public const int PcmFormat = 1;

    /// <summary>
    /// Samples counts the values of all channels together, so 88200 stereo values at 44100 Hz last
    /// 1 second. The cast keeps the divisions from truncating, and a zero rate or channel count
    /// gives 0.
    /// </summary>
    public double Duration => SampleRate == 0 || Channels == 0 ? 0 : (double)Samples.Length / Channels / SampleRate;
}

/// <summary>Writes and reads plain 16-bit PCM WAV files: a RIFF header, a "fmt " chunk and a "data" chunk.</summary>
public static class WavFile
{
    /// <summary>
    /// Two bytes per sample keep the data chunk even, so it needs no padding byte.
    /// </summary>
    public static byte[] Encode(ReadOnlySpan<short> samples, int sampleRate)
    {
        const int channels = 1;
        const int bits = 16;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36 plus the data, so 100
        // samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..]);
        Encoding.ASCII.GetBytes("fmt ", span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], WavContent.PcmFormat);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Bytes per second, multiplied out before the division: 44100 * 1 * 16 / 8 = 88200. The
        // next field is the bytes per sample frame, here 2.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], bits);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], samples[i]);
        }
        return bytes;
    }

    /// <summary>Reads the format and, for 16-bit PCM, the samples (interleaved if there are several channels).</summary>
    public static WavContent Decode(ReadOnlySpan<byte> bytes)
    {
        // The length test comes first so that the slices after it stay in range.
        if (bytes.Length < 12 || !bytes[..4].SequenceEqual("RIFF"u8) || !bytes[8..12].SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a RIFF/WAVE file");
        }
        int? formatTag = null;
        int channels = 0, rate = 0, bits = 0;
        short[]? samples = null;
        var position = 12;
        // A chunk needs 8 bytes for its id and size; fewer bytes left at the end are ignored.
        while (position + 8 <= bytes.Length)
        {
            var id = bytes.Slice(position, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(bytes[(position + 4)..]);
            var body = position + 8;
            if (size < 0 || body + size > bytes.Length)
            {
                throw new InvalidDataException("a chunk runs past the end of the file");
            }
            // A format chunk under 16 bytes is passed over like an unknown one, since the fields
            // read here reach up to byte 16 of the body.
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                formatTag = BinaryPrimitives.ReadInt16LittleEndian(bytes[body..]);
                channels = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(bytes[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 14)..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (formatTag is null)
                {
                    throw new InvalidDataException("the data chunk comes before the format chunk");
                }
                if (bits == 16)
                {
                    // An odd size drops the last byte: 5 bytes give 2 samples.
                    samples = new short[size / 2];
                    for (var i = 0; i < samples.Length; i++)
                    {
                        samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(body + 2 * i)..]);
                    }
                }
                else
                {
                    // Empty rather than null, so that the check after the loop can tell an unread
                    // width from a missing data chunk.
                    samples = [];
                }
            }
            // Chunks are padded to an even length.
            position = body + size + (size & 1);
        }
        if (formatTag is null || samples is null)
        {
            throw new InvalidDataException("missing the format or the data chunk");
        }
        return new WavContent(formatTag.Value, channels, rate, bits, samples);
    }
}
