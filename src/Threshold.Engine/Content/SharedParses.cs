using System.Collections.Concurrent;

namespace Threshold.Engine.Content;

/// <summary>
/// Parsed content files shared by the runtimes of one process: a prefab's YAML tree or a sound's samples
/// is parsed once and handed to every runtime that loads the same file with the same text or bytes. Each
/// runtime still builds its own objects from it; the parse itself is never changed after it is made, so
/// runtimes on other threads may share it. A file whose text differs from the one parsed (a test's own
/// room laid over the game's) is parsed again and takes its place. For tests and tools that start many
/// runtimes; the game runs one and has no use for it.
/// </summary>
public sealed class SharedParses
{
    private readonly ConcurrentDictionary<(string file, AssetKind kind), Entry> _entries = new();

    private sealed record Entry(object source, Prepared prepared);

    /// <summary>How many files are held parsed.</summary>
    public int count => _entries.Count;

    internal Prepared Run(IContentFiles files, string file, AssetKind kind)
    {
        // Sprites are quick to read, and each runtime keeps its own, which the renderer's caches go by.
        if (kind == AssetKind.Sprite)
        {
            return Prepared.Run(files, file, kind);
        }
        object source;
        try
        {
            if (!files.Exists(file))
            {
                return Prepared.Run(files, file, kind);
            }
            source = kind == AssetKind.Prefab ? files.ReadText(file) : files.ReadBytes(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return Prepared.Run(files, file, kind);
        }
        if (_entries.TryGetValue((file, kind), out var held) && SameSource(held.source, source))
        {
            return held.prepared;
        }
        var prepared = Prepared.Parse(file, kind, source);
        _entries[(file, kind)] = new Entry(source, prepared);
        return prepared;
    }

    private static bool SameSource(object held, object read) => (held, read) switch
    {
        (string a, string b) => string.Equals(a, b, StringComparison.Ordinal),
        (byte[] a, byte[] b) => a.AsSpan().SequenceEqual(b),
        _ => false,
    };
}
