using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Threshold.Engine;

/// <summary>
/// The game's identifiers, addresses and switches, read once from content "settings.yaml" (a YAML map of
/// scalars, lists and nested maps). An optional user file may override them: its maps merge into the
/// content's key by key, and its scalars and lists replace the content's whole. Keys are dotted paths
/// through the maps ("ads.enabled"). A value that is missing or of the wrong kind gives the default; the
/// wrong kind is also logged once.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.yaml";

    private readonly Dictionary<string, object?> _root;
    private readonly ILog? _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    private Settings(Dictionary<string, object?> root, ILog? log)
    {
        _root = root;
        _log = log;
    }

    /// <summary>Reads content "settings.yaml", then the user's file at <paramref name="userFile"/> when it exists.</summary>
    /// <exception cref="FileNotFoundException">The content has no settings file.</exception>
    /// <exception cref="ContentFormatException">The content's settings file is not a valid map.</exception>
    public static Settings Load(Content.IContentFiles content, string? userFile = null, ILog? log = null)
    {
        if (!content.Exists(FileName))
        {
            throw new FileNotFoundException($"The settings are missing: no {content.Describe(FileName)}.");
        }
        var root = ToMap(YamlText.LoadMap(content.ReadText(FileName), content.Describe(FileName)), content.Describe(FileName));
        if (userFile is not null && File.Exists(userFile))
        {
            try
            {
                Merge(root, ToMap(YamlText.LoadMap(FileLimits.ReadAllText(userFile), userFile), userFile));
                log?.Info($"Settings from '{userFile}' override the game's.");
            }
            catch (Exception e) when (e is ContentFormatException or IOException or UnauthorizedAccessException or InvalidDataException)
            {
                // A broken personal override must not stop the game; the shipped settings still hold.
                log?.Warning($"The settings file '{userFile}' was ignored: {e.Message}");
            }
        }
        return new Settings(root, log);
    }

    /// <summary>Settings from YAML text (tests, tools).</summary>
    public static Settings Parse(string yaml, ILog? log = null, string file = FileName) => new(ToMap(YamlText.LoadMap(yaml, file), file), log);

    public bool Has(string key) => Find(key, out _);

    public string GetString(string key, string defaultValue = "") =>
        Find(key, out var value) && Scalar(key, value, "a text") is { } s ? s : defaultValue;

    /// <summary>
    /// A whole number from <paramref name="min"/> to <paramref name="max"/>; every number the game reads
    /// names the range it makes sense in, so a wild override ("1e30", "-5") keeps the default instead of
    /// reaching code that cannot take it.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        CheckRange(defaultValue, min, max);
        if (!Find(key, out var value) || Scalar(key, value, "a whole number") is not { } s)
        {
            return defaultValue;
        }
        if (!int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i))
        {
            return WrongKind(key, "a whole number", defaultValue);
        }
        return i >= min && i <= max ? i : WrongKind(key, $"a whole number from {Number(min)} to {Number(max)}", defaultValue);
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/> (never NaN nor infinite); see <see cref="GetInt"/>.</summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        CheckRange(defaultValue, min, max);
        if (!Find(key, out var value) || Scalar(key, value, "a number") is not { } s)
        {
            return defaultValue;
        }
        if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
        {
            return WrongKind(key, "a number", defaultValue);
        }
        return float.IsFinite(f) && f >= min && f <= max ? f : WrongKind(key, $"a number from {Number(min)} to {Number(max)}", defaultValue);
    }

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!Find(key, out var value) || Scalar(key, value, "true or false") is not { } s)
        {
            return defaultValue;
        }
        return s.ToUpperInvariant() switch
        {
            "TRUE" => true,
            "FALSE" => false,
            _ => WrongKind(key, "true or false", defaultValue),
        };
    }

    /// <summary>A list of texts; the default (empty unless given) when the key is missing or not a list.</summary>
    public IReadOnlyList<string> GetStringList(string key, IReadOnlyList<string>? defaultValue = null)
    {
        defaultValue ??= Array.Empty<string>();
        if (!Find(key, out var value) || value is null)
        {
            return defaultValue;
        }
        if (value is List<object?> list && list.All(item => item is string))
        {
            return list.Cast<string>().ToArray();
        }
        return WrongKind(key, "a list of texts", defaultValue);
    }

    private static void CheckRange<T>(T defaultValue, T min, T max) where T : IComparable<T>
    {
        if (min.CompareTo(max) > 0 || defaultValue.CompareTo(min) < 0 || defaultValue.CompareTo(max) > 0)
        {
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"The default {defaultValue} is not within {min} to {max}.");
        }
    }

    private static string Number<T>(T value) where T : IFormattable => value.ToString(null, CultureInfo.InvariantCulture);

    private bool Find(string key, out object? value)
    {
        value = null;
        object? node = _root;
        foreach (var part in key.Split('.'))
        {
            if (node is not Dictionary<string, object?> map || !map.TryGetValue(part, out node))
            {
                return false;
            }
        }
        value = node;
        return true;
    }

    private string? Scalar(string key, object? value, string wanted) =>
        value switch
        {
            null => null,
            string s => s,
            _ => WrongKind<string?>(key, wanted, null),
        };

    private T WrongKind<T>(string key, string wanted, T defaultValue)
    {
        if (_warned.Add(key))
        {
            _log?.Warning($"The setting '{key}' is not {wanted}; its default is used.");
        }
        return defaultValue;
    }

    private static void Merge(Dictionary<string, object?> into, Dictionary<string, object?> from)
    {
        foreach (var (key, value) in from)
        {
            if (value is Dictionary<string, object?> sub && into.TryGetValue(key, out var existing) && existing is Dictionary<string, object?> target)
            {
                Merge(target, sub);
            }
            else
            {
                into[key] = value;
            }
        }
    }

    private static Dictionary<string, object?> ToMap(YamlMappingNode node, string file)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in node.Children)
        {
            if (key is not YamlScalarNode { Value: { Length: > 0 } name } || name.Contains('.', StringComparison.Ordinal))
            {
                throw new ContentFormatException(file, key.Start.Line, "a setting's name must be a plain text without dots");
            }
            map[name] = ToValue(value, file);
        }
        return map;
    }

    private static object? ToValue(YamlNode node, string file) => node switch
    {
        YamlScalarNode scalar => YamlText.IsNull(scalar) ? null : scalar.Value,
        YamlSequenceNode list => list.Children.Select(child => ToValue(child, file)).ToList(),
        YamlMappingNode map => ToMap(map, file),
        _ => null,
    };
}
