/*
 * Reads settings.yaml into a record in one pass, with lookups that pass null along, so that a
 * missing or wrongly shaped node ends as a default and not as an exception.
 */
using Threshold.Engine.Content;
using YamlDotNet.RepresentationModel;

namespace Threshold.Desktop;

/// <summary>The settings the desktop program needs, read from content/settings.yaml.</summary>
internal sealed record HostSettings(string applicationId, IReadOnlyList<string> allowedHosts, string? storePageTemplate)
{
    public const string Path = "settings.yaml";

    public static HostSettings Read(IContentFiles files)
    {
        var stream = new YamlStream();
        using (var reader = new StringReader(files.ReadText(Path)))
        {
            stream.Load(reader);
        }
        // An empty file holds no document, so root is null and the result is the default id, no
        // hosts and no template. Text that is not valid YAML still throws, from Load above.
        var root = stream.Documents.Count > 0 ? stream.Documents[0].RootNode as YamlMappingNode : null;
        var links = Map(root, "links");
        var hosts = Node(links, "allowedHosts") is YamlSequenceNode list
            ? list.Children.OfType<YamlScalarNode>().Select(n => n.Value ?? "").Where(h => h.Length > 0).ToArray()
            : Array.Empty<string>();
        return new HostSettings(
            Scalar(root, "applicationId") ?? "com.threshold.game",
            hosts,
            Scalar(links, "storePageTemplate"));
    }

    /// <summary>
    /// Finds the entry because scalar nodes compare by content, not by reference.
    /// </summary>
    private static YamlNode? Node(YamlMappingNode? map, string key) =>
        map is not null && map.Children.TryGetValue(new YamlScalarNode(key), out var node) ? node : null;

    private static YamlMappingNode? Map(YamlMappingNode? map, string key) => Node(map, key) as YamlMappingNode;

    private static string? Scalar(YamlMappingNode? map, string key) => (Node(map, key) as YamlScalarNode)?.Value;
}
