namespace Threshold.Engine;

/// <summary>
/// A picture drawn from an SVG file at 100 px per world unit. Headless runs know only its size and pivot,
/// which is all colliders and hit tests need; the desktop host rasterises <see cref="svgText"/>.
/// </summary>
public sealed class Sprite : IAsset
{
    public const float PixelsPerUnit = 100f;

    public Sprite(string assetPath, float pixelWidth, float pixelHeight, Vec2 pivot, string? svgText = null)
    {
        this.assetPath = assetPath;
        this.pixelWidth = pixelWidth;
        this.pixelHeight = pixelHeight;
        this.pivot = pivot;
        this.svgText = svgText;
    }

    /// <summary>Resource path under Sprites/, without extension ("Common/Doors/Wooden").</summary>
    public string assetPath { get; }

    public string name => assetPath[(assetPath.LastIndexOf('/') + 1)..];

    /// <summary>Size of the SVG's viewBox in design pixels.</summary>
    public float pixelWidth { get; }
    public float pixelHeight { get; }

    /// <summary>Pivot as fractions of the size; (0.5, 0.5) is the centre, (0, 0) the bottom left.</summary>
    public Vec2 pivot { get; }

    /// <summary>The SVG document, when loaded; null for sprites made in code.</summary>
    public string? svgText { get; }

    /// <summary>Size in world units.</summary>
    public Vec2 size => new(pixelWidth / PixelsPerUnit, pixelHeight / PixelsPerUnit);

    /// <summary>The sprite's rectangle in its own (local) world units, relative to the pivot.</summary>
    public Rect localBounds => new(-pivot.x * size.x, -pivot.y * size.y, size.x, size.y);

    public override string ToString() => assetPath;
}

/// <summary>A sound: a name (the file name), its length, and its samples once loaded.</summary>
public sealed class AudioClip : IAsset
{
    public AudioClip(string assetPath, float length, int sampleRate = 44100, int channels = 1, short[]? samples = null)
    {
        this.assetPath = assetPath;
        this.length = length;
        this.sampleRate = sampleRate;
        this.channels = channels;
        this.samples = samples;
    }

    /// <summary>Resource path under Sounds/ or Music/, without extension ("Unlock", "Ambience/Wind").</summary>
    public string assetPath { get; }

    /// <summary>The clip's name: the last part of its path ("Unlock").</summary>
    public string name => assetPath[(assetPath.LastIndexOf('/') + 1)..];

    /// <summary>Length in seconds.</summary>
    public float length { get; }

    public int sampleRate { get; }
    public int channels { get; }

    /// <summary>16-bit PCM samples (interleaved), or null when only the length is known.</summary>
    public short[]? samples { get; }

    public override string ToString() => assetPath;
}

/// <summary>A font face from content/Fonts, drawn by the host's text renderer.</summary>
public sealed class FontAsset : IAsset
{
    public FontAsset(string assetPath)
    {
        this.assetPath = assetPath;
    }

    public string assetPath { get; }

    public override string ToString() => assetPath;
}
