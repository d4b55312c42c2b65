/*
 * Checks that a slider clamps its value, lays out its fill and handle from it, and reports changes
 * made by the pointer. A shared helper builds a 300-wide bar centred on the canvas, so its ends
 * lie at x -150 and 150.
 */
using Threshold.Engine.UI;

namespace Threshold.Engine.Tests.UI;

public sealed class SliderTests
{
    private static (UiFixture ui, Slider slider, RectTransform fill, RectTransform handle) Bar()
    {
        var ui = new UiFixture();
        var bar = ui.Node("Loading", w: 300, h: 20);
        bar.AddComponent<Image>();
        var fill = ui.Node("Fill", bar.transform, w: 0, h: 20).GetComponent<RectTransform>()!;
        var handle = ui.Node("Handle", bar.transform, w: 20, h: 20).GetComponent<RectTransform>()!;
        var slider = bar.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        return (ui, slider, fill, handle);
    }

    /// <summary>
    /// At 0.25 the fill is 75 wide and centred at -150 + 37.5 = -112.5, while the handle sits at
    /// the fill's end, -75.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f, 75f, -112.5f, -75f)]
    [InlineData(1.7f, 1f, 300f, 0f, 150f)]
    [InlineData(-3f, 0f, 0f, -150f, -150f)]
    public void Value_is_clamped_and_moves_the_fill_and_handle_along_the_bar(float set, float value, float fillWidth, float fillX, float handleX)
    {
        var (_, slider, fill, handle) = Bar();
        // Starting from 0.5 makes each case a real change, including the one clamped to 0.
        slider.SetValueWithoutNotify(0.5f);
        slider.value = set;
        Assert.Equal(value, slider.value, 4);
        Assert.Equal(fillWidth, fill.size.x, 3);
        Assert.Equal(fillX, fill.anchoredPosition.x, 3);
        Assert.Equal(handleX, handle.anchoredPosition.x, 3);
    }

    [Fact]
    public void Dragging_sets_the_value_only_while_interactable_and_each_change_is_told_once()
    {
        var (ui, slider, _, _) = Bar();
        var told = new List<float>();
        slider.onValueChanged.AddListener(told.Add);
        slider.minValue = 0;
        slider.maxValue = 10;
        slider.wholeNumbers = true;

        slider.OnPointerDown(ui.Pointer(-150 + 0.42f * 300, 0));
        // 0.42 and 0.44 of the range give 4.2 and 4.4, both rounded to 4, so this drag must tell
        // nothing.
        slider.OnDrag(ui.Pointer(-150 + 0.44f * 300, 0));
        slider.OnDrag(ui.Pointer(150, 0));
        Assert.Equal(new[] { 4f, 10f }, told);

        slider.interactable = false;
        slider.OnDrag(ui.Pointer(-150, 0));
        Assert.Equal(10f, slider.value);
    }
}
