using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>
/// Makes one face per font file for every font system that adds it: the rasteriser keeps its own copy
/// of a file's bytes, so the CJK face backing both weights would otherwise be held twice. The faces are
/// the loader's to let go; a font system letting go of its faces leaves them alone.
/// </summary>
internal sealed class FaceLoader : IFontLoader, IDisposable
{
    private readonly StbTrueTypeSharpLoader _rasteriser = new(new StbTrueTypeSharpSettings());
    private readonly Dictionary<byte[], SharedFace> _faces = new(ReferenceEqualityComparer.Instance);

    public IFontSource Load(byte[] data)
    {
        if (!_faces.TryGetValue(data, out var face))
        {
            face = new SharedFace(_rasteriser.Load(data));
            _faces[data] = face;
        }
        return face;
    }

    /// <summary>The face made for these bytes (making it if no font system asked yet).</summary>
    public IFontSource SourceOf(byte[] data) => Load(data);

    public void Dispose()
    {
        foreach (var face in _faces.Values)
        {
            face.inner.Dispose();
        }
        _faces.Clear();
    }

    private sealed class SharedFace(IFontSource inner) : IFontSource
    {
        public IFontSource inner { get; } = inner;

        public int? GetGlyphId(int codepoint) => inner.GetGlyphId(codepoint);

        public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight) =>
            inner.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);

        public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
            inner.GetGlyphMetrics(glyphId, fontSize, out advance, out x0, out y0, out x1, out y1);

        public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
            inner.RasterizeGlyphBitmap(glyphId, fontSize, buffer, startIndex, outWidth, outHeight, outStride);

        public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
            inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize);

        // The loader lets the face go once, when the library is done with every font system.
        public void Dispose()
        {
        }
    }
}
