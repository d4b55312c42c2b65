using System.Globalization;
using Threshold.Core;
using Threshold.Playthrough;

namespace Threshold.Tour;

/// <summary>How levels are named on the tour's command line: "7" is level 7, "s12" secret level 12, "p1" mini-level 1.</summary>
public static class TourArguments
{
    public static LevelId? ParseLevel(string text)
    {
        char mark = text.Length > 0 ? char.ToLowerInvariant(text[0]) : ' ';
        bool secret = mark == 's';
        bool promo = mark == 'p';
        var digits = secret || promo ? text[1..] : text;
        if (int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number >= 1)
        {
            return promo ? LevelId.Promo(number) : LevelId.Of(number, secret);
        }
        return null;
    }
}
