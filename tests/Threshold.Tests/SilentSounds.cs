/*
 * Builds in-memory content with one tiny silent WAV file for each name given, written byte by byte
 * so that the tests need no sound files on disk.
 */
using Threshold.Engine.Content;

namespace Threshold.Tests;

/// <summary>Short silent clips under Sounds/, so the audio manager finds every name a test listens for.</summary>
internal static class SilentSounds
{
    public static MemoryContentFiles With(params string[] names)
    {
        var content = new MemoryContentFiles();
        foreach (var name in names)
        {
            content.Add($"Sounds/{name}.wav", Wav());
        }
        return content;
    }

    /// <summary>
    /// A 16-bit mono PCM file of 8 samples: 16 data bytes, which makes the RIFF size 36 + 16 = 52.
    /// </summary>
    private static byte[] Wav()
    {
        const int rate = 8000;
        const int samples = 8;
        using var stream = new MemoryStream();
        // The writer is closed before the bytes are taken, so all is flushed; ToArray still works
        // on a closed MemoryStream.
        using (var w = new BinaryWriter(stream))
        {
            // The u8 literals write the bare four bytes, whereas writing a string would put a
            // length in front and spoil the header.
            w.Write("RIFF"u8);
            w.Write(36 + samples * 2);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(rate);
            w.Write(rate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(samples * 2);
            w.Write(new byte[samples * 2]);
        }
        return stream.ToArray();
    }
}
