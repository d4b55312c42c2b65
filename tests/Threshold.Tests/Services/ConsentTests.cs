using Threshold.Engine.Services;
using Threshold.Engine.UI;
using Threshold.Services;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Services;

public sealed class ConsentTests
{
    private const string RussianNotice = "<b>Важная информация!</b>\n\nНажимая кнопку «Принять», я соглашаюсь с Политикой конфиденциальности и Условиями пользования.";
    private const string GermanNotice = "<b>Wichtige Information!</b>\n\nDurch Klicken auf die Schaltfläche „Akzeptieren“ stimme ich der Datenschutzrichtlinie und den Nutzungsbedingungen zu.";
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

    [Theory]
    [InlineData("uk-UA", 3, RussianNotice, "<b>ПРИНЯТЬ</b>", "УСЛОВИЯ ПОЛЬЗОВАНИЯ")]
    [InlineData("de-DE", 6, GermanNotice, "AKZEPTIEREN", "NUTZUNGSBEDINGUNGEN")]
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

    // The texts as the player reads them: without the bold marks.
    private static string Plain(string rich) => rich.Replace("<b>", "", StringComparison.Ordinal).Replace("</b>", "", StringComparison.Ordinal);

    [Theory]
    [InlineData("ru-RU", "«", "»")]
    [InlineData("de-DE", "„", "“")]
    [InlineData("zh-CN", "“", "”")]
    public void The_notice_quotes_the_accept_button_by_its_name_with_the_language_s_own_marks(string system, string open, string close)
    {
        var h = StartScene(system);
        string notice = h.Find("Consent/Panel/Message").GetComponent<Text>()!.text;
        string accept = Plain(Caption(h, "AcceptButton"));

        Assert.DoesNotContain("\"", notice, StringComparison.Ordinal);
        string quoted = open + accept + close;
        Assert.True(notice.Contains(quoted, StringComparison.OrdinalIgnoreCase), $"the notice does not quote {quoted}");
    }

    [Fact]
    public void The_two_buttons_read_in_capitals_in_every_language_that_has_them()
    {
        var texts = new QuorvelGDPR().languages;
        for (int block = 0; block < texts.Count; block += 3)
        {
            foreach (string caption in new[] { Plain(texts[block + 1]), Plain(texts[block + 2]) })
            {
                Assert.Equal(caption.ToUpperInvariant(), caption);
            }
        }
    }

    [Fact]
    public void No_empty_loading_bar_shows_under_the_notice_it_appears_once_the_game_scene_loads()
    {
        var h = StartScene();
        Assert.True(h.consentShown);
        Assert.False(h.Find("Canvas/ProgressBar").activeInHierarchy);

        h.TapUi(GameHarness.ConsentAcceptButton);
        Assert.True(h.Find("Canvas/ProgressBar").activeInHierarchy);
        h.RunUntil(() => h.runtime.Scenes.activeSceneIndex == 1, "the game scene");
    }

    [Fact]
    public void With_the_consent_kept_the_loading_bar_shows_at_once()
    {
        var h = GameHarness.Create();
        h.store.SetInt(ConsentScreen.ConsentKey, 1);
        h.runtime.Scenes.LoadScene(0);
        bool barShown = false;
        for (int frame = 0; frame < 120 && h.runtime.Scenes.activeSceneIndex != 1; frame++)
        {
            h.Frames(1);
            barShown |= h.runtime.Scene.Find("Canvas/ProgressBar")?.activeInHierarchy == true;
            Assert.False(h.consentShown);
        }
        Assert.True(barShown);
        Assert.Equal(1, h.runtime.Scenes.activeSceneIndex);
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
