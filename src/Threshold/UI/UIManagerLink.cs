using Threshold.Engine;
using Threshold.Services;

namespace Threshold.UI;

/// <summary>
/// Lets buttons of a prefab reach the scene's window manager: a button calls these in content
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
}
