using System.Globalization;
using Threshold.Core;
using Threshold.Playthrough;

namespace Threshold.MacroBench;

/// <summary>The levels named on the command line for the benchmark and the soak: "1-6,9,s2".</summary>
internal static class BenchLevels
{
    /// <summary>The levels written as <see cref="Parse"/> reads them, one by one ("1,2,s2").</summary>
    public static string Format(IEnumerable<LevelId> levels) =>
        string.Join(",", levels.Select(l => (l.IsSecret ? "s" : "") + l.Number.ToString(CultureInfo.InvariantCulture)));

    /// <summary>The levels in the order written, or null when the text is not a list of levels.</summary>
    public static List<LevelId>? Parse(string text)
    {
        var keys = new List<LevelId>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            bool secret = part.StartsWith('s') || part.StartsWith('S');
            var digits = secret ? part[1..] : part;
            var range = digits.Split('-');
            if (range.Length is < 1 or > 2 || !Number(range[0], out int from))
            {
                return null;
            }
            int to = from;
            if (range.Length == 2 && (!Number(range[1], out to) || to < from))
            {
                return null;
            }
            for (int n = from; n <= to; n++)
            {
                keys.Add(LevelId.Of(n, secret));
            }
        }
        return keys.Count > 0 ? keys : null;
    }

    private static bool Number(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= 1;
}
