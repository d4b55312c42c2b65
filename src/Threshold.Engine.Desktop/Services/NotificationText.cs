namespace Threshold.Engine.Desktop.Services;

/// <summary>
/// The data of a notification written as text: <c>KEY=VALUE</c> pairs, one per line or separated by
/// <c>;</c> (<c>AddCoins=500;AddTag=vip</c>). Blank lines and lines starting with <c>#</c> are skipped, and
/// so is any pair that is not well formed: a key other than letters, digits, <c>_</c>, <c>-</c> and
/// <c>.</c>, a key or value too long, a value with control characters. What the keys mean is the game's
/// business; an unknown key is passed on and the game ignores it.
/// </summary>
public static class NotificationText
{
    public const int MaxKeyLength = 64;
    public const int MaxValueLength = 256;
    public const int MaxPairs = 32;

    /// <summary>The well-formed pairs in the order written; a key written twice keeps its last value.</summary>
    public static Dictionary<string, string> Parse(string text, Action<string>? skipped = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string raw in text.Split('\n', ';'))
        {
            string line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            if (data.Count >= MaxPairs)
            {
                skipped?.Invoke($"more than {MaxPairs} pairs");
                break;
            }
            int equals = line.IndexOf('=', StringComparison.Ordinal);
            string key = equals < 0 ? line : line[..equals].Trim();
            string value = equals < 0 ? string.Empty : line[(equals + 1)..].Trim();
            if (equals < 0 || !IsKey(key) || value.Length > MaxValueLength || value.Any(char.IsControl))
            {
                skipped?.Invoke(Shorten(line));
                continue;
            }
            data[key] = value;
        }
        return data;
    }

    private static bool IsKey(string key) =>
        key.Length is > 0 and <= MaxKeyLength && key.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.');

    private static string Shorten(string line) => line.Length <= 40 ? line : line[..40] + "…";
}
