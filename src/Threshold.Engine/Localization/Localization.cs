using YamlDotNet.RepresentationModel;

namespace Threshold.Engine;

/// <summary>
/// The interface texts of the four languages: one YAML map of key → text per language, read from
/// content "Localization/&lt;code&gt;.yaml". One per runtime (<c>runtime.Services.Set(localization)</c>).
/// A key missing in the current language reads as the key itself, so a gap shows on screen instead of
/// an empty label, and is logged once per language and key.
/// </summary>
/// <remarks>Lives in the engine's root namespace: a namespace of the same name would hide the class inside the engine.</remarks>
public sealed class Localization
{
    public const string English = "en-US";
    public const string Russian = "ru-RU";
    public const string German = "de-DE";
    public const string Chinese = "zh-CN";

    /// <summary>The languages the game ships, in the order the language button cycles through them.</summary>
    public static readonly IReadOnlyList<string> SupportedLanguages = new[] { English, Russian, German, Chinese };

    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private readonly HashSet<(string language, string key)> _warned = new();
    private readonly ILog _log;

    /// <summary>Reads every language's file; a missing file is logged and leaves that language without texts.</summary>
    /// <exception cref="ContentFormatException">A file is not a map of keys to texts.</exception>
    public Localization(Content.IContentFiles content, ILog log, IEnumerable<string>? languages = null)
    {
        _log = log;
        foreach (var code in languages ?? SupportedLanguages)
        {
            string path = FilePath(code);
            if (!content.Exists(path))
            {
                log.Error($"The texts of {code} are missing: no {content.Describe(path)}.");
                _tables[code] = new Dictionary<string, string>(StringComparer.Ordinal);
                continue;
            }
            _tables[code] = Parse(content.ReadText(path), content.Describe(path));
        }
        currentLanguage = _tables.ContainsKey(English) ? English : _tables.Keys.First();
    }

    /// <summary>Texts given directly (tests), language code → key → text.</summary>
    public Localization(IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> tables, ILog log)
    {
        _log = log;
        foreach (var (code, table) in tables)
        {
            _tables[code] = table;
        }
        currentLanguage = _tables.ContainsKey(English) ? English : _tables.Keys.First();
    }

    public static string FilePath(string language) => $"Localization/{language}.yaml";

    /// <summary>The language texts are read in; English until <see cref="SetLanguage"/> says otherwise.</summary>
    public string currentLanguage { get; private set; }

    public IReadOnlyCollection<string> languages => _tables.Keys;

    /// <summary>Raised after every successful <see cref="SetLanguage"/>, so labels read their texts again.</summary>
    public event Action? LanguageChanged;

    /// <summary>Switches to <paramref name="language"/>; an unknown code is logged and changes nothing.</summary>
    public bool SetLanguage(string language)
    {
        if (!_tables.ContainsKey(language))
        {
            _log.Warning($"There are no texts for the language '{language}'; staying with {currentLanguage}.");
            return false;
        }
        currentLanguage = language;
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>The text of <paramref name="key"/> in the current language; the key itself when it has none.</summary>
    public string Get(string key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }
        if (_tables[currentLanguage].TryGetValue(key, out var text))
        {
            return text;
        }
        if (_warned.Add((currentLanguage, key)))
        {
            _log.Warning($"No {currentLanguage} text for the key '{key}'.");
        }
        return key;
    }

    public bool HasKey(string key, string? language = null) => _tables[language ?? currentLanguage].ContainsKey(key);

    /// <summary>Every key of one language.</summary>
    public IReadOnlyCollection<string> Keys(string language) => (IReadOnlyCollection<string>)_tables[language].Keys;

    private static Dictionary<string, string> Parse(string text, string file)
    {
        var map = YamlText.LoadMap(text, file);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (keyNode, valueNode) in map.Children)
        {
            if (keyNode is not YamlScalarNode { Value: { Length: > 0 } key })
            {
                throw new ContentFormatException(file, keyNode.Start.Line, "a key must be a plain text");
            }
            if (valueNode is not YamlScalarNode scalar)
            {
                throw new ContentFormatException(file, valueNode.Start.Line, $"the text of '{key}' must be a single text, not a list or map");
            }
            table[key] = YamlText.IsNull(scalar) ? string.Empty : scalar.Value ?? string.Empty;
        }
        return table;
    }
}
