namespace Threshold.Engine.Content;

/// <summary>Checks that a file is a TrueType/OpenType font; the host's text renderer reads the faces.</summary>
internal static class FontReader
{
    public static FontAsset Read(string assetPath, byte[] bytes)
    {
        if (bytes.Length < 12)
        {
            throw new FormatException("too short to be a font");
        }
        uint tag = (uint)(bytes[0] << 24 | bytes[1] << 16 | bytes[2] << 8 | bytes[3]);
        bool known = tag is 0x00010000u // TrueType outlines
            or 0x4F54544Fu // "OTTO", CFF outlines
            or 0x74727565u // "true"
            or 0x74746366u; // "ttcf", a collection
        if (!known)
        {
            throw new FormatException("not a TrueType or OpenType font");
        }
        return new FontAsset(assetPath);
    }
}
