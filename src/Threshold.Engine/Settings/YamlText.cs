using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Threshold.Engine;

/// <summary>A content file that is not what it must be; the message names the file and the line.</summary>
public sealed class ContentFormatException : Exception
{
    public ContentFormatException(string file, long line, string problem, Exception? inner = null)
        : base($"{file}:{line}: {problem}", inner)
    {
        this.file = file;
        this.line = line;
    }

    public string file { get; }
    public long line { get; }
}

/// <summary>A YAML file read whole, within the game's limits on size, nesting and aliases.</summary>
public static class YamlFile
{
    /// <summary>The documents of <paramref name="text"/>.</summary>
    /// <exception cref="ContentFormatException">The text is not YAML, or is past the limits.</exception>
    public static YamlStream Load(string text, string file)
    {
        var stream = new YamlStream();
        try
        {
            stream.Load(LimitedYamlParser.Of(text));
        }
        catch (YamlException e)
        {
            throw new ContentFormatException(file, e.Start.Line, e.Message, e);
        }
        return stream;
    }
}

/// <summary>Small helpers for the YAML maps of texts and settings.</summary>
internal static class YamlText
{
    /// <summary>The root mapping of a one-document YAML file; an empty file is an empty map.</summary>
    public static YamlMappingNode LoadMap(string text, string file)
    {
        var stream = YamlFile.Load(text, file);
        if (stream.Documents.Count == 0)
        {
            return new YamlMappingNode();
        }
        if (stream.Documents.Count > 1)
        {
            throw new ContentFormatException(file, stream.Documents[1].RootNode.Start.Line, "only one document is allowed");
        }
        return stream.Documents[0].RootNode as YamlMappingNode
            ?? throw new ContentFormatException(file, stream.Documents[0].RootNode.Start.Line, "the file must be a map of keys");
    }

    /// <summary>A plain ~, null or empty scalar: YAML's empty value.</summary>
    public static bool IsNull(YamlScalarNode scalar) => scalar.Style == YamlDotNet.Core.ScalarStyle.Plain && IsNullSpelling(scalar.Value);

    /// <summary>How an unquoted scalar writes "no value": nothing, ~ or null.</summary>
    public static bool IsNullSpelling(string? text) => text is null or "" or "~" or "null" or "Null" or "NULL";
}
