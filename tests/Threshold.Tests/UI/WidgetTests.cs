/*
 * Tests small interface parts apart from the page and window flows: a button's shake, a label's
 * text, the more-games address and a dialog's fade. Three tests use the full InterfaceScene; the
 * dialog test puts a bare UIDialog into a TestRuntime and moves time itself with Advance.
 */
using Threshold.Engine;
using Threshold.Engine.UI;
using Threshold.UI;

namespace Threshold.Tests.UI;

public sealed class WidgetTests
{
    private const string MoreGames = "MenuCanvas/Menu/MainPage/MoreGamesButton";

    [Fact]
    public void A_button_clicks_and_shakes_and_quick_taps_never_leave_it_out_of_shape()
    {
        var scene = new InterfaceScene();
        scene.OpenMainMenu();
        int clicks = scene.Played("MenuClick");
        var button = scene.Find(MoreGames).transform;
        scene.Tap(MoreGames);
        Assert.Equal(clicks + 1, scene.Played("MenuClick"));
        // Two frames put the button in the middle of its shake, where its scale differs from one.
        scene.input.Frames(2);
        Assert.NotEqual(Vec3.one, button.localScale);

        scene.Wait(0.05f);
        // This tap comes while the button may still be out of shape. A shake that took the current
        // scale as its resting scale would leave the button distorted for good, so the exact
        // return to one below is the point of the test.
        scene.Tap(MoreGames);
        scene.Wait(0.35f);
        Assert.Equal(Vec3.one, button.localScale);
        Assert.Equal(clicks + 2, scene.Played("MenuClick"));
        Assert.Equal(new[] { "https://store.example/developer/threshold-games", "https://store.example/developer/threshold-games" }, scene.fakes.urlOpener.opened);
    }

    [Fact]
    public void A_label_follows_every_language_change()
    {
        var scene = new InterfaceScene("en-US");
        var title = scene.Find("MenuCanvas/Menu/LevelsPage/HeaderRibbon/Title");
        var label = title.GetComponent<UILabel>()!;
        var text = title.GetComponent<Text>()!;
        // The level list has not been shown: its label starts with it.
        scene.ui.SwitchToLevelsPage();
        // One frame lets the newly activated label start and fill in its text.
        scene.input.Frames(1);
        Assert.Equal("Doors", text.text);

        scene.localization.SetLanguage("ru-RU");
        // No frame passes between the language change and this check, so the label must update
        // during SetLanguage itself.
        Assert.Equal("Двери", text.text);

        label.labelKey = "TitlePause";
        label.UpdateLabel();
        Assert.Equal("Пауза", text.text);
    }

    [Fact]
    public void The_more_games_page_needs_the_developer_in_the_settings()
    {
        var scene = new InterfaceScene();
        // Replaces the settings of a running scene, so the page address has to be built from the
        // current settings on each call. With an empty developerId nothing may be opened.
        scene.runtime.Services.Set(Settings.Parse("store:\n  developerPageTemplate: \"https://store.example/developer/{0}\"\n  developerId: \"\"\n"));
        scene.ui.OpenMoreGamesPage();
        Assert.Empty(scene.fakes.urlOpener.opened);

        scene.runtime.Services.Set(Settings.Parse("store:\n  developerPageTemplate: \"https://store.example/developer/{0}\"\n  developerId: \"Doors & Co\"\n"));
        scene.ui.OpenMoreGamesPage();
        // The id is escaped before it goes into the template: in "Doors & Co" each space becomes
        // %20 and the ampersand %26.
        Assert.Equal("https://store.example/developer/Doors%20%26%20Co", Assert.Single(scene.fakes.urlOpener.opened));
    }

    [Fact]
    public void A_dialog_shown_again_during_its_fade_out_stays()
    {
        var t = new TestRuntime();
        var dialog = t.Add<UIDialog>("Dialog");
        var group = dialog.gameObject.AddComponent<CanvasGroup>();
        dialog.Hide();
        t.runtime.Advance(0.2f);
        dialog.Show();
        // Outlasts the interrupted fade-out. A leftover Hide still running would switch the dialog
        // off within this second.
        t.runtime.Advance(1f);
        Assert.True(dialog.gameObject.activeSelf);
        Assert.Equal(1f, group.alpha);

        dialog.Hide();
        t.runtime.Advance(0.6f);
        Assert.False(dialog.gameObject.activeSelf);
        Assert.Equal(0f, group.alpha);
    }
}
