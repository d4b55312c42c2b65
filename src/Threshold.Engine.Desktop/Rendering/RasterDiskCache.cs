using System.Buffers.Binary;
using System.IO.Compression;
using System.Globalization;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>
/// Rasterised sprites kept on disk between runs, so a second start reads pictures instead of drawing
/// them again. An entry is named by a hash of the SVG text and the pixel size, so a changed picture or a
/// new window size simply misses; the pixels are stored deflated. Entries are written to a temporary file
/// and renamed into place, and one that cannot be read (cut short, damaged, from another version) is a
/// miss that is drawn and written again. Pictures the build rasterised ahead for the usual window scales
/// may sit in a second directory shipped with the game, which is looked in first and never written: the
/// same entry in either holds the same pixels. Safe to use from several threads.
/// </summary>
public sealed class RasterDiskCache
{
    // Changes whenever what a rasterisation produces for the same text and size changes.
    private const int FormatVersion = 2;
    private static ReadOnlySpan<byte> Magic => "TSRC"u8;
    private const int HeaderSize = 16;

    private readonly string _directory;
    private readonly string? _shipped;
    private readonly ILog? _log;
    private int _failures;

    /// <param name="directory">The player's cache: read and written.</param>
    /// <param name="shippedDirectory">Pictures shipped with the game: only ever read.</param>
    public RasterDiskCache(string directory, ILog? log = null, string? shippedDirectory = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        _directory = directory;
        _shipped = string.IsNullOrEmpty(shippedDirectory) ? null : shippedDirectory;
        _log = log;
    }

    public string directory => _directory;

    /// <summary>The file an entry lives in (in the player's cache).</summary>
    public string PathOf(string svgText, int width, int height) => Path.Combine(_directory, FileName(svgText, width, height));

    /// <summary>The name of an entry's file, the same in every directory.</summary>
    public static string FileName(string svgText, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(svgText);
        // A name, not a secret: two 64-bit FNV-1a hashes of the text with different starting points, the
        // length and the size. (A cryptographic hash would load the system's cryptography library,
        // megabytes of memory, for nothing a cache needs.)
        ulong first = Fnv(svgText, 0xcbf29ce484222325UL);
        ulong second = Fnv(svgText, 0x84222325cbf29ce4UL);
        return string.Create(CultureInfo.InvariantCulture, $"{first:x16}{second:x16}-{svgText.Length:x}-{width}x{height}.raster");
    }

    private static ulong Fnv(string text, ulong basis)
    {
        const ulong Prime = 0x100000001b3UL;
        ulong hash = basis;
        foreach (char c in text)
        {
            hash = (hash ^ (byte)c) * Prime;
            hash = (hash ^ (byte)(c >> 8)) * Prime;
        }
        return hash;
    }

    /// <summary>True when an entry for the picture at this size has been written (it may still turn out unreadable).</summary>
    public bool Contains(string svgText, int width, int height)
    {
        string name = FileName(svgText, width, height);
        return File.Exists(Path.Combine(_directory, name)) || (_shipped is not null && File.Exists(Path.Combine(_shipped, name)));
    }

    /// <summary>Reads the entry into <paramref name="destination"/> (width × height × 4 bytes); false when there is none that fits.</summary>
    public bool TryRead(string svgText, int width, int height, Span<byte> destination)
    {
        string name = FileName(svgText, width, height);
        if (_shipped is not null)
        {
            // Looked up before it is opened: a shipped picture is the usual case then, and a failed open
            // of the player's copy costs an exception.
            string shipped = Path.Combine(_shipped, name);
            if (File.Exists(shipped) && TryReadFile(shipped, width, height, destination))
            {
                return true;
            }
        }
        return TryReadFile(Path.Combine(_directory, name), width, height, destination);
    }

    private static bool TryReadFile(string path, int width, int height, Span<byte> destination)
    {
        int bytes = width * height * 4;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            Span<byte> header = stackalloc byte[HeaderSize];
            file.ReadExactly(header);
            if (!header[..4].SequenceEqual(Magic) || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height)
            {
                return false;
            }
            using var inflate = new DeflateStream(file, CompressionMode.Decompress);
            inflate.ReadExactly(destination[..bytes]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Missing (the usual case), cut short or damaged: drawn again and written anew.
            return false;
        }
    }

    /// <summary>Stores the pixels of an entry; a cache that cannot be written is only reported, once.</summary>
    public void Write(string svgText, int width, int height, ReadOnlySpan<byte> pixels)
    {
        string path = PathOf(svgText, width, height);
        string temporary = path + "." + Environment.CurrentManagedThreadId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".tmp";
        try
        {
            Directory.CreateDirectory(_directory);
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1 << 16))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                Magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[12..], height);
                file.Write(header);
                using var deflate = new DeflateStream(file, CompressionLevel.Fastest);
                deflate.Write(pixels[..(width * height * 4)]);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            if (Interlocked.Increment(ref _failures) == 1)
            {
                _log?.Warning($"The sprite cache in {_directory} cannot be written ({e.Message}); sprites are drawn afresh each start.");
            }
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Left for the next write of the same entry to replace.
        }
    }
}
