using System.Globalization;

namespace Threshold.Launch;

/// <summary>A window size as the command line writes it: WIDTHxHEIGHT, e.g. 480x800.</summary>
public static class WindowSize
{
    /// <summary>The size, or null when the text is not one or the window would be too small or too large.</summary>
    public static (int width, int height)? Parse(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 120 && h >= 200 && w <= 16384 && h <= 16384)
        {
            return (w, h);
        }
        return null;
    }
}
