using Threshold.UI;

namespace Threshold.Tests.UI;

public sealed class QuitWindowTests
{
    private const string Quit = "WindowsLayer/Widgets/QuitWindow";

    private static InterfaceScene OpenQuit()
    {
        var scene = new InterfaceScene();
        scene.ui.ShowWindow(UIManager.WIDGET_QUIT_WINDOW);
        scene.Wait(0.6f);
        return scene;
    }

    [Fact]
    public void Yes_clicks_and_ends_the_application()
    {
        var scene = OpenQuit();
        Assert.Equal(0, scene.fakes.application.quitCount);
        scene.Tap(Quit + "/YesButton");
        Assert.Equal(1, scene.fakes.application.quitCount);
        Assert.Equal(2, scene.Played("MenuClick"));
    }

    [Fact]
    public void No_closes_the_window_with_two_clicks_and_the_game_goes_on()
    {
        var scene = OpenQuit();
        scene.Tap(Quit + "/NoButton");
        scene.Wait(0.6f);
        Assert.Null(scene.ui.GetCurrentWindow());
        Assert.False(scene.Window(UIManager.WIDGET_QUIT_WINDOW).gameObject.activeSelf);
        Assert.Equal(0, scene.fakes.application.quitCount);
        Assert.Equal(3, scene.Played("MenuClick"));
    }

    [Theory]
    [InlineData(Quit + "/MoreGamesButton")]
    [InlineData("WindowsLayer/Widgets/PauseWindow/MoreGamesButton")]
    public void More_games_opens_the_makers_store_page_and_leaves_the_window_open(string button)
    {
        var scene = new InterfaceScene();
        string window = button.Split('/')[2];
        scene.ui.ShowWindow(window);
        scene.Wait(0.6f);
        scene.Tap(button);
        Assert.Equal("https://store.example/developer/threshold-games", Assert.Single(scene.fakes.urlOpener.opened));
        Assert.Same(scene.Window(window), scene.ui.GetCurrentWindow());
    }
}
