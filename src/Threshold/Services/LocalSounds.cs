using Threshold.Engine;
using Threshold.Engine.Audio;

namespace Threshold.Services;

/// <summary>
/// The effects a room's (or a story clip's) scripts play by name beyond the ones kept for the whole game
/// (<see cref="AudioManager.ResidentSounds"/>). Named here in content, they are read with the room's file
/// on the workers that read it, held while the room stands, and forgotten by the unload of unused assets
/// after it is gone, like its sprites.
/// </summary>
public sealed class LocalSounds : Behaviour
{
    /// <summary>The effects, by the names the scripts play them by ("Lever": Sounds/Lever.wav).</summary>
    public List<AudioClip> sounds = new();

    private AudioManager? _audio;

    protected override void Awake()
    {
        _audio = Instance<AudioManager>();
        _audio?.Hold(this);
    }

    protected override void OnDestroy() => _audio?.Release(this);

    /// <summary>The clip played by <paramref name="name"/>, or null.</summary>
    internal AudioClip? Find(string name)
    {
        foreach (var clip in sounds)
        {
            if (clip is not null && clip.assetPath == name)
            {
                return clip;
            }
        }
        return null;
    }
}
