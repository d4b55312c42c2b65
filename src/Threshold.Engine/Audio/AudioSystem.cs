namespace Threshold.Engine.Audio;

/// <summary>
/// The audio bookkeeping of one runtime: finds the backend, and after the tweens of each frame hands
/// every enabled source's volume, mute and loop to its voices, so a fade or a mute written anywhere in
/// the frame is heard from that frame on.
/// </summary>
internal sealed class AudioSystem
{
    private readonly Runtime _runtime;
    private readonly List<AudioSource> _sources = new();

    private AudioSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(FramePhase.LateFrame, Sync);
    }

    public static AudioSystem Of(Runtime runtime)
    {
        var system = runtime.Singletons.Get<AudioSystem>();
        if (system is null)
        {
            system = new AudioSystem(runtime);
            runtime.Singletons.RegisterFirst(system);
        }
        return system;
    }

    /// <summary>The backend set in the services, or a silent headless one when none is set or it has no device.</summary>
    public IAudioBackend backend
    {
        get
        {
            var set = _runtime.Services.Get<IAudioBackend>();
            if (set is { available: true })
            {
                return set;
            }
            var headless = _runtime.Services.Get<HeadlessAudioBackend>();
            if (headless is null)
            {
                // Standing in for a backend without a device (a computer with no sound card) it keeps no
                // record of what it plays; with no backend at all (tests) it records every start.
                headless = new HeadlessAudioBackend(_runtime, recordPlays: set is null);
                _runtime.Services.Set(headless);
                if (set is null)
                {
                    _runtime.Services.Set<IAudioBackend>(headless);
                }
            }
            return headless;
        }
    }

    public void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    public void Unregister(AudioSource source) => _sources.Remove(source);

    private void Sync()
    {
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].SyncVoices();
        }
    }
}
