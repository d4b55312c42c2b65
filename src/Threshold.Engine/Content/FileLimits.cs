using System.Text;

namespace Threshold.Engine;

/// <summary>
/// How much of a YAML or JSON file the game takes at most. Every file it reads (content, texts,
/// settings, progress) holds far less; a file past these limits is refused as damaged before it can
/// fill the memory or the stack, whoever wrote it.
/// </summary>
public static class FileLimits
{
    /// <summary>Maps and lists nested deeper than this are refused (the deepest content file nests about 20).</summary>
    public const int MaxDepth = 64;

    /// <summary>A file larger than this is refused unread (the largest content file is well under a tenth of it).</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>The whole file, if it is no larger than <see cref="MaxBytes"/>; what is past the limit is never read.</summary>
    /// <exception cref="InvalidDataException">The file is larger.</exception>
    public static byte[] ReadAllBytes(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        if (stream.CanSeek && stream.Length > MaxBytes)
        {
            throw new InvalidDataException(TooLarge);
        }
        // Counted as it is read too: a file that grows meanwhile, or one that cannot tell its length.
        using var copy = new MemoryStream(stream.CanSeek ? (int)stream.Length : 0);
        var chunk = new byte[64 * 1024];
        for (int read; (read = stream.Read(chunk)) > 0;)
        {
            if (copy.Length + read > MaxBytes)
            {
                throw new InvalidDataException(TooLarge);
            }
            copy.Write(chunk, 0, read);
        }
        return copy.ToArray();
    }

    /// <summary>The file's text (UTF-8, or what its byte-order mark names), within the same limit.</summary>
    /// <exception cref="InvalidDataException">The file is larger than <see cref="MaxBytes"/>.</exception>
    public static string ReadAllText(string path)
    {
        using var reader = new StreamReader(new MemoryStream(ReadAllBytes(path)), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Why a text of more than <see cref="MaxBytes"/> characters is refused, or null when it is within the limit.</summary>
    public static string? TextProblem(string text) => text.Length > MaxBytes ? TooLarge : null;

    private static string TooLarge => $"the file is larger than {MaxBytes / (1024 * 1024)} MB";
}
