using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Threshold.Engine;

/// <summary>
/// The YAML parser with the game's limits: maps and lists nest no deeper than
/// <see cref="FileLimits.MaxDepth"/>, and aliases (<c>*name</c>) are refused. None of the game's files
/// needs either, and a few hundred bytes of aliases to aliases would otherwise stand for gigabytes.
/// </summary>
internal sealed class LimitedYamlParser : IParser
{
    private readonly Parser _parser;
    private int _depth;

    private LimitedYamlParser(string text) => _parser = new Parser(new StringReader(text));

    /// <summary>A parser of <paramref name="text"/>.</summary>
    /// <exception cref="YamlException">The text is longer than the limit.</exception>
    public static LimitedYamlParser Of(string text)
    {
        if (FileLimits.TextProblem(text) is { } problem)
        {
            throw new YamlException(Mark.Empty, Mark.Empty, problem);
        }
        return new LimitedYamlParser(text);
    }

    public ParsingEvent? Current => _parser.Current;

    public bool MoveNext()
    {
        if (!_parser.MoveNext())
        {
            return false;
        }
        var current = _parser.Current;
        if (current is AnchorAlias alias)
        {
            throw new YamlException(alias.Start, alias.End, $"aliases (*{alias.Value.Value}) are not used in the game's files");
        }
        if (current is SequenceStart or MappingStart)
        {
            _depth++;
            if (_depth > FileLimits.MaxDepth)
            {
                throw new YamlException(current.Start, current.End, $"maps and lists are nested deeper than {FileLimits.MaxDepth} levels");
            }
        }
        else if (current is SequenceEnd or MappingEnd)
        {
            _depth--;
        }
        return true;
    }
}
