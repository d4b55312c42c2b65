using Threshold.Engine.Desktop.Hosting;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>
/// World units to window pixels for one frame: the orthographic camera frames the design screen
/// (<see cref="Runtime.cameraSize"/> world units above and below its centre), and the letterbox places the
/// design screen in the window.
/// </summary>
public static class ScreenMapping
{
    public static Affine2D WorldToWindow(Letterbox box, Vec3 cameraPosition, float cameraSize)
    {
        var design = box.design;
        float pixelsPerUnit = design.height / (2f * cameraSize);
        float sx = (float)box.viewport.width / design.width;
        float sy = (float)box.viewport.height / design.height;
        return new Affine2D(
            sx * pixelsPerUnit, 0, 0, -sy * pixelsPerUnit,
            box.viewport.x + sx * (design.width / 2f - cameraPosition.x * pixelsPerUnit),
            box.viewport.y + sy * (design.height / 2f + cameraPosition.y * pixelsPerUnit));
    }

    /// <summary>The window pixels a world rectangle covers (its bounding box), cut to <paramref name="within"/>.</summary>
    public static PixelRect WorldRectToWindow(Affine2D worldToWindow, Rect world, PixelRect within)
    {
        var p0 = worldToWindow.Apply(new Vec2(world.xMin, world.yMin));
        var p1 = worldToWindow.Apply(new Vec2(world.xMax, world.yMax));
        int left = (int)MathF.Floor(MathF.Min(p0.x, p1.x));
        int top = (int)MathF.Floor(MathF.Min(p0.y, p1.y));
        int right = (int)MathF.Ceiling(MathF.Max(p0.x, p1.x));
        int bottom = (int)MathF.Ceiling(MathF.Max(p0.y, p1.y));
        return new PixelRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top)).Intersect(within);
    }
}
