/*
 * Checks how the interface picks, stores and changes its language. Most tests build an
 * InterfaceScene with a system language and, where needed, a stored choice, then read captions
 * from the scene. The last two call InterfaceLanguage directly, without a scene, for the mapping
 * of system names and the step to the next language.
 */
using Threshold.Engine.UI;
using Threshold.UI;

namespace Threshold.Tests.UI;

public sealed class LanguageTests
{
    private const string LanguageCaption = "MenuCanvas/Menu/MainPage/ButtonsWrapper/LanguageButton/Caption";
    private const string PlayCaption = "MenuCanvas/Menu/MainPage/PlayButton/Caption";

    /// <summary>
    /// Also reads objects that are hidden, such as the language caption while the ring is folded.
    /// </summary>
    private static string Text(InterfaceScene scene, string path) => scene.Find(path).GetComponent<Text>()!.text;

    [Theory]
    [InlineData("be-BY", "ru-RU", "RU", "Играть")]
    [InlineData("zh-Hant-TW", "zh-CN", "中国", "开始")]
    [InlineData("fr-FR", "en-US", "EN", "Play")]
    public void The_first_start_follows_the_system_language(string system, string language, string caption, string play)
    {
        var scene = new InterfaceScene(system);
        // The chosen language is written to the store at the first start, so a later start finds
        // it there.
        Assert.Equal(language, scene.t.store.GetString("Language", ""));
        Assert.Equal(language, scene.localization.currentLanguage);
        Assert.Equal(caption, Text(scene, LanguageCaption));
        Assert.Equal(play, Text(scene, PlayCaption));
    }

    [Fact]
    public void A_language_the_player_chose_outlasts_the_system_language()
    {
        // The store is filled before the runtime is built, so the start already sees German and
        // must prefer it to the Russian system.
        var scene = new InterfaceScene("ru-RU", store => store.SetString("Language", "de-DE"));
        Assert.Equal("de-DE", scene.localization.currentLanguage);
        Assert.Equal("DE", Text(scene, LanguageCaption));
        Assert.Equal("Spielen", Text(scene, PlayCaption));
    }

    [Fact]
    public void Four_presses_of_the_language_button_go_round_to_english()
    {
        var scene = new InterfaceScene("en-US");
        // The language button sits in the ring, which is inactive until the main menu opens.
        scene.OpenMainMenu();
        // Counted after opening, because the tap that opens the ring clicks too.
        int clicks = scene.Played("MenuClick");
        var captions = new List<string>();
        var plays = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            // The caption lies inside the button, so a tap on its centre presses the button.
            scene.Tap(LanguageCaption);
            captions.Add(Text(scene, LanguageCaption));
            plays.Add(Text(scene, PlayCaption));
        }
        Assert.Equal(new[] { "RU", "DE", "中国", "EN" }, captions);
        Assert.Equal(new[] { "Играть", "Spielen", "开始", "Play" }, plays);
        // The fourth press stores English again, so the round ends where it began.
        Assert.Equal("en-US", scene.t.store.GetString("Language", ""));
        Assert.Equal(clicks + 4, scene.Played("MenuClick"));
    }

    [Fact]
    public void A_window_first_shown_after_a_language_change_speaks_the_new_language()
    {
        var scene = new InterfaceScene("en-US");
        // Two steps from English: first Russian, then German. The quit window is shown only
        // afterwards, so its texts must be set for the current language when it appears.
        scene.ui.ChangeLanguage();
        scene.ui.ChangeLanguage();
        scene.ui.ShowWindow(UIManager.WIDGET_QUIT_WINDOW);
        scene.Wait(0.1f);
        Assert.Equal("Beenden", Text(scene, "WindowsLayer/Widgets/QuitWindow/Ribbon/Title"));
        Assert.Equal("Nein", Text(scene, "WindowsLayer/Widgets/QuitWindow/NoButton/Caption"));
    }

    /// <summary>
    /// Hyphen and underscore both end the language part, and a bare "ru" is enough. Region, script
    /// and encoding are ignored, so "de_AT.UTF-8" gives de-DE; an empty or null name gives English.
    /// </summary>
    [Theory]
    [InlineData("uk-UA", "ru-RU")]
    [InlineData("ru", "ru-RU")]
    [InlineData("zh-Hans-CN", "zh-CN")]
    [InlineData("zh_TW", "zh-CN")]
    [InlineData("de_AT.UTF-8", "de-DE")]
    [InlineData("en-GB", "en-US")]
    [InlineData("", "en-US")]
    [InlineData(null, "en-US")]
    public void System_languages_map_by_their_language_not_their_region(string? system, string expected) =>
        Assert.Equal(expected, InterfaceLanguage.ForSystemLanguage(system));

    [Fact]
    public void An_unknown_stored_language_moves_on_to_english() => Assert.Equal("en-US", InterfaceLanguage.Next("fr-FR"));
}
