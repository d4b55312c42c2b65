using Microsoft.Xna.Framework.Graphics;
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>
/// Sprite textures rasterised from their SVGs at the size the window needs. Sizes come in buckets a
/// quarter apart, so a window resized a little keeps its textures and one resized a lot gets sharp
/// ones; textures are cached by (sprite path, bucket) and the old bucket is released when it changes.
/// Sprites are rasterised ahead by <see cref="SpriteRasters"/> as soon as their content loads, and a
/// sprite's textures are let go when the game unloads it.
/// </summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly System.Diagnostics.Stopwatch _rasterizing = new();

    public const float BucketStep = 1.25f;
    public const int MaxTextureSize = 4096;

    private readonly GraphicsDevice _device;
    private readonly ILog _log;
    private readonly SpriteRasters _rasters;
    private readonly Dictionary<(string path, int bucket), Texture2D?> _cache = new();
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly List<(Sprite sprite, int width, int height)> _wanted = new();
    private readonly HashSet<string> _wantedPaths = new(StringComparer.Ordinal);
    private int _bucket = int.MinValue;

    public SpriteTextures(GraphicsDevice device, ILog log, SpriteRasters rasters, float initialScale)
    {
        _device = device;
        _log = log;
        _rasters = rasters;
        _bucket = BucketFor(initialScale);
    }

    /// <summary>What the cache holds and what filling it has cost so far.</summary>
    public SpriteTextureStats stats
    {
        get
        {
            long bytes = 0;
            int textures = 0;
            foreach (var t in _cache.Values)
            {
                if (t is not null)
                {
                    textures++;
                    bytes += (long)t.Width * t.Height * 4;
                }
            }
            return new SpriteTextureStats(textures, bytes, _rasters.rasterized, _rasters.rasterizeMs, _rasters.readFromDisk, _rasterizing.Elapsed.TotalMilliseconds);
        }
    }

    /// <summary>The bucket for a window scale (window pixels per design pixel): the smallest step at least as large.</summary>
    public static int BucketFor(float scale) => (int)MathF.Ceiling(MathF.Log(MathF.Max(scale, 0.05f)) / MathF.Log(BucketStep) - 1e-4f);

    public static float BucketScale(int bucket) => MathF.Pow(BucketStep, bucket);

    /// <summary>
    /// The bucket to use at <paramref name="scale"/> when <paramref name="current"/> is in use: it is kept
    /// while its textures are at most a little too small or up to a bucket too large, so small resizes
    /// (and a scale hovering at a boundary) never rasterise again.
    /// </summary>
    public static int NextBucket(int current, float scale)
    {
        if (current != int.MinValue)
        {
            float s = BucketScale(current);
            if (scale <= s * 1.02f && scale > s / (BucketStep * 1.04f))
            {
                return current;
            }
        }
        return BucketFor(scale);
    }

    /// <summary>Chooses the bucket for this frame; textures of other buckets are let go.</summary>
    public void SetWindowScale(float scale)
    {
        int bucket = NextBucket(_bucket, scale);
        if (bucket == _bucket)
        {
            return;
        }
        _bucket = bucket;
        ReleaseAllBut(bucket);
    }

    // Apart from the check above, so the frames that keep their bucket make no closure for this query.
    private void ReleaseAllBut(int bucket)
    {
        foreach (var key in _cache.Keys.Where(k => k.bucket != bucket).ToList())
        {
            _cache[key]?.Dispose();
            _cache.Remove(key);
        }
    }

    /// <summary>The sprite's texture for the current bucket, or null when it has no picture to draw.</summary>
    public Texture2D? Get(Sprite sprite)
    {
        var key = (sprite.assetPath, _bucket);
        if (_cache.TryGetValue(key, out var texture))
        {
            return texture;
        }
        _rasterizing.Start();
        try
        {
            texture = Rasterize(sprite);
        }
        finally
        {
            _rasterizing.Stop();
        }
        _cache[key] = texture;
        return texture;
    }

    /// <summary>
    /// Before a frame is drawn: the pictures of its sprites that have no texture yet are fetched together
    /// (see <see cref="SpriteRasters.ReadTogether"/>). A frame whose sprites all have textures only looks.
    /// </summary>
    public void PrepareFrame(DrawList list)
    {
        _wanted.Clear();
        _wantedPaths.Clear();
        var items = list.items;
        for (int i = 0; i < items.Count; i++)
        {
            var sprite = items[i].sprite;
            if (sprite?.svgText is not null && items[i].kind is DrawKind.Sprite or DrawKind.Particle
                && !_cache.ContainsKey((sprite.assetPath, _bucket)) && _wantedPaths.Add(sprite.assetPath))
            {
                var (width, height) = PixelSize(sprite, _bucket);
                _wanted.Add((sprite, width, height));
            }
        }
        if (_wanted.Count > 1)
        {
            _rasterizing.Start();
            _rasters.ReadTogether(_wanted);
            _rasterizing.Stop();
        }
    }

    /// <summary>Asks for the sprite to be rasterised ahead, at the size the current bucket draws it.</summary>
    public void Prefetch(Sprite sprite)
    {
        if (sprite.svgText is null || _cache.ContainsKey((sprite.assetPath, _bucket)))
        {
            return;
        }
        var (width, height) = PixelSize(sprite, _bucket);
        _rasters.Prefetch(sprite, width, height);
    }

    /// <summary>Lets go of the textures of a sprite the game has unloaded (it is rasterised again if drawn again).</summary>
    public void Release(string assetPath)
    {
        List<(string, int)>? gone = null;
        foreach (var key in _cache.Keys)
        {
            if (key.path == assetPath)
            {
                (gone ??= new()).Add(key);
            }
        }
        foreach (var key in gone ?? Enumerable.Empty<(string, int)>())
        {
            _cache[key]?.Dispose();
            _cache.Remove(key);
        }
        _rasters.Forget(assetPath);
    }

    /// <summary>The pixel size a bucket draws a sprite at (held to the largest texture).</summary>
    public static (int width, int height) PixelSize(Sprite sprite, int bucket)
    {
        float scale = BucketScale(bucket);
        float w = MathF.Max(1f, sprite.pixelWidth * scale);
        float h = MathF.Max(1f, sprite.pixelHeight * scale);
        float fit = MathF.Min(1f, MaxTextureSize / MathF.Max(w, h));
        return ((int)MathF.Ceiling(w * fit), (int)MathF.Ceiling(h * fit));
    }

    private Texture2D? Rasterize(Sprite sprite)
    {
        if (sprite.svgText is null)
        {
            if (_reportedMissing.Add(sprite.assetPath))
            {
                _log.Warning($"Sprite {sprite.assetPath} has no picture; it is not drawn.");
            }
            return null;
        }
        var (width, height) = PixelSize(sprite, _bucket);
        var pixels = _rasters.Take(sprite, width, height);
        if (pixels is null)
        {
            return null;
        }
        try
        {
            var texture = new Texture2D(_device, width, height, false, SurfaceFormat.Color);
            texture.SetData(pixels, 0, width * height * 4);
            return texture;
        }
        finally
        {
            _rasters.Return(pixels);
        }
    }

    public void Dispose()
    {
        foreach (var t in _cache.Values)
        {
            t?.Dispose();
        }
        _cache.Clear();
    }
}

/// <summary>
/// The sprite textures held (and their pixel bytes); how many sprites have been rasterised since the
/// window opened and the milliseconds that took on all threads together; how many were read back from
/// the disk cache instead; and the milliseconds the drawing thread spent getting pictures it had no
/// texture for (drawing, reading or waiting for a worker).
/// </summary>
public readonly record struct SpriteTextureStats(int textures, long textureBytes, int rasterized, double rasterizeMs, int fromDisk, double drawingThreadMs);
