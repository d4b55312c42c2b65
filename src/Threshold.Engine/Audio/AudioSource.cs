namespace Threshold.Engine.Audio;

/// <summary>
/// Plays clips on its object: one main clip (<see cref="Play"/>, looping or not, with a position that can
/// be read and sought) and any number of overlapping one-shots (<see cref="PlayOneShot"/>). The fields are
/// content and may be changed at any time; the voices follow at the end of the frame (or at once on the
/// next call to the source). Muting keeps everything playing and moving on, only silent.
/// <para>
/// Rules where sources are commonly left vague: <see cref="Play"/> on a playing source restarts it;
/// <see cref="Stop"/>, <see cref="Pause"/> and disabling the source act on the one-shots too; one-shots do
/// not count for <see cref="isPlaying"/> or <see cref="time"/>; giving the source another clip stops the
/// old one.
/// </para>
/// </summary>
public sealed class AudioSource : Behaviour, IVolumeTarget
{
    /// <summary>The main clip; may stay empty for sources that get their clip in code.</summary>
    [Optional] public AudioClip? clip;

    public bool loop;

    /// <summary>0–1; values outside are clamped when mixed.</summary>
    public float volume = 1f;

    public bool mute;

    /// <summary>0 = flat (2D), 1 = positioned (3D). Kept for the game's logic; the desktop plays both at full volume.</summary>
    public float spatialBlend;

    /// <summary>Plays the clip whenever the source becomes enabled.</summary>
    public bool playOnAwake = true;

    private readonly List<(IAudioVoice voice, float scale)> _oneShots = new();
    private IAudioVoice? _main;
    private float _seek;
    private AudioSystem? _system;

    float IVolumeTarget.volume
    {
        get => volume;
        set => volume = value;
    }

    /// <summary>True while the main clip plays (not paused, not finished).</summary>
    public bool isPlaying
    {
        get
        {
            DropFinishedMain();
            return _main is { isPlaying: true };
        }
    }

    /// <summary>Position of the main clip in seconds. Set while stopped, it is where the next <see cref="Play"/> starts.</summary>
    public float time
    {
        get
        {
            DropFinishedMain();
            return _main?.time ?? _seek;
        }
        set
        {
            DropFinishedMain();
            float clamped = Math.Clamp(value, 0f, clip?.length ?? 0f);
            if (_main is not null)
            {
                _main.time = clamped;
            }
            else
            {
                _seek = clamped;
            }
        }
    }

    /// <summary>Plays the main clip from the position set by <see cref="time"/> (0 by default), restarting it if it plays.</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }
        StopMain();
        if (clip is null)
        {
            return;
        }
        _main = system.backend.CreateVoice(clip);
        _main.loop = loop;
        _main.volume = Mixed(1f);
        _main.Play(Math.Clamp(_seek, 0f, clip.length));
        _seek = 0f;
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever the source plays, at volume × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            Log.Warning($"PlayOneShot on '{name}' was given no clip.");
            return;
        }
        if (!CanPlay("PlayOneShot"))
        {
            return;
        }
        var voice = system.backend.CreateVoice(oneShot);
        voice.loop = false;
        voice.volume = Mixed(volumeScale);
        voice.Play(0f);
        _oneShots.Add((voice, volumeScale));
    }

    /// <summary>Stops the main clip and the one-shots; the next <see cref="Play"/> starts from the beginning.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var (voice, _) in _oneShots)
        {
            voice.Dispose();
        }
        _oneShots.Clear();
        _seek = 0f;
    }

    public void Pause()
    {
        _main?.Pause();
        foreach (var (voice, _) in _oneShots)
        {
            voice.Pause();
        }
    }

    public void UnPause()
    {
        _main?.Resume();
        foreach (var (voice, _) in _oneShots)
        {
            voice.Resume();
        }
    }

    /// <summary>
    /// Plays <paramref name="clip"/> once on a new object "One shot audio" at <paramref name="position"/>
    /// (fully 3D), which is destroyed when the clip has played.
    /// </summary>
    public static void PlayClipAtPoint(Runtime runtime, AudioClip? clip, Vec3 position, float volume = 1f)
    {
        if (clip is null)
        {
            runtime.Log.Warning("PlayClipAtPoint was given no clip.");
            return;
        }
        var go = new GameObject(runtime, "One shot audio");
        go.transform.position = position;
        var source = go.AddComponent<AudioSource>();
        source.clip = clip;
        source.spatialBlend = 1f;
        source.volume = volume;
        source.Play();
        // Destruction counts scaled time while the sound plays in real time; the floor keeps a frozen game from keeping it forever.
        runtime.Destroy(go, clip.length * Math.Max(runtime.Time.timeScale, 0.01f));
    }

    protected internal override void OnEnable()
    {
        system.Register(this);
        if (playOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        Stop();
        system.Unregister(this);
    }

    /// <summary>Hands the fields to the voices and lets go of voices that have finished (once a frame, after the tweens).</summary>
    internal void SyncVoices()
    {
        DropFinishedMain();
        if (_main is not null)
        {
            _main.loop = loop;
            _main.volume = Mixed(1f);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (voice, scale) = _oneShots[i];
            if (!voice.isPlaying && !voice.isPaused)
            {
                voice.Dispose();
                _oneShots.RemoveAt(i);
            }
            else
            {
                voice.volume = Mixed(scale);
            }
        }
    }

    private AudioSystem system => _system ??= AudioSystem.Of(runtime);

    private float Mixed(float scale) => mute ? 0f : Math.Clamp(Math.Clamp(volume, 0f, 1f) * scale, 0f, 1f);

    private bool CanPlay(string what)
    {
        if (isActiveAndEnabled)
        {
            return true;
        }
        Log.Warning($"{what} on '{name}' was ignored: the audio source is disabled or its object inactive.");
        return false;
    }

    /// <summary>Forgets a main voice that has finished or belongs to a clip the source no longer has.</summary>
    private void DropFinishedMain()
    {
        if (_main is not null && ((!_main.isPlaying && !_main.isPaused) || !ReferenceEquals(_main.clip, clip)))
        {
            StopMain();
        }
    }

    private void StopMain()
    {
        if (_main is not null)
        {
            _main.Dispose();
            _main = null;
        }
    }
}
