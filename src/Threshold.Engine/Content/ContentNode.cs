/*
 * Turns YAML text into a tree of nodes that the file builder walks, each node carrying the line
 * and column used in error messages. Parse hands the text to a nested reader, which pulls parser
 * events one at a time and recurses once per nested map or list. Mistakes of structure are added
 * to the shared error list while reading goes on, so one pass can report several; broken YAML ends
 * the reading with an exception, which Parse turns into one more error. A returned tree can
 * therefore come with errors, and callers have to look at the list as well as at null.
 */
using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Threshold.Engine.Content;

internal enum NodeKind
{
    Scalar,
    Mapping,
    Sequence,
}

/// <summary>
/// A YAML node with the line and column it starts at, read from the parser's events so every error can
/// point at its place in the file. Mapping keys are scalars; duplicate keys and multiple documents are
/// refused because the object files never need them and they hide mistakes, and the parser refuses
/// aliases and deep nesting (<see cref="LimitedYamlParser"/>).
/// </summary>
internal sealed class ContentNode
{
    private ContentNode(NodeKind kind, Mark start)
    {
        this.kind = kind;
        line = (int)start.Line;
        column = (int)start.Column;
    }

    public NodeKind kind { get; }
    public int line { get; }
    public int column { get; }

    /// <summary>Text of a scalar.</summary>
    public string text { get; private set; } = string.Empty;

    /// <summary>True for an unquoted scalar: only those can be numbers, booleans or null.</summary>
    public bool plain { get; private set; }

    /// <summary>
    /// Pairs in file order; the reader drops repeated and non-scalar keys, so each key text occurs
    /// once.
    /// </summary>
    public List<(ContentNode key, ContentNode value)> entries { get; } = new();
    public List<ContentNode> items { get; } = new();

    public bool isScalar => kind == NodeKind.Scalar;
    public bool isMapping => kind == NodeKind.Mapping;
    public bool isSequence => kind == NodeKind.Sequence;

    /// <summary>An empty value, "~" or "null" written without quotes.</summary>
    public bool isNull => kind == NodeKind.Scalar && plain && YamlText.IsNullSpelling(text);

    /// <summary>
    /// Scans the pairs for an exact, case-sensitive match. Null means the key is absent, or that
    /// this node is no map; a key written with nothing after it still returns a node, whose isNull
    /// is true.
    /// </summary>
    public ContentNode? Get(string key)
    {
        foreach (var (k, v) in entries)
        {
            if (k.text == key)
            {
                return v;
            }
        }
        return null;
    }

    public bool Has(string key) => Get(key) is not null;

    /// <summary>
    /// Worded to fit the middle of an error message, as in "a name is a plain text, not a list".
    /// </summary>
    public string Describe() => kind switch
    {
        NodeKind.Scalar => isNull ? "an empty value" : $"'{text}'",
        NodeKind.Mapping => "a map",
        _ => "a list",
    };

    /// <summary>Parses one YAML document; problems are added to <paramref name="errors"/> and null is returned.</summary>
    public static ContentNode? Parse(string yaml, string file, List<ContentError> errors)
    {
        try
        {
            var parser = LimitedYamlParser.Of(yaml);
            var reader = new Reader(parser, file, errors);
            return reader.ReadStream();
        }
        catch (YamlException e)
        {
            errors.Add(new ContentError(file, (int)e.Start.Line, (int)e.Start.Column, "", "not valid YAML: " + StripMark(e.Message)));
            return null;
        }
    }

    private static string StripMark(string message)
    {
        // YamlDotNet prefixes "(Line: 3, Col: 5, Idx: 20) - (…): "; the error already carries the place.
        int cut = message.LastIndexOf("): ", StringComparison.Ordinal);
        // Cuts after the last "): ", so "(Line: 3, Col: 5, Idx: 20) - (Line: 3, Col: 6, Idx: 21):
        // bad" becomes "bad"; a message that does not start with "(" stays whole.
        return cut >= 0 && message.StartsWith('(') ? message[(cut + 3)..] : message;
    }

    private sealed class Reader
    {
        private readonly IParser _parser;
        private readonly string _file;
        private readonly List<ContentError> _errors;

        public Reader(IParser parser, string file, List<ContentError> errors)
        {
            _parser = parser;
            _file = file;
            _errors = errors;
        }

        /// <summary>
        /// Running out of events throws, so the loops that wait for an end event cannot spin or see
        /// null.
        /// </summary>
        private ParsingEvent Next()
        {
            if (!_parser.MoveNext())
            {
                throw new YamlException("unexpected end of the file");
            }
            return _parser.Current!;
        }

        public ContentNode? ReadStream()
        {
            Next(); // stream start
            var ev = Next();
            // Text with no document, such as one holding only comments, goes straight from stream
            // start to stream end.
            if (ev is StreamEnd)
            {
                _errors.Add(new ContentError(_file, 1, 1, "", "the file is empty"));
                return null;
            }
            // document start
            var root = ReadNode(Next());
            Next(); // document end
            // Only the start of a second document is read; the first one's tree is still returned
            // beside the error.
            if (Next() is DocumentStart second)
            {
                _errors.Add(new ContentError(_file, (int)second.Start.Line, (int)second.Start.Column, "", "a content file holds one document"));
            }
            return root;
        }

        /// <summary>
        /// Expects the node's first event already taken and consumes everything up to its matching
        /// end event, so the caller's next event is the one after the node.
        /// </summary>
        private ContentNode ReadNode(ParsingEvent ev)
        {
            switch (ev)
            {
                case Scalar s:
                {
                    var node = new ContentNode(NodeKind.Scalar, s.Start) { text = s.Value, plain = s.Style == ScalarStyle.Plain };
                    Remember(s, node);
                    return node;
                }
                case SequenceStart ss:
                {
                    var node = new ContentNode(NodeKind.Sequence, ss.Start);
                    Remember(ss, node);
                    for (var e = Next(); e is not SequenceEnd; e = Next())
                    {
                        node.items.Add(ReadNode(e));
                    }
                    return node;
                }
                case MappingStart ms:
                {
                    var node = new ContentNode(NodeKind.Mapping, ms.Start);
                    Remember(ms, node);
                    for (var e = Next(); e is not MappingEnd; e = Next())
                    {
                        var key = ReadNode(e);
                        // The value is read before the key is judged: skipping it would leave its
                        // events to be taken for the next key.
                        var value = ReadNode(Next());
                        if (!key.isScalar)
                        {
                            _errors.Add(new ContentError(_file, key.line, key.column, "", "a key must be a plain name"));
                            continue;
                        }
                        // The first value wins: "speed: 1" followed by "speed: 2" keeps 1 and
                        // reports the second key. Only text is compared, so a quoted and an
                        // unquoted key can clash.
                        if (node.Get(key.text) is not null)
                        {
                            _errors.Add(new ContentError(_file, key.line, key.column, key.text, "this key is written twice in the same map"));
                            continue;
                        }
                        node.entries.Add((key, value));
                    }
                    return node;
                }
                default:
                    throw new YamlException(ev.Start, ev.End, $"unexpected {ev.GetType().Name}");
            }
        }

        private void Remember(NodeEvent ev, ContentNode node)
        {
            // The bare "!" tag passes; any other explicit tag is reported, yet the node stays in
            // the tree.
            if (!ev.Tag.IsEmpty && !ev.Tag.IsNonSpecific)
            {
                _errors.Add(new ContentError(_file, node.line, node.column, "", $"YAML tags ({ev.Tag.Value}) are not used in content"));
            }
        }
    }
}
