/*
 * Checks the conversions between window pixels, design pixels and world units. Letterbox fits the
 * 480 by 800 design screen into a window and converts points both ways, and ScreenMapping
 * continues from the camera's world to the window. Window y grows downwards while design and world
 * y grow upwards, so the conversions flip it. Each case builds its own box and shares nothing.
 */
using Threshold.Engine;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Desktop.Rendering;

namespace Threshold.Engine.Desktop.Tests.Hosting;

public sealed class LetterboxTests
{
    /// <summary>
    /// For 1920 by 1080 the height decides: the scale is 1080 / 800 = 1.35, the width 480 * 1.35 =
    /// 648, and each bar (1920 - 648) / 2 = 636.
    /// </summary>
    [Theory]
    [InlineData(480, 800, 0, 0, 480, 800)]
    [InlineData(960, 1600, 0, 0, 960, 1600)]
    [InlineData(1000, 800, 260, 0, 480, 800)]  // wider: bars left and right
    [InlineData(480, 1000, 0, 100, 480, 800)]  // taller: bars top and bottom
    [InlineData(1920, 1080, 636, 0, 648, 1080)]
    [InlineData(241, 400, 0, 0, 240, 400)]     // the odd pixel goes to the bar
    public void The_design_screen_is_the_largest_centred_fit(int w, int h, int x, int y, int vw, int vh)
    {
        var box = new Letterbox(w, h, ScreenSize.Design);
        Assert.Equal(new PixelRect(x, y, vw, vh), box.viewport);
    }

    /// <summary>
    /// In the 1000 by 800 window the scale is 1 and the viewport starts at x 260, so window (500,
    /// 400) becomes (240, 400). A point at x 100 gives -160, since nothing is clamped.
    /// </summary>
    [Theory]
    [InlineData(1000, 800, 260, 0, 0, 800)]
    [InlineData(1000, 800, 740, 800, 480, 0)]
    [InlineData(1000, 800, 500, 400, 240, 400)]
    [InlineData(480, 1000, 240, 100, 240, 800)]
    [InlineData(960, 1600, 480, 1600, 240, 0)]
    [InlineData(1000, 800, 100, 400, -160, 400)] // on a bar: past the edge, still meaningful while dragging
    public void Window_pixels_map_to_design_pixels_with_the_origin_at_the_bottom_left(int w, int h, float wx, float wy, float dx, float dy)
    {
        var box = new Letterbox(w, h, ScreenSize.Design);
        var design = box.WindowToDesign(new Vec2(wx, wy));
        Assert.Equal(dx, design.x, 3);
        Assert.Equal(dy, design.y, 3);
        // The way back has to return the starting point, on the bars too.
        var back = box.DesignToWindow(design);
        Assert.Equal(wx, back.x, 3);
        Assert.Equal(wy, back.y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 500f, 400f)]     // the camera's centre is the screen's centre
    [InlineData(-2.4f, 4f, 260f, 0f)]    // the view's top left corner
    [InlineData(2.4f, -4f, 740f, 800f)]  // and its bottom right
    public void World_points_land_where_the_camera_frames_them(float x, float y, float wx, float wy)
    {
        var box = new Letterbox(1000, 800, ScreenSize.Design);
        // The 4 is half the view's height in world units: 800 pixels over 8 units make 100 pixels
        // per unit, so x -2.4 lies 240 pixels left of the centre, at 260.
        var map = ScreenMapping.WorldToWindow(box, new Vec3(0, 0, -10), 4f);
        var p = map.Apply(new Vec2(x, y));
        Assert.Equal(wx, p.x, 3);
        Assert.Equal(wy, p.y, 3);
    }

    [Fact]
    public void A_moved_and_zoomed_camera_agrees_with_the_engine_screen_conversion()
    {
        // The window has the design's own size, so the box adds no bars or scaling. Both routes
        // must agree, or things would be drawn away from where the engine places them.
        var box = new Letterbox(480, 800, ScreenSize.Design);
        var camera = new Vec3(1.5f, -2f, -10);
        var map = ScreenMapping.WorldToWindow(box, camera, 5f);
        var world = new Vec3(0.7f, 1.1f, 0);
        var design = CameraMath.WorldToScreen(ScreenSize.Design, camera, 5f, world);
        var expected = box.DesignToWindow(new Vec2(design.x, design.y));
        var actual = map.Apply(new Vec2(world.x, world.y));
        Assert.Equal(expected.x, actual.x, 3);
        Assert.Equal(expected.y, actual.y, 3);
    }
}
