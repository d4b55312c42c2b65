using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Recipes;

public enum ClipKind
{
    /// <summary>A one-shot effect the game plays by name.</summary>
    Effect,

    /// <summary>A level's quiet background loop.</summary>
    Ambience,

    /// <summary>Menu music, looped.</summary>
    Music,
}

/// <summary>
/// How one clip is made. <see cref="Render"/> gets a source seeded from the clip's path and returns the raw
/// sound at any level; mastering sets the level. <see cref="TrimDb"/> moves a clip off the common loudness
/// on purpose (a soft interface tick, a sound the game plays twice at once).
/// </summary>
public sealed record Recipe(string Name, ClipKind Kind, Func<Rng, Wave> Render, double TrimDb = 0)
{
    /// <summary>Where the clip lives under content/, with '/' separators.</summary>
    public string ContentPath => Kind switch
    {
        ClipKind.Effect => $"Sounds/{Name}.wav",
        ClipKind.Ambience => $"Sounds/Ambience/{Name}.wav",
        _ => $"Music/{Name}.wav",
    };

    public bool Loops => Kind != ClipKind.Effect;

    /// <summary>
    /// Whether <paramref name="wanted"/> names this clip: as content refers to a sound (the path under
    /// Sounds/ without extension, "Drop", "Ambience/Rain"), as a content path without extension ("Music/Menu"),
    /// or as the file's content path.
    /// </summary>
    public bool IsCalled(string wanted)
    {
        const string sounds = "Sounds/";
        var path = ContentPath[..^".wav".Length];
        return wanted == ContentPath || wanted == path || (path.StartsWith(sounds, StringComparison.Ordinal) && wanted == path[sounds.Length..]);
    }
}
