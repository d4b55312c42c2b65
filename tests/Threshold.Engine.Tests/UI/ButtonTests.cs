/*
 * Checks what a Button does when pointer events reach it: which calls a click runs and in what
 * order, and how a press tints its graphic. The tests call the pointer handlers directly on a
 * button built in a UiFixture, so no hit test takes part. Clicks are read back from a list on the
 * target, tints from a freshly built draw list.
 */
using Threshold.Engine.Rendering;
using Threshold.Engine.UI;

namespace Threshold.Engine.Tests.UI;

public sealed class ButtonTests
{
    public sealed class ClickTarget : Behaviour
    {
        public readonly List<string> calls = new();

        public void OnMenuClick() => calls.Add("menu");

        /// <summary>
        /// Shares its name with the string overload, and the prefix shows in the list which of the
        /// two ran.
        /// </summary>
        public void ShowWindow(int index) => calls.Add("window " + index);

        public void ShowWindow(string name) => calls.Add(name);
    }

    [Fact]
    public void Click_runs_content_calls_then_code_listeners_only_while_active_and_enabled()
    {
        var ui = new UiFixture();
        var go = ui.ImageAt("Pause").gameObject;
        var target = go.AddComponent<ClickTarget>();
        var button = go.AddComponent<Button>();
        button.onClick.calls.Add(new ContentCall(target, nameof(ClickTarget.OnMenuClick)));
        // Of the two ShowWindow overloads each call reaches the one its argument fits.
        button.onClick.calls.Add(new ContentCall(target, nameof(ClickTarget.ShowWindow), "PauseWindow"));
        button.onClick.calls.Add(new ContentCall(target, nameof(ClickTarget.ShowWindow), 2));
        button.onClick.AddListener(() => target.calls.Add("code"));

        button.OnPointerClick(ui.Pointer(0, 0));
        Assert.Equal(new[] { "menu", "PauseWindow", "window 2", "code" }, target.calls);

        // The click while disabled adds nothing. RemoveAllListeners then drops only the code
        // listener, so the last click adds the three content calls and no second "code".
        button.enabled = false;
        button.OnPointerClick(ui.Pointer(0, 0));
        button.enabled = true;
        button.onClick.RemoveAllListeners();
        button.OnPointerClick(ui.Pointer(0, 0));
        Assert.Equal(new[] { "menu", "PauseWindow", "window 2", "code", "menu", "PauseWindow", "window 2" }, target.calls);
    }

    [Fact]
    public void Press_tints_the_graphic_at_draw_time_and_release_restores_it_without_touching_colour_or_scale()
    {
        var ui = new UiFixture();
        var image = ui.ImageAt("Button");
        image.color = new Color(1, 1, 1, 0.5f);
        var button = image.gameObject.AddComponent<Button>();
        button.fadeDuration = 0.1f;
        var scale = image.transform.localScale;
        ui.rt.Step();

        // Reads red from what would be drawn, since the tint never reaches image.color. Single
        // also fails if anything but this image is drawn.
        float DrawnRed()
        {
            var list = new DrawList();
            DrawListBuilder.Build(ui.rt, list);
            return list.items.Single().color.r;
        }

        button.OnPointerDown(ui.Pointer(0, 0));
        // Twice the 0.1 s fade, so the tint has settled. The image's own red is 1, which makes the
        // drawn red equal to the pressed colour's.
        ui.rt.Advance(0.2f);
        Assert.Equal(button.pressedColor.r, DrawnRed(), 3);
        Assert.Equal(new Color(1, 1, 1, 0.5f), image.color);
        Assert.Equal(scale, image.transform.localScale);

        button.OnPointerUp(ui.Pointer(0, 0));
        ui.rt.Advance(0.2f);
        Assert.Equal(1f, DrawnRed(), 3);
    }
}
