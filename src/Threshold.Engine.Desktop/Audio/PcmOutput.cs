using Microsoft.Xna.Framework.Audio;

namespace Threshold.Engine.Desktop.Audio;

/// <summary>
/// Where one voice sends its 16-bit samples: a queue of short buffers the sound device plays in turn.
/// The device copies a buffer when it is submitted, so the voice may reuse it at once.
/// </summary>
internal interface IPcmOutput : IDisposable
{
    /// <summary>Buffers submitted and not yet played to their end.</summary>
    int pendingBufferCount { get; }

    float volume { set; }

    void Submit(byte[] buffer, int count);

    void Play();

    void Pause();

    void Resume();

    /// <summary>Stops playing and drops every buffer still queued.</summary>
    void Stop();
}

/// <summary>A MonoGame streaming sound instance.</summary>
internal sealed class MonoGamePcmOutput : IPcmOutput
{
    private readonly DynamicSoundEffectInstance _instance;

    public MonoGamePcmOutput(int sampleRate, int channels)
    {
        _instance = new DynamicSoundEffectInstance(sampleRate, channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
    }

    public int pendingBufferCount => _instance.PendingBufferCount;

    public float volume
    {
        set => _instance.Volume = value;
    }

    public void Submit(byte[] buffer, int count) => _instance.SubmitBuffer(buffer, 0, count);

    public void Play() => _instance.Play();

    public void Pause() => _instance.Pause();

    public void Resume() => _instance.Resume();

    public void Stop() => _instance.Stop();

    public void Dispose() => _instance.Dispose();
}
