using System.Globalization;
using System.Text;

namespace Threshold.Engine.Content;

/// <summary>
/// The start tag of an XML document's root element: its local name and its attributes. What comes before
/// it — a byte-order mark, the XML declaration, comments, processing instructions, a DOCTYPE with or
/// without an internal subset — is skipped unread; attribute values have XML's five named entities and
/// character references replaced, and any other entity is an error, since no DTD is ever read. Nothing
/// after the tag is looked at. Loading a sprite needs only this of its SVG, and reading it so keeps the
/// XML library out of a start that rasterises nothing.
/// </summary>
internal sealed class RootTag
{
    private readonly List<(string name, string value)> _attributes = new();

    private RootTag(string name)
    {
        this.name = name;
    }

    /// <summary>The element's name without a namespace prefix.</summary>
    public string name { get; }

    /// <summary>The value of the attribute with this exact name, or null.</summary>
    public string? Attribute(string attributeName)
    {
        foreach (var (n, v) in _attributes)
        {
            if (n == attributeName)
            {
                return v;
            }
        }
        return null;
    }

    /// <exception cref="FormatException">When no well-formed start tag of a root element is found.</exception>
    public static RootTag Read(string text)
    {
        int i = text.Length > 0 && text[0] == '\uFEFF' ? 1 : 0;
        while (true)
        {
            i = SkipSpace(text, i);
            if (i >= text.Length || text[i] != '<')
            {
                throw Broken("no root element");
            }
            if (At(text, i, "<?"))
            {
                i = After(text, i, "?>");
            }
            else if (At(text, i, "<!--"))
            {
                i = After(text, i + 4, "-->");
            }
            else if (At(text, i, "<!"))
            {
                i = AfterDeclaration(text, i);
            }
            else
            {
                break;
            }
        }
        int nameStart = ++i;
        i = SkipName(text, i);
        if (i == nameStart)
        {
            throw Broken("the root element has no name");
        }
        string qualified = text[nameStart..i];
        var tag = new RootTag(qualified[(qualified.IndexOf(':') + 1)..]);
        while (true)
        {
            int beforeSpace = i;
            i = SkipSpace(text, i);
            if (i >= text.Length)
            {
                throw Broken("the root element's start tag is cut short");
            }
            if (text[i] == '>' || At(text, i, "/>"))
            {
                return tag;
            }
            int attributeStart = i;
            i = SkipName(text, i);
            if (i == attributeStart || attributeStart == beforeSpace)
            {
                throw Broken($"unexpected '{text[attributeStart]}' in the root element's start tag");
            }
            string attribute = text[attributeStart..i];
            i = SkipSpace(text, i);
            if (i >= text.Length || text[i] != '=')
            {
                throw Broken($"the attribute '{attribute}' has no value");
            }
            i = SkipSpace(text, i + 1);
            if (i >= text.Length || (text[i] != '"' && text[i] != '\''))
            {
                throw Broken($"the attribute '{attribute}' has no quoted value");
            }
            int close = text.IndexOf(text[i], i + 1);
            if (close < 0)
            {
                throw Broken($"the attribute '{attribute}' is not closed");
            }
            if (tag.Attribute(attribute) is not null)
            {
                throw Broken($"the attribute '{attribute}' is given twice");
            }
            tag._attributes.Add((attribute, Unescape(text.AsSpan(i + 1, close - i - 1), attribute)));
            i = close + 1;
        }
    }

    private static string Unescape(ReadOnlySpan<char> value, string attribute)
    {
        if (value.IndexOfAny('&', '<') < 0)
        {
            return value.ToString();
        }
        var result = new StringBuilder(value.Length);
        for (int i = 0; i < value.Length; i++)
        {
            char c = value[i];
            if (c == '<')
            {
                throw Broken($"'<' in the value of '{attribute}'");
            }
            if (c != '&')
            {
                result.Append(c);
                continue;
            }
            int end = value[i..].IndexOf(';');
            if (end < 0)
            {
                throw Broken($"an unfinished entity in the value of '{attribute}'");
            }
            var entity = value.Slice(i + 1, end - 1);
            i += end;
            switch (entity)
            {
                case "lt": result.Append('<'); break;
                case "gt": result.Append('>'); break;
                case "amp": result.Append('&'); break;
                case "quot": result.Append('"'); break;
                case "apos": result.Append('\''); break;
                default:
                    if (entity.Length > 1 && entity[0] == '#' && CodePoint(entity[1..]) is { } code)
                    {
                        result.Append(char.ConvertFromUtf32(code));
                        break;
                    }
                    throw Broken($"the entity '&{entity};' in the value of '{attribute}' is not XML's own");
            }
        }
        return result.ToString();
    }

    private static int? CodePoint(ReadOnlySpan<char> digits)
    {
        bool hex = digits.Length > 1 && digits[0] == 'x';
        bool ok = hex
            ? int.TryParse(digits[1..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code)
            : int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out code);
        return ok && code > 0 && code <= 0x10FFFF && (code < 0xD800 || code > 0xDFFF) ? code : null;
    }

    // A DOCTYPE (or another declaration): up to its '>', past an internal subset in brackets, quoted text and comments.
    private static int AfterDeclaration(string text, int i)
    {
        int depth = 0;
        for (i += 2; i < text.Length; i++)
        {
            char c = text[i];
            if (At(text, i, "<!--"))
            {
                i = After(text, i + 4, "-->") - 1;
            }
            else if (c == '"' || c == '\'')
            {
                int close = text.IndexOf(c, i + 1);
                if (close < 0)
                {
                    break;
                }
                i = close;
            }
            else if (c == '[')
            {
                depth++;
            }
            else if (c == ']')
            {
                depth--;
            }
            else if (c == '>' && depth <= 0)
            {
                return i + 1;
            }
        }
        throw Broken("a declaration before the root element is not closed");
    }

    private static int After(string text, int i, string end)
    {
        int at = text.IndexOf(end, i, StringComparison.Ordinal);
        if (at < 0)
        {
            throw Broken($"'{end}' is missing before the root element");
        }
        return at + end.Length;
    }

    private static bool At(string text, int i, string what) => string.CompareOrdinal(text, i, what, 0, what.Length) == 0;

    private static int SkipSpace(string text, int i)
    {
        while (i < text.Length && text[i] is ' ' or '\t' or '\r' or '\n')
        {
            i++;
        }
        return i;
    }

    private static int SkipName(string text, int i)
    {
        while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] is '_' or ':' or '-' or '.'))
        {
            i++;
        }
        return i;
    }

    private static FormatException Broken(string why) => new("not a readable SVG: " + why);
}
