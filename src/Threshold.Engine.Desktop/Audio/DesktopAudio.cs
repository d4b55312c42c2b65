using Threshold.Engine.Audio;

namespace Threshold.Engine.Desktop.Audio;

/// <summary>
/// The audio sources' sound output through MonoGame. Each voice streams its clip's 16-bit samples
/// itself, which gives seeking, looping and a playback time read from what the device has consumed.
/// Without an audio device (a build machine, a muted session) the backend says it is not available,
/// so the sources fall back to silent voices on the runtime's clock; that is logged once and nothing
/// throws. A device that fails later leaves its voices keeping time silently.
/// </summary>
public sealed class DesktopAudio : IAudioBackend, IDisposable
{
    private readonly List<DesktopVoice> _voices = new();
    private readonly ILog _log;
    private readonly Task<Func<int, int, IPcmOutput>?> _opening;
    private Func<int, int, IPcmOutput>? _open;
    private bool _opened;
    private bool _failed;

    private DesktopAudio(ILog log, Task<Func<int, int, IPcmOutput>?> opening)
    {
        _log = log;
        _opening = opening;
    }

    /// <summary>True while sound reaches a device (asked first, it waits for the device to be opened).</summary>
    public bool available => !_failed && Opener() is not null;

    /// <summary>
    /// Opens the audio device if there is one; <paramref name="silent"/> opens none. The device is opened
    /// on a worker — a sound server may take tens of milliseconds to answer — while the window is made;
    /// the first question about it waits for the answer.
    /// </summary>
    public static DesktopAudio Create(ILog log, bool silent = false)
    {
        if (silent)
        {
            log.Info("Sound is off for this run.");
            return new DesktopAudio(log, Task.FromResult<Func<int, int, IPcmOutput>?>(null));
        }
        return new DesktopAudio(log, Task.Run(() => OpenDevice(log)));
    }

    private static Func<int, int, IPcmOutput>? OpenDevice(ILog log)
    {
        try
        {
            using var probe = new MonoGamePcmOutput(22050, 1);
            return (rate, channels) => new MonoGamePcmOutput(rate, channels);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Info($"No audio device ({e.GetType().Name}); the game runs silent.");
            return null;
        }
    }

    /// <summary>A backend playing into outputs made by <paramref name="open"/> (sample rate, channels): tests' stand-in devices.</summary>
    internal static DesktopAudio WithDevice(ILog log, Func<int, int, IPcmOutput> open) => new(log, Task.FromResult<Func<int, int, IPcmOutput>?>(open));

    private Func<int, int, IPcmOutput>? Opener()
    {
        if (!_opened)
        {
            _open = _opening.GetAwaiter().GetResult();
            _opened = true;
        }
        return _open;
    }

    /// <summary>
    /// Makes this the runtime's audio backend and feeds the voices at the end of each of its frames, on
    /// the unscaled clock (sound does not slow down with the time scale). One runtime per backend.
    /// </summary>
    public void Install(Runtime runtime)
    {
        runtime.Services.Set<IAudioBackend>(this);
        runtime.Services.Set(this);
        runtime.AddSystem(FramePhase.EndOfFrame, () => Update(runtime.Time.unscaledDeltaTime));
    }

    IAudioVoice IAudioBackend.CreateVoice(AudioClip clip) => CreateVoice(clip);

    /// <summary>A voice for <paramref name="clip"/>, stopped, volume 1, not looping.</summary>
    public DesktopVoice CreateVoice(AudioClip clip)
    {
        var voice = new DesktopVoice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Keeps every playing voice fed and notices the ones that have finished.</summary>
    public void Update(float deltaTime)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            _voices[i].Update(deltaTime);
        }
    }

    /// <summary>Opens a device stream for a voice; null when there is no device.</summary>
    internal IPcmOutput? Open(int sampleRate, int channels) => available ? _open!(sampleRate, channels) : null;

    internal void Forget(DesktopVoice voice) => _voices.Remove(voice);

    /// <summary>The device failed after start-up: every voice carries on silently from where it was.</summary>
    internal void Fail(Exception e)
    {
        if (!available)
        {
            return;
        }
        _failed = true;
        _log.Warning($"Audio output failed ({e.Message}); the game continues silent.");
        foreach (var voice in _voices.ToArray())
        {
            voice.LoseDevice();
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.ToArray())
        {
            v.Dispose();
        }
    }
}
