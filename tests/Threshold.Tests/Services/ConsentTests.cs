/*
 * Tests the consent notice in the first scene: its language, the buttons and links, and when it is
 * skipped. StartScene prepares the platform language, the stored consent and any launch request,
 * then loads scene 0 and runs two frames. A test then either finds the notice waiting or follows
 * the game on to scene 1, and reads the store to see whether a consent was kept.
 */
using Threshold.Engine.Services;
using Threshold.Engine.UI;
using Threshold.Services;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Services;

public sealed class ConsentTests
{
    private const string RussianNotice = "<b>Важная информация!</b>\n\nНажимая кнопку \"Принять\", я соглашаюсь с Политикой конфиденциальности и Условиями пользования.";
    private const string GermanNotice = "<b>Wichtige Information!</b>\n\nDurch Klicken auf die Schaltfläche \"Akzeptieren\" stimme ich der Datenschutzrichtlinie und den Nutzungsbedingungen zu.";
    private const string ChineseNotice = "<b>重要信息！</b>\n\n通过点击“接受”按钮，我将同意隐私政策和使用条款。";
    private const string EnglishNotice = "<b>Important information!</b>\n\nBy clicking the \"Accept\" button, I agree to the Privacy Policy and the Terms of Use.";

    /// <summary>
    /// Everything the screen decides by has to be in place before scene 0 loads; a language or
    /// launch request set after that would come too late for the choice.
    /// </summary>
    private static GameHarness StartScene(string systemLanguage = "en-US", bool consentKept = false, LaunchRequest? launch = null)
    {
        var h = GameHarness.Create();
        h.fakes.platform.systemLanguage = systemLanguage;
        if (consentKept)
        {
            h.store.SetInt(ConsentScreen.ConsentKey, 1);
        }
        if (launch is not null)
        {
            h.runtime.Services.Set(launch);
        }
        h.runtime.Scenes.LoadScene(0);
        h.Frames(2);
        return h;
    }

    private static string Caption(GameHarness h, string button) => h.Find($"Consent/Panel/{button}/Caption").GetComponent<Text>()!.text;

    /// <summary>
    /// The region does not matter, only the language: "zh-Hant-TW" gets the Chinese block 9.
    /// Ukrainian shares the Russian block 3, and a language without a block of its own, such as
    /// French, falls back to English, block 0.
    /// </summary>
    [Theory]
    [InlineData("uk-UA", 3, RussianNotice, "<b>ПРИНЯТЬ</b>", "УСЛОВИЯ ПОЛЬЗОВАНИЯ")]
    [InlineData("de-DE", 6, GermanNotice, "Akzeptieren", "Nutzungsbedingungen")]
    [InlineData("zh-Hant-TW", 9, ChineseNotice, "接受", "使用条款")]
    [InlineData("fr-FR", 0, EnglishNotice, "ACCEPT", "TERMS OF USE")]
    public void The_first_start_shows_the_notice_in_the_system_language_and_waits(string system, int block, string notice, string accept, string terms)
    {
        var h = StartScene(system);

        Assert.True(h.consentShown);
        Assert.Equal(block, h.consent!.languageBlock);
        Assert.Equal(notice, h.Find("Consent/Panel/Message").GetComponent<Text>()!.text);
        Assert.Equal(accept, Caption(h, "AcceptButton"));
        Assert.Equal(terms, Caption(h, "TermsButton"));

        // The notice has no timeout: after three seconds the first scene is still active and
        // nothing has been stored.
        h.Wait(3f);
        Assert.Equal(0, h.runtime.Scenes.activeSceneIndex);
        Assert.False(h.store.HasKey(ConsentScreen.ConsentKey));
    }

    [Fact]
    public void Accepting_keeps_the_consent_and_loads_the_game_scene_and_the_next_start_goes_straight_on()
    {
        var h = StartScene();
        h.TapUi(GameHarness.ConsentAcceptButton);

        // The consent is stored by the tap itself, while the scene change takes further frames, so
        // the test checks the store first and then runs until scene 1 is active.
        Assert.Equal(1, h.StoredInt(ConsentScreen.ConsentKey));
        h.RunUntil(() => h.runtime.Scenes.activeSceneIndex == 1, "the game scene");
        Assert.Null(h.consent);

        // The next start, on the same store.
        var again = GameHarness.Create(store: h.store);
        again.runtime.Scenes.LoadScene(0);
        again.Frames(2);
        Assert.False(again.consentShown);
        again.RunUntil(() => again.runtime.Scenes.activeSceneIndex == 1, "the game scene on the second start");
    }

    [Fact]
    public void A_level_asked_for_on_the_command_line_skips_the_notice_without_keeping_a_consent()
    {
        // A launch request gets past the notice without counting as an answer. Since the key stays
        // absent, a later ordinary start has no stored consent to go by.
        var h = StartScene(launch: new LaunchRequest(level: 2));

        Assert.False(h.consentShown);
        h.RunUntil(() => h.level?.id == 2, "level 2");
        Assert.False(h.store.HasKey(ConsentScreen.ConsentKey));
    }

    [Fact]
    public void The_terms_button_and_the_privacy_link_open_their_pages_from_the_settings()
    {
        var h = StartScene();
        var settings = GameSettings.Of(h.runtime)!;

        h.TapUi("Consent/Panel/TermsButton");
        h.TapUi("Consent/Panel/AdPrivacyLink");

        // The pages are compared with the settings in the order of the taps, so swapped addresses
        // would fail as well as missing ones.
        Assert.Equal(new[] { settings.GetString(ConsentScreen.LegalPageSetting), settings.GetString(QuorvelGDPR.AdNetworkPrivacySetting) }, h.fakes.urlOpener.opened);
        Assert.All(h.fakes.urlOpener.opened, url => Assert.StartsWith("https://", url, StringComparison.Ordinal));
        // Reading the pages is not accepting them: the notice must still be up afterwards.
        Assert.True(h.consentShown);
    }
}
