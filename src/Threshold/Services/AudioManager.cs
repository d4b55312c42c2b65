using System.Collections.Immutable;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Audio;
using Threshold.Engine.Tweening;

namespace Threshold.Services;

/// <summary>
/// Plays the game's sounds: named one-shot effects, the level's looping environment sound and the menu
/// music. One stored mute setting silences all of them. The effects played everywhere are read as the
/// game starts and kept; a room's own effects are named by its <see cref="LocalSounds"/>, read with the
/// room and let go of with it.
/// </summary>
public sealed class AudioManager : Behaviour
{
    private const float LoopVolume = 0.3f;

    /// <summary>Where the sounds played by name are (their files directly in it; loops below it are played by reference).</summary>
    public const string SoundsFolder = "Sounds";

    /// <summary>
    /// The effects the menu, the map, the windows and the mechanics every room may have play: read as the
    /// game starts (the start reads them ahead) and kept for the whole game. Any other effect is a room's
    /// or a story clip's own and is named by its <see cref="LocalSounds"/>.
    /// </summary>
    public static readonly ImmutableArray<string> ResidentSounds =
    [
        "MenuClick", "Error", "Accept", "Tap", "AddCoins", "CompleteLevel", "Unlock", "Combine", "DragWood", "Beep",
    ];

    /// <summary>The file of the effect played by <paramref name="name"/> ("Unlock": Sounds/Unlock.wav).</summary>
    public static string SoundFile(string name) => SoundsFolder + "/" + name + ".wav";

    private readonly Dictionary<string, AudioClip> _resident = new(StringComparer.Ordinal);
    private readonly List<LocalSounds> _local = new();
    [RuntimeState] public AudioSource? environmentAudioSource;
    [RuntimeState] public AudioSource? menuAudioSource;
    private PreferencesManager? _prefManager;

    public PreferencesManager? prefManager => _prefManager ??= Instance<PreferencesManager>();

    protected override void OnEnable() => runtime.Singletons.RegisterFirst(this);

    protected override void Start()
    {
        _prefManager = Instance<PreferencesManager>();
        menuAudioSource = GetComponent<AudioSource>();
        foreach (var name in ResidentSounds)
        {
            if (runtime.ContentFiles.Exists(SoundFile(name)) && runtime.Resources.Load<AudioClip>(SoundsFolder + "/" + name) is { } clip)
            {
                _resident[name] = clip;
            }
        }
        environmentAudioSource = gameObject.AddComponent<AudioSource>();
        environmentAudioSource.playOnAwake = false;
        PlayMenuSound();
    }

    public bool SoundsEnbled() => prefManager is not { } p || p.GetSoundState() == PreferencesManager.AudioState.NORMAL;

    // ---- one-shots ----

    /// <summary>Plays the effect of that name; an unknown name plays nothing.</summary>
    public void PlaySound(string sound) => PlaySound(GetSound(sound));

    public void PlaySound(AudioClip? clip)
    {
        if (clip is null || !SoundsEnbled())
        {
            return;
        }
        AudioSource.PlayClipAtPoint(runtime, clip, runtime.cameraPosition, 1f);
    }

    /// <summary>
    /// How many effects were asked for that neither the resident ones nor a standing room's own held, and
    /// were read from disk on the spot: each played late, after a read on the main thread.
    /// </summary>
    public int lateReads { get; private set; }

    /// <summary>
    /// The effect of that name: a resident one, else one the standing rooms and clips hold (the newest
    /// first), else read now — late, and said in the log. Environment loops below Sounds/ are played by
    /// reference, never by name: "Ambience/Wind" does not answer, nor does "Wind" find it.
    /// </summary>
    public AudioClip? GetSound(string sound)
    {
        if (string.IsNullOrEmpty(sound) || sound.Contains('/', StringComparison.Ordinal))
        {
            return null;
        }
        if (_resident.TryGetValue(sound, out var resident))
        {
            return resident;
        }
        for (int i = _local.Count - 1; i >= 0; i--)
        {
            if (_local[i].Find(sound) is { } local)
            {
                return local;
            }
        }
        if (!runtime.ContentFiles.Exists(SoundFile(sound)))
        {
            Log.Warning($"There is no sound '{sound}' ({SoundFile(sound)}).");
            return null;
        }
        lateReads++;
        Log.Warning($"The sound '{sound}' is neither kept for the whole game nor named by the room that plays it; it is read now and plays late.");
        return runtime.Resources.Load<AudioClip>(SoundsFolder + "/" + sound);
    }

    /// <summary>The effects held now: the resident ones and the standing rooms' and clips' own.</summary>
    public IEnumerable<AudioClip> heldSounds => _resident.Values.Concat(_local.SelectMany(l => l.sounds)).Distinct();

    /// <summary>Holds a room's or a clip's own effects while it stands (its <see cref="LocalSounds"/> as it wakes).</summary>
    internal void Hold(LocalSounds sounds)
    {
        if (!_local.Contains(sounds))
        {
            _local.Add(sounds);
        }
    }

    /// <summary>Lets go of them as it is destroyed; the next unload of unused assets forgets their clips.</summary>
    internal void Release(LocalSounds sounds) => _local.Remove(sounds);

    // ---- environment loop ----

    public void PlayEnvironmentSound(AudioClip? clip)
    {
        var source = environmentAudioSource;
        if (source is null || clip is null)
        {
            return;
        }
        if (source.clip != clip)
        {
            source.clip = clip;
            source.time = Random.Range(0f, clip.length);
        }
        source.DoKill();
        source.loop = true;
        source.volume = 0f;
        source.spatialBlend = 0f;
        ((IVolumeTarget)source).DoFade(LoopVolume, 3f);
        if (!source.isPlaying)
        {
            source.Play();
        }
        source.mute = !SoundsEnbled();
    }

    public void StopEnvironmentSound() => FadeOutAndStop(environmentAudioSource);

    // ---- menu music ----

    public void PlayMenuSound()
    {
        var source = menuAudioSource;
        if (source is null)
        {
            return;
        }
        if (!source.isPlaying)
        {
            source.DoKill();
            source.Play();
            ((IVolumeTarget)source).DoFade(LoopVolume, 1f);
        }
        source.mute = !SoundsEnbled();
    }

    public void StopMenuSound()
    {
        var source = menuAudioSource;
        FadeOutAndStop(source);
        if (source is not null)
        {
            source.mute = !SoundsEnbled();
        }
    }

    private static void FadeOutAndStop(AudioSource? source)
    {
        if (source is null || !source.isPlaying)
        {
            return;
        }
        // A stop during a fade-in fades out from the current volume.
        source.DoKill();
        ((IVolumeTarget)source).DoFade(0f, 1f).OnComplete(source.Stop);
    }

    // ---- mute ----

    public void Mute()
    {
        prefManager?.SetSoundState(PreferencesManager.AudioState.MUTE);
        SetPlayingMuted(true);
    }

    public void UnMute()
    {
        prefManager?.SetSoundState(PreferencesManager.AudioState.NORMAL);
        SetPlayingMuted(false);
    }

    public void ToggleMute()
    {
        if (SoundsEnbled())
        {
            Mute();
        }
        else
        {
            UnMute();
        }
    }

    private void SetPlayingMuted(bool muted)
    {
        foreach (var source in new[] { environmentAudioSource, menuAudioSource })
        {
            if (source is not null && source.isPlaying)
            {
                source.mute = muted;
            }
        }
    }
}
