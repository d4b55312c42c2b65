using FontStashSharp.Interfaces;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>
/// Which characters one face has, asked of the face once per character and remembered, so a text can be
/// checked on every frame it is drawn without allocating. Markup and line breaks count as covered.
/// </summary>
internal sealed class GlyphCoverage
{
    private readonly IFontSource _face;
    // Two bits per character of the basic plane: asked, and present.
    private readonly ulong[] _asked = new ulong[65536 / 64];
    private readonly ulong[] _present = new ulong[65536 / 64];

    public GlyphCoverage(IFontSource face)
    {
        _face = face;
    }

    public bool Covers(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (c < ' ')
            {
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                if (_face.GetGlyphId(char.ConvertToUtf32(c, text[++i])) is null)
                {
                    return false;
                }
                continue;
            }
            if (!Has(c))
            {
                return false;
            }
        }
        return true;
    }

    private bool Has(char c)
    {
        int word = c >> 6;
        ulong bit = 1UL << (c & 63);
        if ((_asked[word] & bit) == 0)
        {
            _asked[word] |= bit;
            if (_face.GetGlyphId(c) is not null)
            {
                _present[word] |= bit;
            }
        }
        return (_present[word] & bit) != 0;
    }
}
