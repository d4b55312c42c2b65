/*
 * Covers the local bounds of a text mesh under different alignments and the draw item made from a
 * wrapping text. The first test sets its own measurer service with a fixed width, so exact
 * rectangles can be expected; the second sets none and only checks that the height exceeds one
 * line.
 */
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Tests.Rendering;

public sealed class TextMeshTests
{
    private sealed class FixedMeasurer : ITextMeasurer
    {
        /// <summary>
        /// The text and maxWidth are ignored: the answer is three lines, including the LineHeight
        /// factor. The test expects a height of 3 × 0.3 = 0.9, without that factor.
        /// </summary>
        public Vec2 Measure(string text, float fontSize, bool bold, float? maxWidth) => new(2f, 3 * fontSize * ApproximateTextMeasurer.LineHeight);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 0f, -0.9f)]
    [InlineData(TextAlign.MiddleCenter, -1f, -0.45f)]
    [InlineData(TextAlign.LowerRight, -2f, 0f)]
    public void Text_hangs_from_the_origin_as_its_alignment_says_and_lines_are_fontSize_apart(TextAlign align, float x, float y)
    {
        var rt = new Runtime();
        rt.Services.Set<ITextMeasurer>(new FixedMeasurer());
        var t = new GameObject(rt, "label").AddComponent<TextMesh>();
        t.text = "one\ntwo\nthree";
        t.fontSize = 0.3f;
        t.alignment = align;

        var b = t.localBounds;
        Assert.Equal(x, b.x, 4);
        Assert.Equal(y, b.y, 4);
        Assert.Equal(2f, b.width, 4);
        Assert.Equal(0.9f, b.height, 4);
    }

    [Fact]
    public void Wrapping_text_is_laid_out_at_its_max_width_and_drawn_with_markup_intact()
    {
        var rt = new Runtime();
        var t = new GameObject(rt, "label").AddComponent<TextMesh>();
        t.text = "<b>tap</b> the lever twice";
        t.maxWidth = 0.5f;
        t.alignment = TextAlign.UpperLeft;

        var list = new DrawList();
        DrawListBuilder.Build(rt, list);
        var item = Assert.Single(list.items);
        Assert.Equal(DrawKind.Text, item.kind);
        Assert.True(item.wrap);
        Assert.Equal("<b>tap</b> the lever twice", item.text);
        Assert.Equal(0.5f, item.localRect.width, 4);
        // At 0.25 glyph size the words do not fit on one line of 0.5.
        Assert.True(item.localRect.height > t.fontSize * 1.5f);
    }
}
