/*
 * Checks how the menu's pages replace one another: the fade, the lock that drops a second request
 * during a switch, and the way back. Every test builds its own InterfaceScene, asks for a switch
 * by tap or by a direct call on scene.ui, lets time pass with Wait, then reads currentPage and the
 * page objects. The order matters, because a request made before the previous switch has ended is
 * lost.
 */
using Threshold.UI;

namespace Threshold.Tests.UI;

public sealed class PageSwitchTests
{
    private const string Main = "MenuCanvas/Menu/MainPage";
    private const string Levels = "MenuCanvas/Menu/LevelsPage";

    [Fact]
    public void Play_fades_to_the_level_list_and_back_returns_to_the_main_page()
    {
        var scene = new InterfaceScene();
        scene.Tap(Main + "/PlayButton");
        Assert.Equal(1, scene.Played("MenuClick"));
        scene.Wait(0.6f);
        Assert.Equal(UIManager.Page.LEVELS, scene.ui.currentPage!.page);
        Assert.False(scene.Find(Main).activeSelf);
        Assert.Equal(1f, scene.Find(Levels).GetComponent<UIPage>()!.canvasGroup.alpha);
        Assert.Equal(UIManager.Page.MAIN, scene.ui.previousPage!.page);

        scene.Tap(Levels + "/BackButton");
        scene.Wait(0.6f);
        Assert.Equal(UIManager.Page.MAIN, scene.ui.currentPage!.page);
        Assert.True(scene.Find(Main).activeSelf);
        Assert.False(scene.Find(Levels).activeSelf);
        Assert.Equal(2, scene.Played("MenuClick"));
    }

    [Fact]
    public void A_switch_asked_for_during_another_switch_is_dropped()
    {
        var scene = new InterfaceScene();
        scene.ui.SwitchToLevelsPage();
        // Short enough to land inside the first switch, which the other tests expect to be over
        // after 0.6 s.
        scene.Wait(0.2f);
        scene.ui.SwitchToMainPage();
        // Long enough for a wrongly queued second switch to run as well, so the level list still
        // showing proves it was dropped.
        scene.Wait(1f);
        Assert.Equal(UIManager.Page.LEVELS, scene.ui.currentPage!.page);
        Assert.False(scene.Find(Main).activeSelf);

        scene.ui.SwitchToMainPage();
        scene.Wait(0.6f);
        Assert.Equal(UIManager.Page.MAIN, scene.ui.currentPage!.page);
    }

    [Fact]
    public void Switching_to_the_page_already_shown_keeps_it_shown()
    {
        var scene = new InterfaceScene();
        scene.ui.SwitchToMainPage();
        scene.Wait(1f);
        Assert.True(scene.Find(Main).activeSelf);
        Assert.Equal(1f, scene.Find(Main).GetComponent<UIPage>()!.canvasGroup.alpha);
        // And the switch is unlocked again.
        scene.ui.SwitchToLevelsPage();
        scene.Wait(0.6f);
        Assert.Equal(UIManager.Page.LEVELS, scene.ui.currentPage!.page);
    }

    [Fact]
    public void Back_on_the_first_page_does_nothing()
    {
        var scene = new InterfaceScene();
        scene.ui.SwitchBack();
        scene.Wait(0.6f);
        Assert.Equal(UIManager.Page.MAIN, scene.ui.currentPage!.page);
        // A direct SwitchBack with no earlier page must not sound a click either.
        Assert.Equal(0, scene.Played("MenuClick"));
    }
}
