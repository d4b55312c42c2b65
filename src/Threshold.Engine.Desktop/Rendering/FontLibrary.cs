using FontStashSharp;
using Threshold.Engine.Content;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>
/// The game's typefaces from content/Fonts: a Latin/Cyrillic face in regular and bold, each backed by a
/// CJK face for the glyphs it lacks, so one text may mix "Дверь" and "中国". Font assets named by content
/// are loaded on first use with the same CJK backing.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    public const string RegularPath = "Fonts/NotoSans-Regular.ttf";
    public const string BoldPath = "Fonts/NotoSans-Bold.ttf";
    public const string FallbackPath = "Fonts/DroidSansFallbackFull.ttf";

    private readonly IContentFiles _files;
    private readonly ILog _log;
    private readonly byte[] _fallback;
    private readonly Dictionary<string, FontSystem?> _named = new(StringComparer.Ordinal);

    private FontLibrary(IContentFiles files, ILog log, byte[] regular, byte[] bold, byte[] fallback)
    {
        _files = files;
        _log = log;
        _fallback = fallback;
        this.regular = Make(regular);
        this.bold = Make(bold);
    }

    public FontSystem regular { get; }
    public FontSystem bold { get; }

    /// <summary>Loads the bundled faces; a missing file is an error naming it.</summary>
    public static FontLibrary Load(IContentFiles files, ILog log)
    {
        byte[] Read(string path) => files.Exists(path)
            ? files.ReadBytes(path)
            : throw new FileNotFoundException($"The font {path} is missing from the content folder ({files.Describe(path)}).", path);
        return new FontLibrary(files, log, Read(RegularPath), Read(BoldPath), Read(FallbackPath));
    }

    private FontSystem Make(byte[] face)
    {
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, TextureWidth = 1024, TextureHeight = 1024 });
        system.AddFont(face);
        system.AddFont(_fallback);
        return system;
    }

    /// <summary>The face for a text: its own font asset when it names one that exists, else the bundled face.</summary>
    public FontSystem For(FontAsset? font, bool isBold)
    {
        if (font is null)
        {
            return isBold ? bold : regular;
        }
        if (!_named.TryGetValue(font.assetPath, out var system))
        {
            system = LoadNamed(font.assetPath);
            _named[font.assetPath] = system;
        }
        return system ?? (isBold ? bold : regular);
    }

    private FontSystem? LoadNamed(string assetPath)
    {
        foreach (var candidate in new[] { assetPath, assetPath + ".ttf", "Fonts/" + assetPath, "Fonts/" + assetPath + ".ttf" })
        {
            if (_files.Exists(candidate))
            {
                return Make(_files.ReadBytes(candidate));
            }
        }
        _log.Warning($"Font {assetPath} was not found under Fonts/; the standard face is used.");
        return null;
    }

    public void Dispose()
    {
        regular.Dispose();
        bold.Dispose();
        foreach (var f in _named.Values)
        {
            f?.Dispose();
        }
    }
}
