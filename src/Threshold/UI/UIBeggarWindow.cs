using Threshold.Core;
using Threshold.Engine;

namespace Threshold.UI;

/// <summary>
/// The rate request on the character window's rate page, in two steps: first the question whether the
/// player likes the game, then the request to rate it in the store. It is not a window of the registry;
/// its operations serve the page's buttons.
/// </summary>
public sealed class UIBeggarWindow : UIWindow
{
    /// <summary>The request to rate the game in the store.</summary>
    public GameObject ratePage = null!;

    /// <summary>The question asked before the request.</summary>
    public GameObject likePage = null!;

    /// <summary>Every showing of the rate page starts with the question again.</summary>
    public override void OnWidgetEnable()
    {
        likePage.SetActive(true);
        ratePage.SetActive(false);
    }

    /// <summary>The player likes the game: on to the request to rate it.</summary>
    public void Like()
    {
        likePage.SetActive(false);
        ratePage.SetActive(true);
    }

    /// <summary>The player agreed to rate: never ask again, open the store's page and close the dialog.</summary>
    public void Rate()
    {
        Instance<PreferencesManager>()?.ShowBeggar();
        Instance<GameManager>()?.Rate();
        Close();
    }
}
