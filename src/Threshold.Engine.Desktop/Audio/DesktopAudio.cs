using Microsoft.Xna.Framework.Audio;

namespace Threshold.Engine.Desktop.Audio;

/// <summary>
/// Sound output through MonoGame. Each voice streams its clip's 16-bit samples itself, which gives
/// seeking, looping and a playback time read from what the device has consumed. Without an audio
/// device (a build machine, a muted session) every voice still keeps time by the frame clock, so the
/// game behaves the same and only stays silent; that is logged once and nothing throws.
/// </summary>
public sealed class DesktopAudio : IDisposable
{
    private readonly List<DesktopVoice> _voices = new();
    private readonly ILog _log;

    private DesktopAudio(ILog log, bool available)
    {
        _log = log;
        this.available = available;
    }

    /// <summary>True when sound reaches a device.</summary>
    public bool available { get; private set; }

    /// <summary>Opens the audio device if there is one.</summary>
    public static DesktopAudio Create(ILog log, bool silent = false)
    {
        if (silent)
        {
            log.Info("Sound is off for this run.");
            return new DesktopAudio(log, available: false);
        }
        try
        {
            using var probe = new DynamicSoundEffectInstance(22050, AudioChannels.Mono);
            return new DesktopAudio(log, available: true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Info($"No audio device ({e.GetType().Name}); the game runs silent.");
            return new DesktopAudio(log, available: false);
        }
    }

    /// <summary>A voice for <paramref name="clip"/>, stopped, volume 1, not looping.</summary>
    public DesktopVoice CreateVoice(AudioClip clip)
    {
        var voice = new DesktopVoice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Once per frame: keeps every playing voice fed and advances their clocks.</summary>
    public void Update(float deltaTime)
    {
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            _voices[i].Update(deltaTime);
        }
    }

    internal void Forget(DesktopVoice voice) => _voices.Remove(voice);

    /// <summary>The device failed after start-up: carry on silently.</summary>
    internal void Fail(Exception e)
    {
        if (available)
        {
            available = false;
            _log.Warning($"Audio output failed ({e.Message}); the game continues silent.");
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
