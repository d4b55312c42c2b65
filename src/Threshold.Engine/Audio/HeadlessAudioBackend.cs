namespace Threshold.Engine.Audio;

/// <summary>One start of a voice, as <see cref="HeadlessAudioBackend"/> saw it.</summary>
/// <param name="clipName">The clip's name ("Unlock").</param>
/// <param name="volume">The voice's final volume when it started (0 for a muted source).</param>
/// <param name="frame">The runtime's frame count at the start.</param>
public sealed record AudioPlay(string clipName, float volume, bool loop, float fromTime, int frame, HeadlessVoice voice);

/// <summary>
/// Sound without a device: voices advance with the runtime's unscaled clock (audio does not slow down
/// with the time scale), non-looping voices end at the clip's end, and every start is recorded (unless asked not to) so tests
/// can ask what was played, when and how loud. A voice started in a frame reads time 0 for the rest of
/// that frame and advances from the next.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly Runtime _runtime;
    private readonly List<HeadlessVoice> _voices = new();
    private readonly List<AudioPlay> _plays = new();
    private readonly bool _recordPlays;

    /// <param name="recordPlays">
    /// Keep a record of every start (for tests). The stand-in for a sound device that is missing keeps
    /// none: each record holds its clip's samples, and a whole session's worth would only grow.
    /// </param>
    public HeadlessAudioBackend(Runtime runtime, bool recordPlays = true)
    {
        _runtime = runtime;
        _recordPlays = recordPlays;
        runtime.AddSystem(FramePhase.Input, Advance);
    }

    /// <summary>Makes a headless backend the runtime's audio backend and returns it.</summary>
    public static HeadlessAudioBackend Install(Runtime runtime)
    {
        var backend = new HeadlessAudioBackend(runtime);
        runtime.Services.Set<IAudioBackend>(backend);
        runtime.Services.Set(backend);
        return backend;
    }

    public bool available => true;

    /// <summary>Every start of a voice since the backend was made, in order.</summary>
    public IReadOnlyList<AudioPlay> plays => _plays;

    /// <summary>
    /// Forgets the starts recorded so far. Each record keeps its voice and so its clip's samples alive,
    /// which a long run (a soak through every level) must let go of to see what the game itself keeps.
    /// </summary>
    public void ForgetPlays() => _plays.Clear();

    /// <summary>Voices not yet disposed.</summary>
    public IReadOnlyList<HeadlessVoice> voices => _voices;

    /// <summary>The voices playing now.</summary>
    public IEnumerable<HeadlessVoice> playing => _voices.Where(v => v.isPlaying);

    /// <summary>Names of the clips started, in order (a quick view of <see cref="plays"/>).</summary>
    public IEnumerable<string> playedNames => _plays.Select(p => p.clipName);

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new HeadlessVoice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    internal void OnPlay(HeadlessVoice voice, float fromTime)
    {
        if (_recordPlays)
        {
            _plays.Add(new AudioPlay(voice.clip.name, voice.volume, voice.loop, fromTime, _runtime.Time.frameCount, voice));
        }
    }

    internal void OnDisposed(HeadlessVoice voice) => _voices.Remove(voice);

    private void Advance()
    {
        float dt = _runtime.Time.unscaledDeltaTime;
        for (int i = 0; i < _voices.Count; i++)
        {
            _voices[i].Advance(dt);
        }
    }
}

/// <summary>A voice of <see cref="HeadlessAudioBackend"/>: a position that moves with the clock.</summary>
public sealed class HeadlessVoice : IAudioVoice
{
    private readonly HeadlessAudioBackend _backend;
    private float _time;

    internal HeadlessVoice(HeadlessAudioBackend backend, AudioClip clip)
    {
        _backend = backend;
        this.clip = clip;
    }

    public AudioClip clip { get; }
    public float volume { get; set; } = 1f;
    public bool loop { get; set; }
    public bool isPlaying { get; private set; }
    public bool isPaused { get; private set; }
    public bool isDisposed { get; private set; }

    /// <summary>True once a non-looping voice played to the clip's end.</summary>
    public bool reachedEnd { get; private set; }

    public float time
    {
        get => _time;
        set => _time = Math.Clamp(value, 0f, clip.length);
    }

    public void Play(float fromTime)
    {
        time = fromTime;
        isPlaying = true;
        isPaused = false;
        reachedEnd = false;
        _backend.OnPlay(this, _time);
    }

    public void Pause()
    {
        if (isPlaying)
        {
            isPlaying = false;
            isPaused = true;
        }
    }

    public void Resume()
    {
        if (isPaused)
        {
            isPaused = false;
            isPlaying = true;
        }
    }

    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        _time = 0f;
    }

    public void Dispose()
    {
        if (!isDisposed)
        {
            Stop();
            isDisposed = true;
            _backend.OnDisposed(this);
        }
    }

    internal void Advance(float dt)
    {
        if (!isPlaying)
        {
            return;
        }
        float length = clip.length;
        float next = _time + dt;
        if (next < length)
        {
            _time = next;
        }
        else if (loop && length > 0f)
        {
            _time = next % length;
        }
        else
        {
            isPlaying = false;
            reachedEnd = true;
            _time = 0f;
        }
    }
}
