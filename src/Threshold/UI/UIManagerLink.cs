using Threshold.Core;
using Threshold.Engine;
using Threshold.Services;

namespace Threshold.UI;

/// <summary>
/// Lets buttons of a prefab reach the scene's window manager (and the game manager's store and group
/// links, and the loader of the mini-levels our other games' icons open): a button calls these in content
/// (<c>{ target: ., call: UIManagerLink.ShowWindow, arg: PauseWindow }</c>), so the prefab needs no path
/// into the scene and works wherever it is placed.
/// </summary>
public sealed class UIManagerLink : Behaviour
{
    private UIManager? manager => Instance<UIManager>();

    public void ShowWindow(string name) => manager?.ShowWindow(name);

    public void CloseWindow() => manager?.CloseWindow();

    public void SwitchToLevelsPage() => manager?.SwitchToLevelsPage();

    public void SwitchToMainPage() => manager?.SwitchToMainPage();

    public void SwitchBack() => manager?.SwitchBack();

    public void ChangeLanguage() => manager?.ChangeLanguage();

    public void OpenMoreGamesPage() => manager?.OpenMoreGamesPage();

    /// <summary>Opens this game's page in the store, for a rating.</summary>
    public void Rate() => Instance<GameManager>()?.Rate();

    /// <summary>Opens the game's group page on the social network.</summary>
    public void OpenFBGroup() => Instance<GameManager>()?.OpenFBGroup();

    /// <summary>Opens the mini-level of one of our other games.</summary>
    public void LoadPromoLevel(int id) => Instance<Threshold.Promo.PromoLoader>()?.LoadLevel(id);

    /// <summary>The tap of a mini-level's icon.</summary>
    public void PlayPromoSoundOnClick() => Instance<Threshold.Promo.PromoLoader>()?.PlaySoundOnClick();
}
