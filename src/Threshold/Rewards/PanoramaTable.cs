using System.Globalization;
using Threshold.Engine;
using Threshold.Engine.Content;
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Threshold.Rewards;

/// <summary>
/// The plan of the panoramas (content/panoramas.yaml): which levels hide a part, and each panorama's
/// picture, grid and secret levels. The game itself reads the panoramas window and the levels; this plan
/// is what the pictures are cut from and what the content is checked against.
/// </summary>
public sealed record PanoramaTable(IReadOnlyList<int> partLevels, IReadOnlyList<PanoramaTable.Panorama> panoramas)
{
    public const string FileName = "panoramas.yaml";

    /// <summary>One picture: its name under Sprites/Panoramas/, its grid of parts and the secret levels it unlocks.</summary>
    public sealed record Panorama(string name, int columns, int rows, IReadOnlyList<int> secretLevels)
    {
        public int parts => columns * rows;

        /// <summary>The sprite of part <paramref name="index"/> (from 0, row by row from the top left).</summary>
        public string PartSprite(int index) =>
            string.Format(CultureInfo.InvariantCulture, "Panoramas/{0}/Part{1:D2}", name, index + 1);
    }

    public int totalParts => panoramas.Sum(p => p.parts);

    public static PanoramaTable Load(IContentFiles files) => Parse(files.ReadText(FileName), files.Describe(FileName));

    public static PanoramaTable Parse(string yaml, string file = FileName)
    {
        var stream = YamlFile.Load(yaml, file);
        if (stream.Documents.Count != 1 || stream.Documents[0].RootNode is not YamlMappingNode root)
        {
            throw new ContentFormatException(file, 1, "the plan must be one map with partLevels and panoramas");
        }
        var levels = Ints(Child(root, "partLevels", file), file);
        var list = Child(root, "panoramas", file) as YamlSequenceNode
            ?? throw new ContentFormatException(file, root.Start.Line, "panoramas must be a list");
        var panoramas = new List<Panorama>();
        foreach (var node in list)
        {
            if (node is not YamlMappingNode entry)
            {
                throw new ContentFormatException(file, node.Start.Line, "a panorama must be a map");
            }
            string name = Text(Child(entry, "name", file), file);
            int columns = Int(Child(entry, "columns", file), file);
            int rows = Int(Child(entry, "rows", file), file);
            if (columns < 1 || rows < 1)
            {
                throw new ContentFormatException(file, entry.Start.Line, $"the panorama '{name}' needs at least one column and one row");
            }
            panoramas.Add(new Panorama(name, columns, rows, Ints(Child(entry, "secretLevels", file), file)));
        }
        return new PanoramaTable(levels, panoramas);
    }

    /// <summary>
    /// The level in which a player who takes every part in turn finishes each panorama, or null for a
    /// panorama the parts of the levels cannot fill.
    /// </summary>
    public IReadOnlyList<int?> CompletionLevels()
    {
        var sorted = partLevels.Order().ToArray();
        var result = new List<int?>();
        int used = 0;
        foreach (var panorama in panoramas)
        {
            used += panorama.parts;
            result.Add(used <= sorted.Length ? sorted[used - 1] : null);
        }
        return result;
    }

    private static YamlNode Child(YamlMappingNode map, string key, string file) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var node)
            ? node
            : throw new ContentFormatException(file, map.Start.Line, $"'{key}' is missing");

    private static string Text(YamlNode node, string file) =>
        node is YamlScalarNode { Value: { Length: > 0 } value }
            ? value
            : throw new ContentFormatException(file, node.Start.Line, "a name is expected");

    private static int Int(YamlNode node, string file) =>
        node is YamlScalarNode { Value: { } value } && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n
            : throw new ContentFormatException(file, node.Start.Line, "a whole number is expected");

    private static IReadOnlyList<int> Ints(YamlNode node, string file) =>
        node is YamlSequenceNode list
            ? list.Select(n => Int(n, file)).ToArray()
            : throw new ContentFormatException(file, node.Start.Line, "a list of numbers is expected");
}
