using System.Text.Json;

namespace Threshold.Engine.Content;

/// <summary>
/// The libraries the running program ships and what each of them references, as its dependency file
/// (Program.deps.json, written by the build) lists them. Empty when the program has none.
/// </summary>
internal static class ProgramDependencies
{
    /// <summary>Library name → the names of the libraries it depends on.</summary>
    public static IReadOnlyDictionary<string, HashSet<string>> Read()
    {
        var result = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        if (AppContext.GetData("APP_CONTEXT_DEPS_FILES") is not string files)
        {
            return result;
        }
        foreach (string file in files.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            try
            {
                Add(FileLimits.ReadAllBytes(file), result);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
            {
                // A dependency file that cannot be read lists nothing: its libraries are loaded to be looked at.
            }
        }
        return result;
    }

    internal static void Add(ReadOnlySpan<byte> json, Dictionary<string, HashSet<string>> into)
    {
        using var document = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { MaxDepth = FileLimits.MaxDepth });
        if (!document.RootElement.TryGetProperty("targets", out var targets) || targets.ValueKind != JsonValueKind.Object)
        {
            return;
        }
        foreach (var target in targets.EnumerateObject())
        {
            if (target.Value.ValueKind != JsonValueKind.Object)
            {
                continue;
            }
            foreach (var library in target.Value.EnumerateObject())
            {
                // "Name/Version": { "dependencies": { "Other": "1.0.0" }, ... }
                string name = library.Name.Split('/')[0];
                if (!into.TryGetValue(name, out var uses))
                {
                    into[name] = uses = new HashSet<string>(StringComparer.Ordinal);
                }
                if (library.Value.ValueKind == JsonValueKind.Object && library.Value.TryGetProperty("dependencies", out var dependencies)
                    && dependencies.ValueKind == JsonValueKind.Object)
                {
                    foreach (var dependency in dependencies.EnumerateObject())
                    {
                        uses.Add(dependency.Name);
                    }
                }
            }
        }
    }
}
