using Threshold.Engine.Services;
using Threshold.Services;

namespace Threshold.UI;

/// <summary>The question asked before the game ends, opened by the back key on the menu.</summary>
public sealed class UIQuitWindow : UIWindow
{
    public void OnQuitClick()
    {
        Instance<AudioManager>()?.PlaySound("MenuClick");
        runtime.Services.Get<IApplicationHost>()?.Quit();
    }

    /// <summary>Stays in the game; the window manager's close clicks a second time.</summary>
    public void OnBackClick()
    {
        Instance<AudioManager>()?.PlaySound("MenuClick");
        Instance<UIManager>()?.CloseWindow();
    }

    public void OpenMoreGamesWindow() => Instance<UIManager>()?.OpenMoreGamesPage();
}
