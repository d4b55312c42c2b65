using FontStashSharp;
using Threshold.Engine.Content;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>
/// The game's typefaces from content/Fonts: a Latin/Cyrillic face in regular and bold, each backed by a
/// CJK face for the glyphs it lacks, so one text may mix "Дверь" and "中国". Font assets named by content
/// are loaded on first use with the same CJK backing.
/// </summary>
/// <remarks>
/// The CJK face is four megabytes, and a player reading English, German or Russian never needs it, so it
/// is read the first time a text holds a character the faces lack, and one copy of it backs every face.
/// Every text passes through <see cref="For"/> before it is measured or drawn, so no glyph is looked up
/// in a face that still lacks its backing.
/// </remarks>
public sealed class FontLibrary : IDisposable
{
    public const string RegularPath = "Fonts/NotoSans-Regular.ttf";
    public const string BoldPath = "Fonts/NotoSans-Bold.ttf";
    public const string FallbackPath = "Fonts/DroidSansFallbackFull.ttf";

    // Glyph atlases start small and add pages as they fill; most screens need one page of this size.
    private const int AtlasSize = 512;

    private readonly IContentFiles _files;
    private readonly ILog _log;
    private readonly FaceLoader _loader = new();
    private readonly Dictionary<string, FontSystem?> _named = new(StringComparer.Ordinal);
    private readonly List<(FontSystem system, GlyphCoverage coverage)> _systems = new();
    private byte[]? _fallback;

    private FontLibrary(IContentFiles files, ILog log, byte[] regular, byte[] bold)
    {
        _files = files;
        _log = log;
        this.regular = Make(regular);
        this.bold = Make(bold);
    }

    public FontSystem regular { get; }
    public FontSystem bold { get; }

    /// <summary>True once a text has needed the CJK face and it backs every face.</summary>
    public bool fallbackLoaded => _fallback is not null;

    /// <summary>Loads the bundled faces; a missing file is an error naming it.</summary>
    public static FontLibrary Load(IContentFiles files, ILog log)
    {
        // Checked now, read when first needed: a missing face is a broken install, found at the start.
        Require(files, FallbackPath);
        return new FontLibrary(files, log, files.ReadBytes(Require(files, RegularPath)), files.ReadBytes(Require(files, BoldPath)));
    }

    private static string Require(IContentFiles files, string path) => files.Exists(path)
        ? path
        : throw new FileNotFoundException($"The font {path} is missing from the content folder ({files.Describe(path)}).", path);

    private FontSystem Make(byte[] face)
    {
        var system = new FontSystem(new FontSystemSettings
        {
            PremultiplyAlpha = true,
            TextureWidth = AtlasSize,
            TextureHeight = AtlasSize,
            FontLoader = _loader,
        });
        system.AddFont(face);
        if (_fallback is not null)
        {
            system.AddFont(_fallback);
        }
        _systems.Add((system, new GlyphCoverage(_loader.SourceOf(face))));
        return system;
    }

    /// <summary>
    /// The face for a text: its own font asset when it names one that exists, else the bundled face.
    /// Brings in the CJK backing first when <paramref name="text"/> needs it.
    /// </summary>
    public FontSystem For(FontAsset? font, bool isBold, string text)
    {
        FontSystem? system = null;
        if (font is not null && !_named.TryGetValue(font.assetPath, out system))
        {
            system = LoadNamed(font.assetPath);
            _named[font.assetPath] = system;
        }
        system ??= isBold ? bold : regular;
        if (_fallback is null && !Covers(system, text))
        {
            AddFallback();
        }
        return system;
    }

    private bool Covers(FontSystem system, string text)
    {
        foreach (var (candidate, coverage) in _systems)
        {
            if (ReferenceEquals(candidate, system))
            {
                return coverage.Covers(text);
            }
        }
        return true;
    }

    private void AddFallback()
    {
        // No character the faces lack has been looked up before this (every text is checked first), so
        // no face remembers one as missing, and the glyphs already drawn stay in their atlases.
        _fallback = _files.ReadBytes(FallbackPath);
        foreach (var (system, _) in _systems)
        {
            system.AddFont(_fallback);
        }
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
        foreach (var (system, _) in _systems)
        {
            system.Dispose();
        }
        _loader.Dispose();
    }
}
