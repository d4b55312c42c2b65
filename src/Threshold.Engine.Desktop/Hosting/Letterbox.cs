namespace Threshold.Engine.Desktop.Hosting;

/// <summary>A rectangle of window pixels, origin at the window's top left.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height)
{
    public int right => x + width;
    public int bottom => y + height;

    public bool Contains(float px, float py) => px >= x && px < x + width && py >= y && py < y + height;

    public PixelRect Intersect(PixelRect other)
    {
        int left = Math.Max(x, other.x);
        int top = Math.Max(y, other.y);
        int r = Math.Min(right, other.right);
        int b = Math.Min(bottom, other.bottom);
        return new PixelRect(left, top, Math.Max(0, r - left), Math.Max(0, b - top));
    }
}

/// <summary>
/// Fits the portrait design screen into a window of any size, keeping its aspect: the largest design
/// rectangle that fits, centred, with black bars on the remaining sides. Design pixels have their origin
/// at the bottom left (as the game's screen points do); window pixels at the top left.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(int windowWidth, int windowHeight, ScreenSize design)
    {
        this.windowWidth = Math.Max(1, windowWidth);
        this.windowHeight = Math.Max(1, windowHeight);
        this.design = design;
        scale = MathF.Min((float)this.windowWidth / design.width, (float)this.windowHeight / design.height);
        int w = Math.Clamp((int)MathF.Round(design.width * scale), 1, this.windowWidth);
        int h = Math.Clamp((int)MathF.Round(design.height * scale), 1, this.windowHeight);
        viewport = new PixelRect((this.windowWidth - w) / 2, (this.windowHeight - h) / 2, w, h);
    }

    public int windowWidth { get; }
    public int windowHeight { get; }
    public ScreenSize design { get; }

    /// <summary>Window pixels per design pixel.</summary>
    public float scale { get; }

    /// <summary>Where the design screen lands in the window.</summary>
    public PixelRect viewport { get; }

    private float pixelsPerDesignX => (float)viewport.width / design.width;
    private float pixelsPerDesignY => (float)viewport.height / design.height;

    /// <summary>A window pixel position as a design point (origin bottom left); outside the bars it runs past 0 … size.</summary>
    public Vec2 WindowToDesign(Vec2 window) => new(
        (window.x - viewport.x) / pixelsPerDesignX,
        design.height - (window.y - viewport.y) / pixelsPerDesignY);

    public Vec2 DesignToWindow(Vec2 point) => new(
        viewport.x + point.x * pixelsPerDesignX,
        viewport.y + (design.height - point.y) * pixelsPerDesignY);

    /// <summary>True when the window pixel lies on the design screen rather than on a bar.</summary>
    public bool IsOnScreen(Vec2 window) => viewport.Contains(window.x, window.y);
}
