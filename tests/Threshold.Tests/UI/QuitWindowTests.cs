/*
 * Covers the quit question and the more-games button, from the tap to its effect on the platform.
 * AskToQuit boots the game and raises the question with the back key; the tests then tap a button
 * and read the harness's fakes, which record quit requests and opened addresses instead of acting
 * on them.
 */
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.UI;

public sealed class QuitWindowTests
{
    private const string Quit = "WindowsLayer/Widgets/QuitWindow";

    /// <summary>The game on its menu, asked to quit by the back key.</summary>
    private static GameHarness AskToQuit()
    {
        var h = GameHarness.Create().BootGame();
        h.PressBack();
        h.Wait(0.6f);
        Assert.Equal(UIManager.WIDGET_QUIT_WINDOW, h.currentWindow);
        return h;
    }

    [Fact]
    public void Yes_clicks_and_ends_the_application()
    {
        var h = AskToQuit();
        int clicks = h.Played("MenuClick");
        h.TapUi(Quit + "/YesButton");
        Assert.Equal(1, h.fakes.application.quitCount);
        Assert.Equal(clicks + 1, h.Played("MenuClick"));
    }

    [Fact]
    public void No_closes_the_question_with_two_clicks_and_the_menu_goes_on()
    {
        var h = AskToQuit();
        int clicks = h.Played("MenuClick");
        h.TapUi(Quit + "/NoButton");
        // The button's click and the close's, against the single click of Yes, which goes on to
        // quit.
        Assert.Equal(clicks + 2, h.Played("MenuClick"));
        h.Wait(0.6f);
        Assert.Null(h.currentWindow);
        // The cover has to be switched off as well, since the tap on the menu below must get
        // through.
        Assert.False(h.ui.windowsBlackHover!.gameObject.activeSelf);
        Assert.Equal(0, h.fakes.application.quitCount);

        // The menu under it answers taps again.
        h.TapUi("MenuCanvas/Menu/MainPage/PlayButton");
        h.Wait(0.6f);
        Assert.Equal(UIManager.Page.LEVELS, h.ui.currentPage!.page);
    }

    [Theory]
    [InlineData(UIManager.WIDGET_QUIT_WINDOW)]
    [InlineData(UIManager.WIDGET_PAUSE_WINDOW)]
    public void More_games_opens_the_makers_store_page_and_leaves_the_window_open(string window)
    {
        var h = GameHarness.Create().BootGame();
        h.ui.ShowWindow(window);
        h.Wait(0.6f);
        h.TapUi($"WindowsLayer/Widgets/{window}/MoreGamesButton");
        // Assert.Single fails on none or on several, then hands back the one address for the
        // comparison.
        Assert.Equal("https://store.example/developer/threshold-games", Assert.Single(h.fakes.urlOpener.opened));
        Assert.Equal(window, h.currentWindow);
    }
}
