/*
 * Turns a frame's draw list and the host's own overlay into textured quads in window pixels, all
 * gathered in one QuadBatch. Begin has to come first, as it opens the batch and stores the
 * viewport that DrawList clips against; DrawList and the window-pixel methods then add to the
 * batch, and End flushes it. Glyphs take the same route: the font draws into the batch, whose
 * textTransform carries them from layout pixels to the window.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>
/// Draws a frame's sorted draw list back to front into the letterboxed design screen: sprites from
/// their SVGs, flat rectangles, text and particles, each placed by its full world transform and seen
/// through the camera; clip rectangles become scissor rectangles; the bars stay black.
/// </summary>
internal sealed class DesktopRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly QuadBatch _batch;
    private readonly SpriteTextures _sprites;
    private readonly FontLibrary _fonts;
    /// <summary>
    /// One white pixel: stretched over a quad and tinted by the vertex colour, it draws flat
    /// rectangles through the same path as sprites.
    /// </summary>
    private readonly Texture2D _white;
    private readonly Texture2D _softDot;
    private readonly TextBlocks _blocks;
    private PixelRect _viewport;

    public DesktopRenderer(GraphicsDevice device, FontLibrary fonts, FontStashTextMeasurer measurer, ILog log, SpriteRasters rasters, float initialScale)
    {
        _device = device;
        _fonts = fonts;
        _blocks = new TextBlocks(measurer);
        _batch = new QuadBatch(device);
        _sprites = new SpriteTextures(device, log, rasters, initialScale);
        _white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        _white.SetData(new[] { XnaColor.White });
        _softDot = MakeSoftDot(device, 64);
    }

    public SpriteTextureStats spriteStats => _sprites.stats;

    /// <summary>Texts laid out for drawing so far: a text drawn again unchanged, at a glyph size it was drawn at before, is not laid out again.</summary>
    public long textsLaidOut => _blocks.laidOut;

    /// <summary>The sprite textures: rasterised ahead, let go of when unloaded.</summary>
    public SpriteTextures sprites => _sprites;

    /// <summary>A colour of the game (straight alpha, may overshoot) as a premultiplied vertex colour.</summary>
    public static XnaColor Premultiplied(Color c)
    {
        // Alpha is clamped before it scales the channels, so an overshooting colour stays valid:
        // (1.2, 0.5, 0, 0.5) becomes (0.5, 0.25, 0, 0.5).
        float a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(Math.Clamp(c.r, 0f, 1f) * a, Math.Clamp(c.g, 0f, 1f) * a, Math.Clamp(c.b, 0f, 1f) * a, a);
    }

    /// <summary>Starts a frame: black bars, the camera's background on the design screen.</summary>
    public void Begin(Letterbox box, Color background)
    {
        _viewport = box.viewport;
        var pp = _device.PresentationParameters;
        // The device viewport spans the whole back buffer, not just the design screen, so quad
        // corners can be given directly in window pixels.
        _device.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.Clear(XnaColor.Black);
        _batch.Begin(pp.BackBufferWidth, pp.BackBufferHeight, box.viewport);
        _sprites.SetWindowScale(box.scale);
        var v = box.viewport;
        // Opaque whatever the camera's alpha, or the black of the clear would show through the
        // background.
        FillWindowRect(new Vec2(v.x, v.y), new Vec2(v.right, v.bottom), background.WithAlpha(1f));
    }

    public void DrawList(Runtime runtime, DrawList list, Letterbox box)
    {
        var worldToWindow = ScreenMapping.WorldToWindow(box, runtime.cameraPosition, runtime.cameraSize);
        _sprites.PrepareFrame(list);
        var items = list.items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            // Set for each item, with the design screen as the default, so one item's clip never
            // carries over to the next.
            _batch.SetClip(item.clipWorld is Rect clip ? ScreenMapping.WorldRectToWindow(worldToWindow, clip, _viewport) : _viewport);
            // The right-hand map applies first: local to world, then world to window.
            var toWindow = worldToWindow * Affine2D.FromWorld(item.world);
            switch (item.kind)
            {
                case DrawKind.Sprite:
                    if (item.sprite is not null && _sprites.Get(item.sprite) is { } texture)
                    {
                        DrawQuad(texture, toWindow, item.localRect, item.color, item.flipX, item.flipY);
                    }
                    break;
                case DrawKind.SolidRect:
                    DrawQuad(_white, toWindow, item.localRect, item.color, false, false);
                    break;
                case DrawKind.Particle:
                    // A particle without a usable texture still shows, as the soft dot, whereas a
                    // sprite without one is skipped.
                    var particle = item.sprite is not null ? _sprites.Get(item.sprite) : null;
                    DrawQuad(particle ?? _softDot, toWindow, item.localRect, item.color, item.flipX, item.flipY);
                    break;
                case DrawKind.Text:
                    DrawText(item, toWindow);
                    break;
            }
        }
        // Drawing that follows, such as the overlay, must not be cut by the last item's clip.
        _batch.SetClip(_viewport);
    }

    /// <summary>Sends everything batched to the screen.</summary>
    public void End() => _batch.Flush();

    private void DrawQuad(Texture2D texture, Affine2D toWindow, Rect local, Color color, bool flipX, bool flipY)
    {
        if (color.a <= 0f)
        {
            return;
        }
        // Local y grows upwards, so yMax is the top edge. Each corner is mapped separately, which
        // keeps rotation and skew.
        var tl = toWindow.Apply(new Vec2(local.xMin, local.yMax));
        var tr = toWindow.Apply(new Vec2(local.xMax, local.yMax));
        var bl = toWindow.Apply(new Vec2(local.xMin, local.yMin));
        var br = toWindow.Apply(new Vec2(local.xMax, local.yMin));
        // Flipping swaps texture coordinates and leaves the corners alone, so a flipped sprite
        // stays in its place.
        float u0 = flipX ? 1f : 0f, u1 = flipX ? 0f : 1f;
        float v0 = flipY ? 1f : 0f, v1 = flipY ? 0f : 1f;
        _batch.Draw(texture, tl, tr, bl, br, u0, v0, u1, v1, Premultiplied(color));
    }

    private void DrawText(in DrawItem item, Affine2D toWindow)
    {
        if (string.IsNullOrEmpty(item.text) || item.fontSize <= 0f || item.color.a <= 0f)
        {
            return;
        }
        float pixelsPerUnit = toWindow.scaleY;
        // Glyphs are made at whole pixel sizes up to 512. A font size of 0.5 at 48.6 pixels per
        // unit gives 24.3, rounded to 24.
        float pixelSize = MathF.Round(Math.Clamp(item.fontSize * pixelsPerUnit, 0f, 512f));
        // Also keeps a size rounded to zero out of the division below.
        if (pixelSize < 2f)
        {
            return;
        }
        // Undoes the rounding: at 0.5 / 24 units per layout pixel, the 24-pixel glyphs again span
        // 0.5 units, so text scales smoothly with its item.
        float unitsPerLayoutPixel = item.fontSize / pixelSize;
        var lines = _blocks.Lay(item.text, item.fontSize, item.bold, item.wrap ? item.localRect.width : null, item.font, pixelSize);
        float lineHeight = TextPlacement.LineHeight(item);
        float top = TextPlacement.BlockTop(item, lines.Length);
        var color = Premultiplied(item.color);
        for (int i = 0; i < lines.Length; i++)
        {
            float left = TextPlacement.LineLeft(item, lines[i].width);
            float lineTop = top - i * lineHeight;
            // Layout pixels (x right, y down from the line's top left) → the item's local units → window.
            _batch.textTransform = toWindow * new Affine2D(unitsPerLayoutPixel, 0, 0, -unitsPerLayoutPixel, left, lineTop);
            // The pen position in layout pixels; it starts over on each line and moves on by each
            // run's measured width.
            float x = 0;
            foreach (var run in lines[i].runs)
            {
                // Chosen per run because weight can change within a line; asking with the run's
                // text also brings in the CJK backing before its glyphs are looked up.
                var font = _fonts.For(item.font, run.bold || item.bold, run.text).GetFont(pixelSize);
                // Centres the font's own line in the item's line height. With 0.625 units at 1/48
                // unit per pixel the line is 30 pixels, so a 26-pixel font line starts 2 down.
                float y = (lineHeight / unitsPerLayoutPixel - font.LineHeight) / 2f;
                font.DrawText(_batch, run.text, new Vector2(x, y), color);
                x += font.MeasureString(run.text).X;
            }
        }
        _batch.textTransform = Affine2D.identity;
    }

    // ---- the host's own drawing, in window pixels ----

    public void FillWindowRect(Vec2 topLeft, Vec2 bottomRight, Color color) =>
        _batch.Draw(_white, topLeft, new Vec2(bottomRight.x, topLeft.y), new Vec2(topLeft.x, bottomRight.y), bottomRight, 0, 0, 1, 1, Premultiplied(color));

    /// <summary>A rectangle of <paramref name="size"/> centred at <paramref name="center"/>, turned by <paramref name="radians"/> (clockwise on screen).</summary>
    public void FillWindowRect(Vec2 center, Vec2 size, float radians, Color color)
    {
        // With y growing downwards a positive angle turns clockwise: at a quarter turn, local
        // right (1, 0) lands on (0, 1), which is down.
        var place = new Affine2D(MathF.Cos(radians), MathF.Sin(radians), -MathF.Sin(radians), MathF.Cos(radians), center.x, center.y);
        var half = size / 2f;
        _batch.Draw(_white, place.Apply(new Vec2(-half.x, -half.y)), place.Apply(new Vec2(half.x, -half.y)),
            place.Apply(new Vec2(-half.x, half.y)), place.Apply(new Vec2(half.x, half.y)), 0, 0, 1, 1, Premultiplied(color));
    }

    /// <summary>One line of host text with its top left at a window pixel.</summary>
    public float DrawWindowText(string text, Vec2 topLeft, float pixelSize, Color color, bool bold = false)
    {
        // Unlike DrawText, nothing scales the rounding back, so host text appears at the whole
        // pixel size.
        var font = _fonts.For(null, bold, text).GetFont(MathF.Round(pixelSize));
        _batch.textTransform = Affine2D.identity;
        font.DrawText(_batch, text, new Vector2(topLeft.x, topLeft.y), Premultiplied(color));
        return font.MeasureString(text).X;
    }

    /// <summary>
    /// Must pick the face and round the size just as DrawWindowText does, or the help card's width
    /// would not match its text.
    /// </summary>
    public float MeasureWindowText(string text, float pixelSize, bool bold = false) =>
        _fonts.For(null, bold, text).GetFont(MathF.Round(pixelSize)).MeasureString(text).X;

    public void SetWindowClip(PixelRect clip) => _batch.SetClip(clip);

    private static Texture2D MakeSoftDot(GraphicsDevice device, int size)
    {
        var pixels = new XnaColor[size * size];
        float r = size / 2f;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's centre, so the dot is symmetrical: at size 64 the
                // outer columns give -0.984 and 0.984.
                float dx = (x + 0.5f - r) / r;
                float dy = (y + 0.5f - r) / r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float a = Math.Clamp(1f - d, 0f, 1f);
                // Smooths the linear fall-off to a²(3 - 2a), flat at the centre and rim: 0.5 stays
                // 0.5, 0.25 drops to about 0.156.
                a *= a * (3f - 2f * a);
                pixels[y * size + x] = new XnaColor(a, a, a, a); // premultiplied white
            }
        }
        var texture = new Texture2D(device, size, size, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    /// <summary>
    /// Releases only what the constructor created; the font library was passed in and is left to
    /// its owner.
    /// </summary>
    public void Dispose()
    {
        _batch.Dispose();
        _sprites.Dispose();
        _white.Dispose();
        _softDot.Dispose();
    }
}
