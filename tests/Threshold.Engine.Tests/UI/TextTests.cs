/*
 * Checks the preferred size of text, first with the engine's own measuring and then with a
 * measurer supplied by the host through the runtime's services. Both paths are read through the
 * text component's preferred height and width.
 */
using Threshold.Engine.Rendering;
using Threshold.Engine.UI;

namespace Threshold.Engine.Tests.UI;

public sealed class TextTests
{
    /// <summary>
    /// A line is 12 units tall at size 10, so three lines give 36, or 54 at spacing 1.5. The bold
    /// tags must not count as text.
    /// </summary>
    [Theory]
    // Each word is about 21 units wide at size 10, so a 30-wide box holds one per line.
    [InlineData("aaaa bbbb cccc", 30f, 1f, 36f)]
    [InlineData("<b>aaaa</b> bbbb cccc", 30f, 1f, 36f)]
    [InlineData("aaaa bbbb cccc", 30f, 1.5f, 54f)]
    [InlineData("aaaa\nbbbb\ncccc", 500f, 1f, 36f)]
    [InlineData("aaaa bbbb cccc", 500f, 1f, 12f)]
    public void Preferred_height_counts_the_lines_at_the_rectangle_width(string content, float width, float lineSpacing, float height)
    {
        var ui = new UiFixture();
        var text = ui.Node("Message", w: width, h: 10).AddComponent<Text>();
        text.text = content;
        text.fontSize = 10;
        text.lineSpacing = lineSpacing;
        Assert.Equal(height, text.preferredHeight, 3);
    }

    /// <summary>
    /// Returns a fixed size whatever the text, and records each width limit it is asked for.
    /// </summary>
    private sealed class HostMeasurer : ITextMeasurer
    {
        public readonly List<float?> widths = new();

        public Vec2 Measure(string text, float fontSize, bool bold, float? maxWidth)
        {
            widths.Add(maxWidth);
            return new Vec2(123, 3 * 31);
        }
    }

    [Fact]
    public void Preferred_sizes_come_from_the_host_measurer_when_one_is_set()
    {
        var ui = new UiFixture();
        var measurer = new HostMeasurer();
        ui.rt.Services.Set<ITextMeasurer>(measurer);
        var text = ui.Node("Message", w: 230, h: 10).AddComponent<Text>();
        text.text = "three\nshort\nlines";

        // The speech bubble is sized from this: 230 wide, text height + 20.
        Assert.Equal(93f, text.preferredHeight);
        Assert.Equal(123f, text.preferredWidth);
        // Height is measured within the rectangle's width, while width is measured with no limit.
        Assert.Equal(new float?[] { 230f, null }, measurer.widths);
    }
}
