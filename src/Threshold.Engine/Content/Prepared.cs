namespace Threshold.Engine.Content;

/// <summary>
/// The part of a load that needs no runtime: reading the file and parsing it (YAML) or decoding it
/// (SVG size, WAV samples, font check). Safe to run on a worker thread.
/// </summary>
internal sealed class Prepared
{
    private Prepared(string file, AssetKind kind)
    {
        this.file = file;
        this.kind = kind;
    }

    public string file { get; }
    public AssetKind kind { get; }
    public bool missing { get; private set; }
    public ContentNode? document { get; private set; }
    public IAsset? asset { get; private set; }
    public List<ContentError> errors { get; } = new();

    public static Prepared Run(IContentFiles files, string file, AssetKind kind)
    {
        var result = new Prepared(file, kind);
        try
        {
            if (!files.Exists(file))
            {
                result.missing = true;
                return result;
            }
            switch (kind)
            {
                case AssetKind.Prefab:
                    result.document = ContentNode.Parse(files.ReadText(file), file, result.errors);
                    break;
                case AssetKind.Sprite:
                    result.asset = SvgSpriteReader.Read(AssetPaths.AssetName(file, kind), files.ReadText(file));
                    break;
                case AssetKind.Clip:
                    result.asset = WavReader.Read(AssetPaths.AssetName(file, kind), files.ReadBytes(file));
                    break;
                case AssetKind.Font:
                    result.asset = FontReader.Read(AssetPaths.AssetName(file, kind), files.ReadBytes(file));
                    break;
            }
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            result.errors.Add(new ContentError(file, 0, 0, "", e.Message));
        }
        return result;
    }
}
