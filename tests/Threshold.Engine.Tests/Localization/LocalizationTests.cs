/*
 * Runs the localization class on small YAML files held in memory, one per language, and checks
 * lookup, language switching and error reports. The constructor reads the files of all four
 * languages, so a broken or absent one shows up there, before any switch. Warnings and errors are
 * counted in a MemoryLog.
 */
using Threshold.Engine.Content;

namespace Threshold.Engine.Tests.Localization;

public sealed class LocalizationTests
{
    /// <summary>
    /// The German file has no LabelLockedDoor; the missing-key test depends on that gap.
    /// </summary>
    private static MemoryContentFiles Texts() => new MemoryContentFiles()
        .Add("Localization/en-US.yaml", "LabelPass: Level passed!\nLabelLockedDoor: \"The door is <b>locked</b>\"\n")
        .Add("Localization/ru-RU.yaml", "LabelPass: Уровень пройден!\nLabelLockedDoor: Дверь заперта\n")
        .Add("Localization/de-DE.yaml", "LabelPass: Level geschafft!\n")
        .Add("Localization/zh-CN.yaml", "LabelPass: 过关了！\nLabelLockedDoor: 门锁着\n");

    [Fact]
    public void Switching_the_language_changes_the_texts_and_tells_the_listeners()
    {
        var loc = new Engine.Localization(Texts(), new MemoryLog());
        var seen = new List<string>();
        // Reads the text inside the event, which proves that the new language is already in force
        // when listeners are told.
        loc.LanguageChanged += () => seen.Add(loc.Get("LabelPass"));

        Assert.Equal(Engine.Localization.English, loc.currentLanguage);
        Assert.Equal("The door is <b>locked</b>", loc.Get("LabelLockedDoor"));
        Assert.True(loc.SetLanguage("zh-CN"));
        Assert.True(loc.SetLanguage("ru-RU"));

        Assert.Equal(new[] { "过关了！", "Уровень пройден!" }, seen);
        Assert.Equal("ru-RU", loc.currentLanguage);
    }

    [Fact]
    public void A_missing_key_reads_as_itself_with_one_warning_per_language_and_key()
    {
        var log = new MemoryLog();
        var loc = new Engine.Localization(Texts(), log);
        loc.SetLanguage("de-DE");

        Assert.Equal("LabelLockedDoor", loc.Get("LabelLockedDoor"));
        Assert.Equal("LabelLockedDoor", loc.Get("LabelLockedDoor"));
        Assert.Equal("Nope", loc.Get("Nope"));
        Assert.Equal("", loc.Get(""));
        // One warning for LabelLockedDoor, although it was read twice, and one for Nope. The empty
        // key gives an empty text and no warning.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("LabelLockedDoor", StringComparison.Ordinal));
    }

    [Fact]
    public void An_unknown_language_changes_nothing_and_raises_no_event()
    {
        var log = new MemoryLog();
        var loc = new Engine.Localization(Texts(), log);
        int events = 0;
        loc.LanguageChanged += () => events++;

        Assert.False(loc.SetLanguage("fr-FR"));
        Assert.Equal("en-US", loc.currentLanguage);
        Assert.Equal(0, events);
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("LabelPass: [a, b]\n", 1)]
    [InlineData("Good: yes\nNested:\n  a: b\n", 3)]
    [InlineData("A: 1\nA: 2\n", 2)]
    [InlineData("- just\n- a list\n", 1)]
    [InlineData("A: &same yes\nB: *same\n", 2)] // the game's files use no aliases
    public void A_broken_language_file_is_an_error_naming_file_and_line(string yaml, int line)
    {
        // This Add takes the place of the German file already in Texts. English is the starting
        // language, yet the constructor still throws.
        var files = Texts().Add("Localization/de-DE.yaml", yaml);
        var e = Assert.Throws<ContentFormatException>(() => new Engine.Localization(files, new MemoryLog()));
        Assert.Equal("memory:Localization/de-DE.yaml", e.file);
        Assert.Equal(line, e.line);
    }

    [Fact]
    public void A_missing_language_file_is_logged_and_reported_by_the_check()
    {
        var files = new MemoryContentFiles().Add("Localization/en-US.yaml", "LabelPass: Passed\n");
        var log = new MemoryLog();
        var loc = new Engine.Localization(files, log);

        // One error for each language without a file; construction succeeds all the same, and the
        // check lists those languages as missing the key.
        Assert.Equal(3, log.Messages(LogLevel.Error).Count());
        var missing = LocalizationCheck.MissingKeys(loc, new[] { "LabelPass" });
        Assert.Equal(new[] { "de-DE", "ru-RU", "zh-CN" }, missing.Keys.OrderBy(k => k, StringComparer.Ordinal));
    }
}
