namespace Threshold.Engine.Desktop.Services;

/// <summary>
/// Orders names as a person numbering them means them: a run of digits counts by its value, so "m9" comes
/// before "m10" and "m999" before "m1000"; everything else compares character by character. Names equal
/// that way ("m2" and "m02") keep a fixed order by their characters.
/// </summary>
internal sealed class NumberedNameOrder : IComparer<string>
{
    public static readonly NumberedNameOrder Instance = new();

    public int Compare(string? x, string? y)
    {
        if (ReferenceEquals(x, y))
        {
            return 0;
        }
        if (x is null || y is null)
        {
            return x is null ? -1 : 1;
        }
        int i = 0, j = 0;
        while (i < x.Length && j < y.Length)
        {
            if (char.IsAsciiDigit(x[i]) && char.IsAsciiDigit(y[j]))
            {
                int byValue = CompareNumbers(x, ref i, y, ref j);
                if (byValue != 0)
                {
                    return byValue;
                }
                continue;
            }
            if (x[i] != y[j])
            {
                return x[i].CompareTo(y[j]);
            }
            i++;
            j++;
        }
        int byLength = (x.Length - i).CompareTo(y.Length - j);
        return byLength != 0 ? byLength : string.CompareOrdinal(x, y);
    }

    /// <summary>Compares the digit runs at <paramref name="i"/> and <paramref name="j"/> by value (of any length) and moves past them.</summary>
    private static int CompareNumbers(string x, ref int i, string y, ref int j)
    {
        int xStart = Skip(x, i, '0'), yStart = Skip(y, j, '0');
        int xEnd = SkipDigits(x, xStart), yEnd = SkipDigits(y, yStart);
        i = xEnd;
        j = yEnd;
        // Without leading zeros the longer number is the greater; of equal length, the first digit that differs decides.
        int byLength = (xEnd - xStart).CompareTo(yEnd - yStart);
        return byLength != 0 ? byLength : string.CompareOrdinal(x, xStart, y, yStart, xEnd - xStart);
    }

    private static int Skip(string text, int at, char c)
    {
        while (at < text.Length && text[at] == c)
        {
            at++;
        }
        return at;
    }

    private static int SkipDigits(string text, int at)
    {
        while (at < text.Length && char.IsAsciiDigit(text[at]))
        {
            at++;
        }
        return at;
    }
}
