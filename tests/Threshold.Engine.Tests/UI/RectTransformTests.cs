/*
 * Checks how a rectangle's pivot, stretching and canvas depth turn into hit areas, world corners
 * and draw order. Each test lays nodes on the fixture's canvas and reads the result back through
 * hit tests, corners or a built draw list.
 */
using Threshold.Engine.Rendering;
using Threshold.Engine.UI;

namespace Threshold.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// With size 100×50 at (200, 0), a centred pivot covers x 150…250 and y -25…25, pivot (0, 0)
    /// covers 200…300 and 0…50, and pivot (1, 1) covers 100…200 and -50…0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 151f, 0f, true)]
    [InlineData(0.5f, 0.5f, 149f, 0f, false)]
    [InlineData(0.5f, 0.5f, 249f, 24f, true)]
    [InlineData(0.5f, 0.5f, 200f, 26f, false)]
    [InlineData(0f, 0f, 201f, 1f, true)]
    [InlineData(0f, 0f, 199f, 1f, false)]
    [InlineData(1f, 1f, 101f, -49f, true)]
    public void A_screen_point_hits_the_rectangle_laid_around_the_pivot(float px, float py, float cx, float cy, bool inside)
    {
        var ui = new UiFixture();
        var rect = ui.Node("Bar", x: 200, y: 0, w: 100, h: 50).GetComponent<RectTransform>()!;
        rect.pivot = new Vec2(px, py);
        Assert.Equal(inside, rect.ContainsScreenPoint(ui.rt, UiFixture.Screen(cx, cy)));
    }

    [Fact]
    public void Canvas_maps_one_unit_to_one_design_pixel_and_a_stretched_cover_fills_the_screen()
    {
        var ui = new UiFixture();
        var cover = ui.Node("Cover", x: 30, y: -40, w: 1, h: 1).GetComponent<RectTransform>()!;
        // Stretching overrides the node's own offset and 1×1 size: the 480×800 screen at 100 units
        // per world unit gives corners at ±2.4 and ±4.
        cover.stretchToParent = true;

        Span<Vec3> corners = stackalloc Vec3[4];
        cover.GetWorldCorners(corners);
        Assert.Equal(-2.4f, corners[0].x, 4);
        Assert.Equal(-4f, corners[0].y, 4);
        Assert.Equal(2.4f, corners[2].x, 4);
        Assert.Equal(4f, corners[2].y, 4);
        Assert.Equal(-9f, corners[0].z, 4);
        Assert.True(cover.ContainsScreenPoint(ui.rt, new Vec2(1, 799)));
    }

    [Fact]
    public void Graphics_take_their_canvas_depth_so_a_window_at_world_z_0_stays_in_front_of_level_sprites()
    {
        var ui = new UiFixture(z: -9f);
        var window = ui.ImageAt("Window");
        // By its own z the window would lie behind the door at -3; the canvas depth of -9 must
        // decide instead.
        window.transform.position = new Vec3(0, 0, 0);
        var door = new GameObject(ui.rt, "Door").AddComponent<SpriteRenderer>();
        door.sprite = new Sprite("Test/Door", 100, 200, new Vec2(0.5f, 0.5f));
        door.transform.localPosition = new Vec3(0, 0, -3);

        Assert.True(window.GetDrawOrder() > door.GetDrawOrder());
        var list = new DrawList();
        DrawListBuilder.Build(ui.rt, list);
        Assert.Equal(DrawKind.SolidRect, list.items[^1].kind);
    }
}
