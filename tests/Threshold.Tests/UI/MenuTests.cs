/*
 * Checks how the window manager hides and shows the main menu and the top bar. Each test calls the
 * manager, then looks at which objects are active, which window is current or how many ads the
 * fake service has shown.
 */
using Threshold.Engine.UI;
using Threshold.UI;

namespace Threshold.Tests.UI;

public sealed class MenuTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_menu_comes_back_with_an_interstitial_when_one_is_ready(bool loaded, int shown)
    {
        var scene = new InterfaceScene();
        scene.fakes.advertising.interstitialLoaded = loaded;
        // The menu is hidden first, because the interstitial belongs to its return.
        scene.ui.HideMenu();
        Assert.False(scene.Find("MenuCanvas/Menu").activeSelf);
        scene.ui.ShowMenu();
        Assert.True(scene.Find("MenuCanvas/Menu").activeSelf);
        Assert.Equal(shown, scene.fakes.advertising.interstitialsShown);
    }

    [Theory]
    [InlineData("PauseButton", UIManager.WIDGET_PAUSE_WINDOW)]
    [InlineData("HelpButton", UIManager.WIDGET_HELP_WINDOW)]
    public void The_top_bar_opens_its_windows(string button, string window)
    {
        var scene = new InterfaceScene();
        Assert.False(scene.Find("TopBar").activeSelf);
        // The menu makes way for the top bar, as during a level.
        scene.ui.HideMenu();
        scene.ui.ShowTopMenu();
        scene.Tap("TopBar/" + button);
        Assert.Same(scene.Window(window), scene.ui.GetCurrentWindow());

        scene.ui.HideTopMenu();
        Assert.False(scene.Find("TopBar").activeSelf);
    }
}
