using Threshold.Engine;

namespace Threshold.Desktop;

/// <summary>Which of the game's four languages suits a system language.</summary>
internal static class InterfaceLanguage
{
    /// <summary>
    /// Russian for Russian, Belarusian and Ukrainian; Chinese for any Chinese; German for any German;
    /// English for everything else. Codes are read as cultures write them ("uk-UA", "zh-Hant-TW", "de").
    /// </summary>
    public static string For(string? systemLanguage)
    {
        string code = (systemLanguage ?? string.Empty).Trim().Replace('_', '-');
        foreach (var supported in Localization.SupportedLanguages)
        {
            if (string.Equals(code, supported, StringComparison.OrdinalIgnoreCase))
            {
                return supported;
            }
        }
        int dash = code.IndexOf('-', StringComparison.Ordinal);
        string family = (dash >= 0 ? code[..dash] : code).ToLowerInvariant();
        return family switch
        {
            "ru" or "be" or "uk" => Localization.Russian,
            "zh" => Localization.Chinese,
            "de" => Localization.German,
            _ => Localization.English,
        };
    }
}
