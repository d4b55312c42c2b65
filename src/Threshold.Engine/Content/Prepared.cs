using System.Collections.Frozen;

namespace Threshold.Engine.Content;

/// <summary>
/// The part of a load that needs no runtime: reading the file and parsing it (YAML) or decoding it
/// (SVG size, WAV samples, font check). Safe to run on a worker thread. A prefab read ahead on a worker
/// also reads the prefab files it places (<c>prefab:</c>), and theirs, so building it on the main
/// thread parses nothing; so are the sprites and sounds those files name, so building reads no asset either.
/// </summary>
internal sealed class Prepared
{
    private Prepared(string file, AssetKind kind)
    {
        this.file = file;
        this.kind = kind;
    }

    public string file { get; }
    public AssetKind kind { get; }
    public bool missing { get; private set; }
    public ContentNode? document { get; private set; }
    public IAsset? asset { get; private set; }
    public List<ContentError> errors { get; } = new();

    /// <summary>Prefab files this one places, and the ones they place, read alongside it (by file).</summary>
    public IReadOnlyDictionary<string, Prepared> nested { get; private set; } = Empty;

    /// <summary>How many times the prefab and its nested files name each prefab file (counted with them).</summary>
    public IReadOnlyDictionary<string, int> placings { get; private set; } = new Dictionary<string, int>();

    /// <summary>Sprites and sounds the prefab and its nested files name, read alongside them (by file).</summary>
    public IReadOnlyDictionary<string, Prepared> assets { get; private set; } = Empty;

    private static readonly FrozenDictionary<string, Prepared> Empty = FrozenDictionary<string, Prepared>.Empty;

    /// <summary>
    /// Reads a prefab and every prefab file it places, down to the last one, and the sprites and sounds they
    /// name, skipping <paramref name="known"/> (files the caller has loaded already). For workers: it takes
    /// the reading of the whole tree off the main thread.
    /// </summary>
    public static Prepared RunWithNested(IContentFiles files, string file, IReadOnlySet<string> known, SharedParses? shared = null)
    {
        // A shared parse is never changed: the file's tree of nested files is hung on a copy of it.
        var top = Run(files, file, AssetKind.Prefab, shared).Copy();
        if (top.document is null)
        {
            return top;
        }
        var all = new Dictionary<string, Prepared>(StringComparer.Ordinal);
        var placings = new Dictionary<string, int>(StringComparer.Ordinal);
        var pending = new Stack<ContentNode>();
        pending.Push(top.document);
        while (pending.Count > 0)
        {
            foreach (var placed in PlacedFiles(pending.Pop()))
            {
                placings[placed] = placings.GetValueOrDefault(placed) + 1;
                if (placed == file || known.Contains(placed) || all.ContainsKey(placed))
                {
                    continue;
                }
                var prepared = Run(files, placed, AssetKind.Prefab, shared);
                all[placed] = prepared;
                if (prepared.document is not null)
                {
                    pending.Push(prepared.document);
                }
            }
        }
        top.nested = all;
        top.placings = placings;
        top.assets = NamedAssets(files, all.Values.Prepend(top), known, shared);
        return top;
    }

    // Which texts name an asset is known only to the fields that take them; any text that is the name of
    // a sprite or sound file is read, which is what the build will ask for.
    private static Dictionary<string, Prepared> NamedAssets(IContentFiles files, IEnumerable<Prepared> documents, IReadOnlySet<string> known, SharedParses? shared)
    {
        var assets = new Dictionary<string, Prepared>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var prepared in documents)
        {
            if (prepared.document is null)
            {
                continue;
            }
            foreach (var text in ScalarValues(prepared.document))
            {
                if (!LooksLikeAssetName(text) || !seen.Add(text))
                {
                    continue;
                }
                foreach (var (file, kind) in new[] { (AssetPaths.SpriteFile(text), AssetKind.Sprite), (AssetPaths.ClipFile(text), AssetKind.Clip) })
                {
                    if (!known.Contains(file) && files.Exists(file))
                    {
                        assets[file] = Run(files, file, kind, shared);
                    }
                }
            }
        }
        return assets;
    }

    private static bool LooksLikeAssetName(string text) =>
        text.Length > 1 && char.IsLetter(text[0]) && !text.Contains(' ', StringComparison.Ordinal) && !text.Contains(':', StringComparison.Ordinal);

    private static IEnumerable<string> ScalarValues(ContentNode root)
    {
        var nodes = new Stack<ContentNode>();
        nodes.Push(root);
        while (nodes.Count > 0)
        {
            var node = nodes.Pop();
            if (node.isScalar)
            {
                yield return node.text;
            }
            foreach (var (_, value) in node.entries)
            {
                nodes.Push(value);
            }
            foreach (var item in node.items)
            {
                nodes.Push(item);
            }
        }
    }

    /// <summary>The prefab files a document names with <c>prefab:</c>, anywhere in it.</summary>
    private static IEnumerable<string> PlacedFiles(ContentNode root)
    {
        var nodes = new Stack<ContentNode>();
        nodes.Push(root);
        while (nodes.Count > 0)
        {
            var node = nodes.Pop();
            foreach (var (key, value) in node.entries)
            {
                if (key.text == "prefab" && value.isScalar && value.text.Length > 0)
                {
                    yield return AssetPaths.PrefabFile(value.text);
                }
                nodes.Push(value);
            }
            foreach (var item in node.items)
            {
                nodes.Push(item);
            }
        }
    }

    /// <summary>Reads and parses a file, or takes the parse <paramref name="shared"/> holds of the same text.</summary>
    public static Prepared Run(IContentFiles files, string file, AssetKind kind, SharedParses? shared) =>
        shared is null ? Run(files, file, kind) : shared.Run(files, file, kind);

    public static Prepared Run(IContentFiles files, string file, AssetKind kind)
    {
        var result = new Prepared(file, kind);
        try
        {
            if (!files.Exists(file))
            {
                result.missing = true;
                return result;
            }
            result.Parse(kind == AssetKind.Prefab || kind == AssetKind.Sprite ? files.ReadText(file) : files.ReadBytes(file));
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            result.errors.Add(new ContentError(file, 0, 0, "", e.Message));
        }
        return result;
    }

    /// <summary>Parses what was read of a file that is there: its text (prefabs, sprites) or its bytes (sounds, fonts).</summary>
    internal static Prepared Parse(string file, AssetKind kind, object source)
    {
        var result = new Prepared(file, kind);
        try
        {
            result.Parse(source);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            result.errors.Add(new ContentError(file, 0, 0, "", e.Message));
        }
        return result;
    }

    private void Parse(object source)
    {
        switch (kind)
        {
            case AssetKind.Prefab:
                document = ContentNode.Parse((string)source, file, errors);
                break;
            case AssetKind.Sprite:
                asset = SvgSpriteReader.Read(AssetPaths.AssetName(file, kind), (string)source);
                break;
            case AssetKind.Clip:
                asset = WavReader.Read(AssetPaths.AssetName(file, kind), (byte[])source);
                break;
            case AssetKind.Font:
                asset = FontReader.Read(AssetPaths.AssetName(file, kind), (byte[])source);
                break;
        }
    }

    /// <summary>A copy that shares the parse (document, asset, problems) but not the files read with it.</summary>
    internal Prepared Copy()
    {
        var copy = new Prepared(file, kind) { missing = missing, document = document, asset = asset };
        copy.errors.AddRange(errors);
        return copy;
    }
}
