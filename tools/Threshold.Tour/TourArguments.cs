using System.Globalization;
using Threshold.Core;
using Threshold.Playthrough;

namespace Threshold.Tour;

/// <summary>How levels are named on the tour's command line: "7" is level 7, "s12" secret level 12.</summary>
public static class TourArguments
{
    public static LevelId? ParseLevel(string text)
    {
        bool secret = text.StartsWith('s') || text.StartsWith('S');
        var digits = secret ? text[1..] : text;
        if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number >= 1)
        {
            return LevelId.Of(number, secret);
        }
        return null;
    }
}
