/*
 * Checks the help card's lines: the English text built into HelpTexts when a lookup gives nothing
 * usable, and the translations in the content.
 */
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Overlay;

namespace Threshold.Engine.Desktop.Tests.Overlay;

public sealed class HelpTextsTests
{
    /// <summary>
    /// A lookup can fail in three ways: null, the key itself handed back, or an empty text.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("HostHelpTap")]
    [InlineData("")]
    public void Help_lines_fall_back_to_english_when_the_key_has_no_text(string? answer)
    {
        Assert.Equal("Left mouse button — tap and drag", HelpTexts.Text(1, _ => answer));
        Assert.Equal("Кнопка мыши", HelpTexts.Text(1, key => key == "HostHelpTap" ? "Кнопка мыши" : null));
    }

    [Fact]
    public void Every_line_of_the_card_has_its_text_in_the_four_languages()
    {
        var texts = new Localization(DirectoryContentFiles.Locate(), new MemoryLog());
        var missing = LocalizationCheck.MissingKeys(texts, HelpTexts.Lines.Select(line => line.key));
        Assert.All(missing, pair => Assert.Empty(pair.Value));
        // The built-in English must equal the content's text line by line, so a change to one
        // needs the other.
        Assert.Equal(HelpTexts.Lines.Select(line => line.english), HelpTexts.Lines.Select(line => texts.Get(line.key)));
    }
}
