using Threshold.Core;

namespace Threshold.UI;

/// <summary>The interface language rules: the choice at first start, the language button's cycle and its caption.</summary>
public static class InterfaceLanguage
{
    /// <summary>
    /// The language for a system language given as a culture name ("be-BY", "zh-Hant-TW", "de_AT"):
    /// Russian, Belarusian and Ukrainian speakers get Russian, any Chinese gets Chinese, German gets
    /// German, everyone else English.
    /// </summary>
    public static string ForSystemLanguage(string? systemLanguage)
    {
        string primary = (systemLanguage ?? string.Empty).Trim();
        int cut = primary.IndexOfAny(new[] { '-', '_', '.', '@' });
        if (cut >= 0)
        {
            primary = primary[..cut];
        }
        return primary.ToLowerInvariant() switch
        {
            "ru" or "be" or "uk" => PreferencesManager.LANGUAGE_RU,
            "zh" => PreferencesManager.LANGUAGE_CN,
            "de" => PreferencesManager.LANGUAGE_DE,
            _ => PreferencesManager.LANGUAGE_EN,
        };
    }

    /// <summary>The language after <paramref name="current"/> on the language button; an unknown one starts over at English.</summary>
    public static string Next(string? current)
    {
        if (current == PreferencesManager.LANGUAGE_EN)
        {
            return PreferencesManager.LANGUAGE_RU;
        }
        if (current == PreferencesManager.LANGUAGE_RU)
        {
            return PreferencesManager.LANGUAGE_DE;
        }
        if (current == PreferencesManager.LANGUAGE_DE)
        {
            return PreferencesManager.LANGUAGE_CN;
        }
        return PreferencesManager.LANGUAGE_EN;
    }

    /// <summary>The language button's caption.</summary>
    public static string Caption(string? language)
    {
        if (language == PreferencesManager.LANGUAGE_RU)
        {
            return "RU";
        }
        if (language == PreferencesManager.LANGUAGE_EN)
        {
            return "EN";
        }
        if (language == PreferencesManager.LANGUAGE_DE)
        {
            return "DE";
        }
        return "中国";
    }
}
