using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.Services;
using Threshold.Services;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Services;

public sealed class LinkNoticeTests
{
    private const string WidgetsPath = "WindowsLayer/Widgets/";

    /// <summary>A game on a machine where no browser starts, with the overlay and the notice as a start installs them.</summary>
    private static (GameHarness h, ImmediateOverlay overlay) NoBrowser(string systemLanguage = "en-US")
    {
        var h = GameHarness.Create();
        h.fakes.platform.systemLanguage = systemLanguage;
        // As a start does: the system's language until the game's interface chooses.
        h.runtime.Services.Require<Localization>().SetLanguage(InterfaceLanguage.ForSystemLanguage(systemLanguage));
        h.fakes.urlOpener.noBrowser = true;
        var overlay = ImmediateOverlay.Install(h.runtime);
        LinkNotice.Install(h.runtime);
        return (h, overlay);
    }

    private static LinkNotice Notice(GameHarness h) => h.runtime.Singletons.Get<LinkNotice>()!;

    // What the overlay drew this frame as text.
    private static string[] OverlayTexts(ImmediateOverlay overlay) =>
        overlay.items.Where(item => item.kind == DrawKind.Text && item.text is not null).Select(item => item.text!).ToArray();

    private static string Expected(GameHarness h, string language, string address)
    {
        var texts = h.runtime.Services.Require<Localization>();
        Assert.Equal(language, texts.currentLanguage);
        Assert.True(texts.HasKey(LinkNotice.TextKey, language));
        return LinkNotice.Text(texts, address);
    }

    [Theory]
    [InlineData("ru-RU", "Consent/Panel/TermsButton", ConsentScreen.LegalPageSetting)]
    [InlineData("de-DE", "Consent/Panel/AdPrivacyLink", QuorvelGDPR.AdNetworkPrivacySetting)]
    [InlineData("zh-CN", "Consent/Panel/TermsButton", ConsentScreen.LegalPageSetting)]
    [InlineData("en-US", "Consent/Panel/AdPrivacyLink", QuorvelGDPR.AdNetworkPrivacySetting)]
    public void A_page_of_the_consent_notice_without_a_browser_is_said_in_the_language_and_its_address_copied(string language, string button, string setting)
    {
        var (h, overlay) = NoBrowser(language);
        h.runtime.Scenes.LoadScene(0);
        h.Frames(2);
        string address = GameSettings.Of(h.runtime)!.GetString(setting);

        h.TapUi(button);

        Assert.Equal(new[] { address }, h.fakes.clipboard.copied);
        Assert.Equal(address, Notice(h).shownAddress);
        string expected = Expected(h, language, address);
        Assert.Contains(address, expected, StringComparison.Ordinal);
        Assert.Contains(expected, OverlayTexts(overlay));
        // The notice never stands in the way: the notice is still up, and so is the consent.
        Assert.True(h.consentShown);
    }

    [Fact]
    public void The_notice_goes_after_a_few_seconds_and_a_page_that_opens_shows_none()
    {
        var (h, overlay) = NoBrowser();
        h.runtime.Scenes.LoadScene(0);
        h.Frames(2);
        h.TapUi("Consent/Panel/TermsButton");
        Assert.NotNull(Notice(h).text);

        h.Wait(LinkNotice.ShowSeconds - 0.5f);
        Assert.NotEmpty(OverlayTexts(overlay));
        h.Wait(1f);
        Assert.Null(Notice(h).text);
        Assert.Empty(OverlayTexts(overlay));

        // With a browser, a page opens and nothing is said or copied.
        h.fakes.urlOpener.noBrowser = false;
        h.TapUi("Consent/Panel/TermsButton");
        h.Frames(1);
        Assert.Null(Notice(h).text);
        Assert.Single(h.fakes.clipboard.copied);
    }

    [Fact]
    public void The_more_games_cart_of_the_pause_window_says_it_in_the_game_s_language()
    {
        var (h, overlay) = NoBrowser();
        h.store.SetString("Language", "de-DE");
        h.BootGame();
        h.EnterLevel(1);
        h.ui.ShowWindow(UIManager.WIDGET_PAUSE_WINDOW);
        h.Wait(0.6f);

        h.TapUi(WidgetsPath + UIManager.WIDGET_PAUSE_WINDOW + "/MoreGamesButton");

        string address = Assert.Single(h.fakes.urlOpener.opened);
        Assert.Equal(new[] { address }, h.fakes.clipboard.copied);
        Assert.Contains(Expected(h, "de-DE", address), OverlayTexts(overlay));
    }

    [Fact]
    public void An_opener_that_gives_up_on_its_own_thread_is_told_on_the_next_frame_and_the_newest_address_wins()
    {
        var (h, overlay) = NoBrowser();
        h.BootGame();
        var opener = new Thread(() =>
        {
            h.fakes.urlOpener.FailLater("https://store.example/developer/one");
            h.fakes.urlOpener.FailLater("https://store.example/developer/two");
        });
        opener.Start();
        opener.Join();
        Assert.Empty(h.fakes.clipboard.copied);

        h.Frames(1);
        Assert.Equal(new[] { "https://store.example/developer/one", "https://store.example/developer/two" }, h.fakes.clipboard.copied);
        Assert.Equal("https://store.example/developer/two", Notice(h).shownAddress);
        Assert.Single(OverlayTexts(overlay));
    }
}
