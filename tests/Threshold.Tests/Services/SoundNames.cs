using System.Text.RegularExpressions;
using Threshold.Services;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Services;

/// <summary>
/// Every effect the game plays by name, and who plays it: the names written in the game's code
/// (<c>PlaySound("…")</c>, by the class around the call) and in its content (a call of
/// <c>AudioManager.PlaySound</c>, a scrub sound, by file), with the component classes and prefabs each
/// content file places.
/// </summary>
internal static partial class SoundNames
{
    public static string repositoryRoot => Path.GetDirectoryName(RepositoryContent.files.root)!;

    /// <summary>The names each class of the game's code plays, by the class's short name.</summary>
    public static IReadOnlyDictionary<string, SortedSet<string>> InCode() => CodeScan.Value;

    private static readonly Lazy<Dictionary<string, SortedSet<string>>> CodeScan = new(() =>
    {
        var byClass = new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(repositoryRoot, "src", "Threshold"), "*.cs", SearchOption.AllDirectories))
        {
            foreach (var (type, sound) in PlaysIn(File.ReadAllText(file)))
            {
                if (!byClass.TryGetValue(type, out var set))
                {
                    byClass[type] = set = new SortedSet<string>(StringComparer.Ordinal);
                }
                set.Add(sound);
            }
        }
        return byClass;
    });

    /// <summary>
    /// The literal names a source text plays, each with the innermost class around the call: classes are
    /// followed by their braces, comments are skipped.
    /// </summary>
    public static IEnumerable<(string type, string sound)> PlaysIn(string source)
    {
        var text = Comments().Replace(source, " ");
        var open = new Stack<(string? type, int depth)>();
        string? pendingType = null;
        int depth = 0;
        foreach (Match m in Tokens().Matches(text))
        {
            if (m.Groups["type"].Success)
            {
                pendingType = m.Groups["type"].Value;
            }
            else if (m.Value == "{")
            {
                depth++;
                if (pendingType is not null)
                {
                    open.Push((pendingType, depth));
                    pendingType = null;
                }
            }
            else if (m.Value == "}")
            {
                if (open.Count > 0 && open.Peek().depth == depth)
                {
                    open.Pop();
                }
                depth--;
            }
            else if (m.Groups["sound"].Success && open.Count > 0)
            {
                yield return (open.Peek().type!, m.Groups["sound"].Value);
            }
        }
    }

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comments();

    [GeneratedRegex(@"\b(?:class|record|struct)\s+(?<type>\w+)|\{|\}|PlaySound\(""(?<sound>[^""]+)""\)")]
    private static partial Regex Tokens();

    /// <summary>What one content file places and plays by name itself.</summary>
    public sealed record ContentFile(string path, IReadOnlyList<string> components, IReadOnlyList<string> prefabs, IReadOnlyList<string> sounds, IReadOnlyList<string> localSounds);

    public static ContentFile Read(string path)
    {
        var text = RepositoryContent.files.ReadText(path);
        return new ContentFile(
            path,
            ComponentKeys().Matches(text).Select(m => m.Groups[1].Value).Distinct().ToList(),
            PrefabKeys().Matches(text).Select(m => m.Groups[1].Value + ".yaml").Distinct().ToList(),
            SoundArguments().Matches(text).Select(m => m.Groups[1].Value).Distinct().ToList(),
            LocalSoundsKey().Matches(text).SelectMany(m => m.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)).ToList());
    }

    // A component is an item of a components list: "- TypeName: { … }" (capitalised; fields are not).
    [GeneratedRegex(@"^\s*-\s+([A-Z]\w*):", RegexOptions.Multiline)]
    private static partial Regex ComponentKeys();

    [GeneratedRegex(@"\bprefab:\s*([\w/]+)")]
    private static partial Regex PrefabKeys();

    [GeneratedRegex(@"(?:call:\s*AudioManager\.PlaySound\s*,\s*arg:|scrubSound:)\s*""?(\w+)")]
    private static partial Regex SoundArguments();

    [GeneratedRegex(@"LocalSounds:\s*\{\s*sounds:\s*\[([^\]]*)\]")]
    private static partial Regex LocalSoundsKey();

    /// <summary>
    /// The names a file's objects may play: its own content calls and those of the component classes it
    /// places (with their base classes) and of the prefabs it places, down to the last.
    /// </summary>
    public static SortedSet<string> PlayedBy(string path)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>();
        pending.Push(path);
        while (pending.Count > 0)
        {
            var file = pending.Pop();
            if (!seen.Add(file) || !RepositoryContent.files.Exists(file))
            {
                continue;
            }
            var content = Read(file);
            names.UnionWith(content.sounds);
            foreach (var component in content.components)
            {
                names.UnionWith(PlayedByClass(component));
            }
            foreach (var prefab in content.prefabs)
            {
                pending.Push(prefab);
            }
        }
        return names;
    }

    /// <summary>The names a component class and its base classes play.</summary>
    public static IEnumerable<string> PlayedByClass(string shortName)
    {
        var type = GameTypes.Value.GetValueOrDefault(shortName);
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (InCode().TryGetValue(t.Name, out var set))
            {
                foreach (var name in set)
                {
                    yield return name;
                }
            }
        }
        if (type is null && InCode().TryGetValue(shortName, out var own))
        {
            foreach (var name in own)
            {
                yield return name;
            }
        }
    }

    private static readonly Lazy<Dictionary<string, Type>> GameTypes = new(() =>
        typeof(AudioManager).Assembly.GetTypes().GroupBy(t => t.Name).ToDictionary(g => g.Key, g => g.First(), StringComparer.Ordinal));

    /// <summary>The content files that are not a room or a story clip: scenes, windows, prefabs of the shell.</summary>
    public static IEnumerable<string> ShellFiles() =>
        RepositoryContent.files.List("", ".yaml", recursive: true)
            .Where(f => !IsRoomOrClip(f) && (f.StartsWith("Scenes/", StringComparison.Ordinal) || f.StartsWith("Windows/", StringComparison.Ordinal) || f.StartsWith("Prefabs/", StringComparison.Ordinal)));

    public static bool IsRoomOrClip(string file) => file.StartsWith("Locations/", StringComparison.Ordinal) || file.StartsWith("Clips/", StringComparison.Ordinal) || file.StartsWith("PromoLevels/", StringComparison.Ordinal);

    /// <summary>The classes of the game's code that play a name and that no content file places (made by code).</summary>
    public static IEnumerable<string> ClassesPlacedByCode()
    {
        var placed = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in RepositoryContent.files.List("", ".yaml", recursive: true))
        {
            foreach (var component in Read(file).components)
            {
                for (var t = GameTypes.Value.GetValueOrDefault(component); t is not null; t = t.BaseType)
                {
                    placed.Add(t.Name);
                }
            }
        }
        return InCode().Keys.Where(c => !placed.Contains(c));
    }
}
