using Threshold.Engine;
using Threshold.Engine.Content;

namespace Threshold.Launch;

/// <summary>What the program was asked to start with.</summary>
public sealed class LaunchOptions
{
    public required IContentFiles content { get; init; }
    public required ILog log { get; init; }

    /// <summary>Where progress and the window placement are kept.</summary>
    public required string dataDirectory { get; init; }

    /// <summary>The user's settings file that overrides the game's; none when null or absent.</summary>
    public string? userSettingsFile { get; init; }

    /// <summary>The language to take as the system's; the machine's when null.</summary>
    public string? language { get; init; }

    public int? level { get; init; }
    public int? secretLevel { get; init; }

    /// <summary>Start in the developer's demo room instead of the game.</summary>
    public bool demo { get; init; }

    /// <summary>Where rasterised sprites are kept between starts; none when null.</summary>
    public string? spriteCacheDirectory { get; init; }

    /// <summary>Sprites the build rasterised ahead, read before any is drawn; none when null.</summary>
    public string? shippedSpriteDirectory { get; init; }

    /// <summary>Push notifications the player opens as the game starts (each one's data, key by key).</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, string>> notifications { get; init; } = Array.Empty<IReadOnlyDictionary<string, string>>();
}
