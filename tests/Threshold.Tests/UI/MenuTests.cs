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
        scene.ui.HideMenu();
        scene.ui.ShowTopMenu();
        scene.Tap("TopBar/" + button);
        Assert.Same(scene.Window(window), scene.ui.GetCurrentWindow());

        scene.ui.HideTopMenu();
        Assert.False(scene.Find("TopBar").activeSelf);
    }

    [Fact]
    public void The_level_list_shows_each_door_in_its_state_and_a_locked_door_only_talks()
    {
        var scene = new InterfaceScene();
        scene.prefs.CompleteLevel(1);
        scene.prefs.OpenLevel(2);
        scene.Tap("MenuCanvas/Menu/MainPage/PlayButton");
        scene.Wait(0.6f);
        const string doors = "MenuCanvas/Menu/LevelsPage/Doors/Content/";
        string Sprite(int n) => scene.Find(doors + $"Door{n:D3}").GetComponent<Image>()!.sprite!.name;
        Assert.Equal(new[] { "LevelDoorCompleted", "LevelDoorOpened", "LevelDoorClosed" }, new[] { Sprite(1), Sprite(2), Sprite(3) });
        Assert.Equal("3", scene.Find(doors + "Door003/Plate/Number").GetComponent<Text>()!.text);
        Assert.Equal("123", scene.Find(doors + "Door123/Plate/Number").GetComponent<Text>()!.text);

        int clicks = scene.Played("MenuClick");
        scene.Tap(doors + "Door003");
        Assert.Same(scene.Window(UIManager.WIDGET_CHARACTER_WINDOW), scene.ui.GetCurrentWindow());
        Assert.Equal(clicks, scene.Played("MenuClick"));
        scene.ui.CloseWindow();
        scene.Wait(0.6f);

        clicks = scene.Played("MenuClick");
        scene.Tap(doors + "Door002");
        Assert.Equal(clicks + 1, scene.Played("MenuClick"));
        Assert.Null(scene.ui.GetCurrentWindow());
    }
}
