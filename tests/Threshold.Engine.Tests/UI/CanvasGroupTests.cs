/*
 * Checks how CanvasGroups affect the graphics below them: alpha in the drawn colour, whether
 * raycasts hit, and whether buttons react. The theories share a nested pair of groups around one
 * icon, set the flags of both and compare the outcome. The other tests place images at one screen
 * point and ask UiFixture which is hit in front.
 */
using Threshold.Engine.Rendering;
using Threshold.Engine.UI;

namespace Threshold.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    /// <summary>Window (group) / Panel (group) / Icon (image with alpha 0.8).</summary>
    private static (UiFixture ui, CanvasGroup outer, CanvasGroup inner, Image icon) Nested()
    {
        var ui = new UiFixture();
        var window = ui.Node("Window", w: 300, h: 300);
        var outer = window.AddComponent<CanvasGroup>();
        var panel = ui.Node("Panel", window.transform, w: 300, h: 300);
        var inner = panel.AddComponent<CanvasGroup>();
        var icon = ui.ImageAt("Icon", panel.transform);
        icon.color = new Color(1, 0.5f, 0, 0.8f);
        return (ui, outer, inner, icon);
    }

    /// <summary>
    /// The icon's own 0.8 takes part: 0.5 × 0.5 × 0.8 = 0.2. A disabled outer group, or an inner
    /// one that ignores its parents, drops the outer factor and gives 0.5 × 0.8 = 0.4.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 0.5f, false, 0.2f)]
    [InlineData(0.5f, true, 0.5f, true, 0.4f)]
    [InlineData(0.5f, false, 0.5f, false, 0.4f)]
    [InlineData(1f, true, 0.25f, false, 0.2f)]
    [InlineData(0f, true, 1f, false, 0f)]
    public void Group_alphas_multiply_down_into_the_drawn_colour(float outerAlpha, bool outerEnabled, float innerAlpha, bool innerIgnoresParents, float drawnAlpha)
    {
        var (ui, outer, inner, icon) = Nested();
        outer.alpha = outerAlpha;
        outer.enabled = outerEnabled;
        inner.alpha = innerAlpha;
        inner.ignoreParentGroups = innerIgnoresParents;

        var list = new DrawList();
        DrawListBuilder.Build(ui.rt, list);
        // A fully transparent graphic gets no draw item at all, so there is no colour to compare.
        if (drawnAlpha == 0f)
        {
            Assert.Empty(list.items);
            return;
        }
        var item = Assert.Single(list.items);
        Assert.Equal(drawnAlpha, item.color.a, 4);
        // Green stays at 0.5, so group alpha scales only the alpha channel and is not multiplied
        // into the colour.
        Assert.Equal(0.5f, item.color.g, 4);
    }

    /// <summary>
    /// Going up from the icon, each group must block raycasts, and the walk ends at one that
    /// ignores its parents. So a non-blocking outer group doesn't matter in the third row, but a
    /// non-blocking inner one fails in the fourth even though it ignores its parents.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, true)]
    [InlineData(false, true, false, false)]
    [InlineData(false, true, true, true)]
    [InlineData(false, false, true, false)]
    [InlineData(true, false, false, false)]
    public void Raycasts_pass_a_group_that_does_not_block_them_up_to_one_that_ignores_its_parents(bool outerBlocks, bool innerBlocks, bool innerIgnoresParents, bool hittable)
    {
        var (ui, outer, inner, icon) = Nested();
        outer.blocksRaycasts = outerBlocks;
        inner.blocksRaycasts = innerBlocks;
        inner.ignoreParentGroups = innerIgnoresParents;
        Assert.Equal(hittable, icon.isHittable);
    }

    [Fact]
    public void Not_interactable_still_takes_the_hit_but_the_button_ignores_the_click()
    {
        var ui = new UiFixture();
        var back = ui.ImageAt("Back");
        var front = ui.ImageAt("Front");
        var group = front.gameObject.AddComponent<CanvasGroup>();
        var button = front.gameObject.AddComponent<Button>();
        int frontClicks = 0;
        button.onClick.AddListener(() => frontClicks++);
        group.interactable = false;

        // The locked front image still covers the one behind it.
        Assert.Same(front, ui.FrontHit(UiFixture.Screen(0, 0)));
        // Shows that the back image really lies under this point, so the hit above was the front
        // one covering it.
        front.raycastTarget = false;
        Assert.Same(back, ui.FrontHit(UiFixture.Screen(0, 0)));
        front.raycastTarget = true;
        // Sent straight to the button, so the click is refused by the button itself and not by a
        // missed hit.
        button.OnPointerClick(ui.Pointer(0, 0));
        Assert.Equal(0, frontClicks);
        Assert.False(button.IsInteractable());

        group.interactable = true;
        button.OnPointerClick(ui.Pointer(0, 0));
        Assert.Equal(1, frontClicks);
    }

    [Fact]
    public void Inactive_disabled_or_non_target_graphics_and_those_of_a_disabled_canvas_take_no_hits()
    {
        var ui = new UiFixture();
        var image = ui.ImageAt("Icon");
        var at = UiFixture.Screen(0, 0);
        // Proves the point hits the image at first. Each switch below is turned back on before the
        // next, so every miss has a single cause.
        Assert.Same(image, ui.FrontHit(at));

        image.raycastTarget = false;
        Assert.Null(ui.FrontHit(at));
        image.raycastTarget = true;

        image.enabled = false;
        Assert.Null(ui.FrontHit(at));
        image.enabled = true;

        image.gameObject.SetActive(false);
        Assert.Null(ui.FrontHit(at));
        image.gameObject.SetActive(true);

        // Turning off the canvas must also stop drawing, so the draw list is checked as well as
        // the hit.
        ui.canvas.enabled = false;
        Assert.Null(ui.FrontHit(at));
        var list = new DrawList();
        DrawListBuilder.Build(ui.rt, list);
        Assert.Empty(list.items);
    }
}
