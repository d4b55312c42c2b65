using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Threshold.Engine.Desktop.Hosting;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>
/// Draws textured quads with arbitrary corners (so any affine placement — rotation, non-uniform scale,
/// skew from parents — draws exactly) in window pixels, batched per texture and clip rectangle.
/// Colours and textures are premultiplied, blended with <see cref="BlendState.AlphaBlend"/>. Text glyph
/// quads from FontStashSharp come through here too, mapped by <see cref="textTransform"/>.
/// </summary>
internal sealed class QuadBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxQuads = 2048;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = new short[MaxQuads * 6];
    private readonly RasterizerState _clipped = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private Texture2D? _texture;
    private int _quads;
    private Rectangle _scissor;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4;
            int i = q * 6;
            _indices[i] = (short)v;
            _indices[i + 1] = (short)(v + 1);
            _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)(v + 1);
            _indices[i + 4] = (short)(v + 3);
            _indices[i + 5] = (short)(v + 2);
        }
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Maps FontStashSharp's layout pixels to window pixels for the text being drawn.</summary>
    public Affine2D textTransform { get; set; } = Affine2D.identity;

    public void Begin(int backBufferWidth, int backBufferHeight, PixelRect clip)
    {
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(0, backBufferWidth, backBufferHeight, 0, 0, 1);
        _quads = 0;
        _texture = null;
        _scissor = ToRectangle(clip);
    }

    /// <summary>Changes the clip rectangle; what was batched so far keeps the old one.</summary>
    public void SetClip(PixelRect clip)
    {
        var r = ToRectangle(clip);
        if (r != _scissor)
        {
            Flush();
            _scissor = r;
        }
    }

    /// <summary>
    /// One quad: corners in window pixels (top-left, top-right, bottom-left, bottom-right of the
    /// picture), texture corners (u0, v0) … (u1, v1), one premultiplied colour.
    /// </summary>
    public void Draw(Texture2D texture, Vec2 topLeft, Vec2 topRight, Vec2 bottomLeft, Vec2 bottomRight, float u0, float v0, float u1, float v1, XnaColor color)
    {
        Prepare(texture);
        int v = _quads * 4;
        _vertices[v] = new VertexPositionColorTexture(new Vector3(topLeft.x, topLeft.y, 0), color, new Vector2(u0, v0));
        _vertices[v + 1] = new VertexPositionColorTexture(new Vector3(topRight.x, topRight.y, 0), color, new Vector2(u1, v0));
        _vertices[v + 2] = new VertexPositionColorTexture(new Vector3(bottomLeft.x, bottomLeft.y, 0), color, new Vector2(u0, v1));
        _vertices[v + 3] = new VertexPositionColorTexture(new Vector3(bottomRight.x, bottomRight.y, 0), color, new Vector2(u1, v1));
        _quads++;
    }

    // FontStashSharp's glyph quads, in its layout space.
    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Prepare(texture);
        int v = _quads * 4;
        _vertices[v] = Mapped(topLeft);
        _vertices[v + 1] = Mapped(topRight);
        _vertices[v + 2] = Mapped(bottomLeft);
        _vertices[v + 3] = Mapped(bottomRight);
        _quads++;
    }

    private VertexPositionColorTexture Mapped(in VertexPositionColorTexture vertex)
    {
        var p = textTransform.Apply(new Vec2(vertex.Position.X, vertex.Position.Y));
        return new VertexPositionColorTexture(new Vector3(p.x, p.y, 0), vertex.Color, vertex.TextureCoordinate);
    }

    private void Prepare(Texture2D texture)
    {
        if (!ReferenceEquals(texture, _texture) || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
    }

    public void Flush()
    {
        if (_quads == 0 || _texture is null)
        {
            _quads = 0;
            return;
        }
        if (_scissor.Width > 0 && _scissor.Height > 0)
        {
            _device.BlendState = BlendState.AlphaBlend;
            _device.DepthStencilState = DepthStencilState.None;
            _device.RasterizerState = _clipped;
            _device.SamplerStates[0] = SamplerState.LinearClamp;
            _device.ScissorRectangle = _scissor;
            _effect.Texture = _texture;
            foreach (var pass in _effect.CurrentTechnique.Passes)
            {
                pass.Apply();
                _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
            }
        }
        _quads = 0;
    }

    private static Rectangle ToRectangle(PixelRect r) => new(r.x, r.y, r.width, r.height);

    public void Dispose()
    {
        _effect.Dispose();
        _clipped.Dispose();
    }
}
