using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;

namespace Threshold.Engine.Store;

/// <summary>
/// The store file: JSON with a format number and the values split by type, so an integer never comes
/// back as a string.
/// <code>
/// { "format": 1, "ints": { "Level001.State": 1 }, "strings": { "Language": "en-US" } }
/// </code>
/// Reading is strict: anything else (unknown format, stray members, a value of the wrong type, a key
/// written twice, bytes that are not UTF-8, an escape naming half a character) marks the file as damaged, because a half-written or corrupted file must never be
/// taken for the player's progress.
/// </summary>
public static class StoreFileFormat
{
    /// <summary>
    /// Write stamps this number and Read accepts no other, so raising it alone makes files saved
    /// with the old number read as damaged.
    /// </summary>
    public const int CurrentFormat = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is never embedded in HTML; keep Cyrillic and Chinese texts readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public static byte[] Write(IReadOnlyDictionary<string, StoredValue> values)
    {
        using var buffer = new MemoryStream();
        // Disposing the writer flushes its buffered JSON into the stream, so this block must close
        // before the newline is added and the bytes are taken.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("format", CurrentFormat);
            // Both sections are written even when empty, because Read rejects a file that lacks
            // one.
            json.WriteStartObject("ints");
            foreach (var (key, value) in Sorted(values, ints: true))
            {
                json.WriteNumber(key, value.intValue);
            }
            json.WriteEndObject();
            json.WriteStartObject("strings");
            foreach (var (key, value) in Sorted(values, ints: false))
            {
                json.WriteString(key, value.text);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Reads a store file; null with <paramref name="problem"/> set when it is damaged.</summary>
    public static Dictionary<string, StoredValue>? TryRead(byte[] bytes, out string? problem)
    {
        // The parser leaves the text of keys and strings undecoded until they are read; a stray byte there
        // would otherwise throw from the middle of reading instead of marking the file damaged.
        if (!Utf8.IsValid(bytes))
        {
            problem = "the file is not UTF-8 text";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            return Read(doc.RootElement, out problem);
        }
        catch (JsonException e)
        {
            problem = "not readable JSON: " + e.Message;
            return null;
        }
        catch (InvalidOperationException e)
        {
            // An escape that names half a character ("\ud800") decodes to no text at all.
            problem = "a key or a text is not valid Unicode: " + e.Message;
            return null;
        }
    }

    private static Dictionary<string, StoredValue>? Read(JsonElement root, out string? problem)
    {
        problem = null;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = "the file is not a JSON object";
            return null;
        }
        var values = new Dictionary<string, StoredValue>(StringComparer.Ordinal);
        bool sawFormat = false, sawInts = false, sawStrings = false;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                // The guards let a second "format", "ints" or "strings" fall through to default,
                // so a repeated member is refused instead of merged. The members may come in any
                // order.
                case "format" when !sawFormat:
                    sawFormat = true;
                    // The kind is tested first because TryGetInt32 throws on a non-number, and
                    // TryRead catches only JsonException. A 2, a 1.5 and a quoted "1" are all
                    // refused.
                    if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out int format) || format != CurrentFormat)
                    {
                        problem = $"unknown format {member.Value.GetRawText()}";
                        return null;
                    }
                    break;
                case "ints" when !sawInts:
                    sawInts = true;
                    if (!ReadSection(member.Value, values, ints: true, out problem))
                    {
                        return null;
                    }
                    break;
                case "strings" when !sawStrings:
                    sawStrings = true;
                    if (!ReadSection(member.Value, values, ints: false, out problem))
                    {
                        return null;
                    }
                    break;
                default:
                    problem = $"unexpected member '{member.Name}'";
                    return null;
            }
        }
        // Reached with a flag unset when a member is absent, as in {}.
        if (!sawFormat || !sawInts || !sawStrings)
        {
            problem = "the format, ints or strings member is missing";
            return null;
        }
        return values;
    }

    private static bool ReadSection(JsonElement section, Dictionary<string, StoredValue> values, bool ints, out string? problem)
    {
        problem = null;
        if (section.ValueKind != JsonValueKind.Object)
        {
            problem = (ints ? "ints" : "strings") + " is not an object";
            return false;
        }
        foreach (var entry in section.EnumerateObject())
        {
            StoredValue value;
            // A number such as 1.5 or 3000000000 fails TryGetInt32 and drops to the error branch
            // rather than being rounded or cut.
            if (ints && entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out int i))
            {
                value = StoredValue.Int(i);
            }
            else if (!ints && entry.Value.ValueKind == JsonValueKind.String)
            {
                value = StoredValue.String(entry.Value.GetString()!);
            }
            else
            {
                problem = $"key '{entry.Name}' holds {entry.Value.ValueKind} where {(ints ? "an integer" : "a string")} belongs";
                return false;
            }
            // The dictionary is shared by both sections, so a key found in ints and again in
            // strings also counts as written twice. Keys compare ordinally: "a" and "A" are
            // different.
            if (!values.TryAdd(entry.Name, value))
            {
                problem = $"key '{entry.Name}' is written twice";
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Ordinal order makes equal contents give equal bytes, whatever the dictionary's order or the
    /// machine's culture; "Level10" comes before "Level2".
    /// </summary>
    private static IEnumerable<KeyValuePair<string, StoredValue>> Sorted(IReadOnlyDictionary<string, StoredValue> values, bool ints) =>
        values.Where(kv => kv.Value.isInt == ints).OrderBy(kv => kv.Key, StringComparer.Ordinal);
}
