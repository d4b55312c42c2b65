namespace Threshold.Engine.Content;

/// <summary>The kinds of thing a content file can be loaded as.</summary>
internal enum AssetKind
{
    Prefab,
    Sprite,
    Clip,
    Font,
}

/// <summary>
/// How the names written in content and the resource paths the game asks for map to files:
/// sprites "Common/Doors/Wooden" → Sprites/Common/Doors/Wooden.svg; clips "Unlock" → Sounds/Unlock.wav
/// and "Music/Menu" → Music/Menu.wav; fonts "Inter-Regular" → Fonts/Inter-Regular.ttf; prefabs and
/// scenes "Prefabs/Coin" → Prefabs/Coin.yaml. Resource paths name the folder ("Sprites/…", "Sounds/…").
/// </summary>
internal static class AssetPaths
{
    public const string YamlExtension = ".yaml";

    public static string SpriteFile(string name) => "Sprites/" + name + ".svg";

    public static string ClipFile(string name) => name.StartsWith("Music/", StringComparison.Ordinal)
        ? name + ".wav"
        : "Sounds/" + name + ".wav";

    public static string FontFile(string name) => "Fonts/" + name + ".ttf";

    public static string PrefabFile(string path) => path + YamlExtension;

    /// <summary>The file and kind of a resource path as the game writes it.</summary>
    public static (string file, AssetKind kind) ForResource(string resourcePath)
    {
        string p = resourcePath.Trim().TrimStart('/');
        if (p.StartsWith("Sprites/", StringComparison.Ordinal))
        {
            return (Strip(p, ".svg") + ".svg", AssetKind.Sprite);
        }
        if (p.StartsWith("Sounds/", StringComparison.Ordinal) || p.StartsWith("Music/", StringComparison.Ordinal))
        {
            return (Strip(p, ".wav") + ".wav", AssetKind.Clip);
        }
        if (p.StartsWith("Fonts/", StringComparison.Ordinal))
        {
            return (Strip(p, ".ttf") + ".ttf", AssetKind.Font);
        }
        return (Strip(p, YamlExtension) + YamlExtension, AssetKind.Prefab);
    }

    /// <summary>The name an asset is known by in content, from its file ("Sounds/Ambience/Wind.wav" → "Ambience/Wind").</summary>
    public static string AssetName(string file, AssetKind kind)
    {
        string noExt = file[..file.LastIndexOf('.')];
        return kind switch
        {
            AssetKind.Sprite => noExt["Sprites/".Length..],
            AssetKind.Clip => noExt.StartsWith("Sounds/", StringComparison.Ordinal) ? noExt["Sounds/".Length..] : noExt,
            AssetKind.Font => noExt["Fonts/".Length..],
            _ => noExt,
        };
    }

    public static string Extension(AssetKind kind) => kind switch
    {
        AssetKind.Sprite => ".svg",
        AssetKind.Clip => ".wav",
        AssetKind.Font => ".ttf",
        _ => YamlExtension,
    };

    public static AssetKind? KindOf(Type type)
    {
        if (type == typeof(Sprite))
        {
            return AssetKind.Sprite;
        }
        if (type == typeof(AudioClip))
        {
            return AssetKind.Clip;
        }
        if (type == typeof(FontAsset))
        {
            return AssetKind.Font;
        }
        if (type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type))
        {
            return AssetKind.Prefab;
        }
        return null;
    }

    private static string Strip(string path, string extension) =>
        path.EndsWith(extension, StringComparison.Ordinal) ? path[..^extension.Length] : path;
}
