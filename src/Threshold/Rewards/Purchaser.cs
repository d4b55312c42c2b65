using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.UI;
using Threshold.Services;

namespace Threshold.Rewards;

/// <summary>
/// One product of the coin shop, on its product button: it shows the store's title of the product and
/// credits what a completed purchase brings. Its two operations are bound in content to the button's
/// completed purchase, with the product's amount of coins or count of panorama parts as the argument.
/// </summary>
public sealed class Purchaser : Behaviour
{
    /// <summary>Where the store's title of the product is shown; none leaves the content's text.</summary>
    [Optional] public Text? titleText;

    /// <summary>The product's name in the game's texts, shown while the store does not know the product.</summary>
    [Optional][LocalizationKey] public string titleKey = string.Empty;

    // Each showing of the shop asks the store again: titles arrive once the store knows its products,
    // and the game's own name of the product stands in until then.
    protected override void OnEnable()
    {
        if (titleText is null)
        {
            return;
        }
        if (GetComponent<ProductButton>()?.GetProductTitle() is { } title)
        {
            titleText.text = ShortTitle(title);
        }
        else if (titleKey.Length > 0 && runtime.Services.Get<Localization>() is { } texts)
        {
            titleText.text = texts.Get(titleKey);
        }
    }

    /// <summary>
    /// The store's title without the application's name it appends in brackets ("500 Coins (Threshold)"
    /// is shown as "500 Coins"). A title that starts with the bracket, or has nothing before it, is shown whole.
    /// </summary>
    public static string ShortTitle(string storeTitle)
    {
        ArgumentNullException.ThrowIfNull(storeTitle);
        int bracket = storeTitle.IndexOf('(', StringComparison.Ordinal);
        if (bracket <= 0)
        {
            return storeTitle;
        }
        string shortTitle = storeTitle[..bracket].TrimEnd();
        return shortTitle.Length > 0 ? shortTitle : storeTitle;
    }

    /// <summary>A purchase of coins completed: they go onto the balance (an open shop shows the new one).</summary>
    public void OnPurchaseComplete(int amount)
    {
        if (Instance<PreferencesManager>() is { } prefs)
        {
            prefs.ChangeBalance(amount);
        }
        Instance<AudioManager>()?.PlaySound("Tap");
    }

    /// <summary>
    /// A purchase of panorama parts completed: the panoramas window opens them in the panorama being
    /// filled. With every panorama complete there is nothing left to open.
    /// </summary>
    public void OpenPanoramaPart(int count) => Instance<GameManager>()?.OpenPanoramaPart(count);
}
