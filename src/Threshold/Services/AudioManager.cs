using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Audio;
using Threshold.Engine.Tweening;

namespace Threshold.Services;

/// <summary>
/// Plays the game's sounds: named one-shot effects, the level's looping environment sound and the menu
/// music. One stored mute setting silences all of them.
/// </summary>
public sealed class AudioManager : Behaviour
{
    private const float LoopVolume = 0.3f;

    /// <summary>Where the sounds played by name are (their files directly in it; loops below it are played by reference).</summary>
    public const string SoundsFolder = "Sounds";

    [RuntimeState] public List<AudioClip> soundsCache = new();
    [RuntimeState] public AudioSource? environmentAudioSource;
    [RuntimeState] public AudioSource? menuAudioSource;
    private PreferencesManager? _prefManager;

    public PreferencesManager? prefManager => _prefManager ??= Instance<PreferencesManager>();

    protected override void OnEnable() => runtime.Singletons.RegisterFirst(this);

    protected override void Start()
    {
        _prefManager = Instance<PreferencesManager>();
        menuAudioSource = GetComponent<AudioSource>();
        // Environment loops below Sounds/ are played by reference, never by name: "Ambience/Wind" must not
        // answer PlaySound("Wind").
        soundsCache = runtime.Resources.LoadAll<AudioClip>(SoundsFolder).Where(c => !c.assetPath.Contains('/', StringComparison.Ordinal)).ToList();
        environmentAudioSource = gameObject.AddComponent<AudioSource>();
        environmentAudioSource.playOnAwake = false;
        PlayMenuSound();
    }

    public bool SoundsEnbled() => prefManager is not { } p || p.GetSoundState() == PreferencesManager.AudioState.NORMAL;

    // ---- one-shots ----

    /// <summary>Plays every cached clip of that name (normally one); an unknown name plays nothing.</summary>
    public void PlaySound(string sound)
    {
        foreach (var clip in soundsCache)
        {
            if (clip.name == sound)
            {
                PlaySound(clip);
            }
        }
    }

    public void PlaySound(AudioClip? clip)
    {
        if (clip is null || !SoundsEnbled())
        {
            return;
        }
        AudioSource.PlayClipAtPoint(runtime, clip, runtime.cameraPosition, 1f);
    }

    public AudioClip? GetSound(string sound) => soundsCache.FirstOrDefault(c => c.name == sound);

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
