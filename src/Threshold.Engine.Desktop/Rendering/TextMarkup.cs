namespace Threshold.Engine.Desktop.Rendering;

/// <summary>A stretch of one line drawn in one face.</summary>
public readonly record struct TextRun(string text, bool bold);

/// <summary>The only markup texts carry: <c>&lt;b&gt;…&lt;/b&gt;</c>, which may span lines.</summary>
public static class TextMarkup
{
    private const string Open = "<b>";
    private const string Close = "</b>";

    /// <summary>
    /// Splits <paramref name="line"/> into runs, starting bold when <paramref name="bold"/> is true, and
    /// returns whether the text after the line is still bold. Empty runs are left out.
    /// </summary>
    public static bool Split(string line, bool bold, List<TextRun> runs)
    {
        int start = 0;
        int i = 0;
        while (i < line.Length)
        {
            bool open = string.CompareOrdinal(line, i, Open, 0, Open.Length) == 0;
            bool close = !open && string.CompareOrdinal(line, i, Close, 0, Close.Length) == 0;
            if (!open && !close)
            {
                i++;
                continue;
            }
            if (i > start)
            {
                runs.Add(new TextRun(line[start..i], bold));
            }
            bold = open;
            i += open ? Open.Length : Close.Length;
            start = i;
        }
        if (line.Length > start)
        {
            runs.Add(new TextRun(line[start..], bold));
        }
        return bold;
    }
}
