namespace Threshold.Engine.Rendering;

/// <summary>Rectangles carried from local units into world space.</summary>
public static class WorldRect
{
    /// <summary>The four corners of <paramref name="local"/> in world space: bottom left, top left, top right, bottom right.</summary>
    public static void Corners(in Affine world, Rect local, Span<Vec3> corners)
    {
        corners[0] = world.MultiplyPoint(new Vec3(local.xMin, local.yMin, 0));
        corners[1] = world.MultiplyPoint(new Vec3(local.xMin, local.yMax, 0));
        corners[2] = world.MultiplyPoint(new Vec3(local.xMax, local.yMax, 0));
        corners[3] = world.MultiplyPoint(new Vec3(local.xMax, local.yMin, 0));
    }

    /// <summary>The smallest axis-aligned world rectangle holding <paramref name="local"/> placed by <paramref name="world"/>.</summary>
    public static Rect Enclosing(in Affine world, Rect local)
    {
        Span<Vec3> c = stackalloc Vec3[4];
        Corners(world, local, c);
        float minX = c[0].x, maxX = c[0].x, minY = c[0].y, maxY = c[0].y;
        for (int i = 1; i < 4; i++)
        {
            minX = MathF.Min(minX, c[i].x);
            maxX = MathF.Max(maxX, c[i].x);
            minY = MathF.Min(minY, c[i].y);
            maxY = MathF.Max(maxY, c[i].y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The overlap of two rectangles; empty (zero size) when they do not meet.</summary>
    public static Rect Intersect(Rect a, Rect b)
    {
        float xMin = MathF.Max(a.xMin, b.xMin);
        float yMin = MathF.Max(a.yMin, b.yMin);
        float xMax = MathF.Min(a.xMax, b.xMax);
        float yMax = MathF.Min(a.yMax, b.yMax);
        return new Rect(xMin, yMin, MathF.Max(0, xMax - xMin), MathF.Max(0, yMax - yMin));
    }
}
