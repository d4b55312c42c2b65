/*
 * Checks where drawn text lands inside its rectangle: the distance between lines, the top of the
 * block and the left edge of a line. The tests build a DrawItem by hand and ask TextPlacement
 * directly, so no window or font is involved. One test also builds a Text component under a
 * canvas, to hold the height the layout asks for and the height the drawing fills together.
 */
using Threshold.Engine.Desktop.Rendering;
using Threshold.Engine.Rendering;
using Threshold.Engine.UI;

namespace Threshold.Engine.Desktop.Tests.Rendering;

public sealed class TextPlacementTests
{
    [Theory]
    // A 10-unit font: lines 12 apart at spacing 1 (or the unset 0), 18 at 1.5.
    [InlineData(TextAlign.UpperLeft, 1f, 12f, 100f)]
    [InlineData(TextAlign.UpperLeft, 0f, 12f, 100f)]
    [InlineData(TextAlign.UpperLeft, 1.5f, 18f, 100f)]
    [InlineData(TextAlign.MiddleCenter, 1.5f, 18f, 77f)]
    [InlineData(TextAlign.LowerRight, 1.5f, 18f, 54f)]
    public void Lines_are_spaced_as_the_item_says_and_the_block_sits_by_its_alignment(TextAlign align, float spacing, float step, float top)
    {
        // The rectangle is 100 high with y pointing up, and the block has three lines. At 18 a
        // line it is 54 high, so its top is 100 hung from the upper edge, 50 + 27 = 77 centred,
        // and 54 standing on the lower edge.
        var item = new DrawItem { kind = DrawKind.Text, localRect = new Rect(0, 0, 200, 100), fontSize = 10f, lineSpacing = spacing, align = align };
        Assert.Equal(step, TextPlacement.LineHeight(item), 4);
        Assert.Equal(top, TextPlacement.BlockTop(item, 3), 4);
    }

    [Fact]
    public void Wider_spaced_text_fills_the_height_its_layout_asked_for()
    {
        // The UI text's preferred height already counts the spacing; the drawn block must end where it does.
        var rt = new Runtime();
        var canvas = Canvas.Create(rt, "Canvas", -8f);
        var go = new GameObject(rt, "Bubble");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<RectTransform>().size = new Vec2(500, 10);
        var text = go.AddComponent<Text>();
        text.text = "one\ntwo\nthree";
        text.fontSize = 10f;
        text.lineSpacing = 2f;

        var item = new DrawItem { kind = DrawKind.Text, localRect = new Rect(0, 0, 500, text.preferredHeight), fontSize = 10f, lineSpacing = 2f, align = TextAlign.UpperLeft };
        // The rectangle is exactly preferredHeight high, so the last line ends at yMin only while
        // layout and drawing count the same line height.
        float bottomOfLastLine = TextPlacement.BlockTop(item, 3) - 3 * TextPlacement.LineHeight(item);
        Assert.Equal(item.localRect.yMin, bottomOfLastLine, 4);
    }

    [Theory]
    [InlineData(TextAlign.UpperLeft, 10f)]
    [InlineData(TextAlign.MiddleCenter, 85f)]
    [InlineData(TextAlign.LowerRight, 160f)]
    public void A_line_starts_where_its_alignment_puts_it(TextAlign align, float left)
    {
        // The rectangle spans x 10 to 210 and the line is 50 wide: 110 - 25 = 85 centred, 210 - 50
        // = 160 at the right.
        var item = new DrawItem { kind = DrawKind.Text, localRect = new Rect(10, 0, 200, 50), fontSize = 10f, align = align };
        Assert.Equal(left, TextPlacement.LineLeft(item, 50f), 4);
    }
}
