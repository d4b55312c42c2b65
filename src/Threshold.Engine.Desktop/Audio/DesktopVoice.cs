using System.Runtime.InteropServices;
using Threshold.Engine.Audio;

namespace Threshold.Engine.Desktop.Audio;

/// <summary>
/// One playing sound: a clip, a read position, a volume and a loop flag (the engine has already mixed
/// the source's mute into the volume). Samples are handed to the device in short chunks; the time
/// reported is the start of the chunk the device is playing, so it never runs ahead of what was heard.
/// A voice with no device stream — no device, a clip the device cannot take, a device that failed —
/// keeps time on the frame clock instead.
/// </summary>
public sealed class DesktopVoice : IAudioVoice
{
    private const int ChunkFrames = 2048;
    private const int BuffersAhead = 3;

    private readonly DesktopAudio _owner;
    private readonly short[] _samples;
    private readonly int _channels;
    private readonly int _rate;
    private readonly int _frames;
    private readonly Queue<int> _queuedStarts = new();
    private readonly byte[][] _chunks = new byte[BuffersAhead + 1][];
    private int _nextChunk;
    private IPcmOutput? _output;
    private int _readFrame;
    private double _silentTime;
    private float _volume = 1f;
    private bool _playing;
    private bool _disposed;

    internal DesktopVoice(DesktopAudio owner, AudioClip clip)
    {
        _owner = owner;
        this.clip = clip;
        _samples = clip.samples ?? Array.Empty<short>();
        _channels = Math.Max(1, clip.channels);
        _rate = Math.Max(1, clip.sampleRate);
        _frames = _samples.Length / _channels;
    }

    public AudioClip clip { get; }

    public bool loop { get; set; }

    public bool isPlaying => _playing && !isPaused;

    public bool isPaused { get; private set; }

    /// <summary>True while the voice's samples go to the sound device (not kept on the frame clock).</summary>
    public bool audible => _output is not null;

    private double length => _frames / (double)_rate;

    // Rates and layouts the device cannot take play silently, keeping time all the same.
    private bool deviceCanPlay => _frames > 0 && _channels <= 2 && _rate is >= 8000 and <= 48000;

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Guard(static v => v._output!.volume = v._volume);
        }
    }

    /// <summary>The playback position in seconds; setting it seeks.</summary>
    public float time
    {
        get => _output is null ? (float)_silentTime : (float)DeviceTime();
        set
        {
            double t = Math.Clamp(value, 0.0, length);
            _silentTime = t;
            _readFrame = Math.Clamp((int)(t * _rate), 0, _frames);
            if (_playing && _output is not null)
            {
                Guard(static v => v.Restart());
            }
        }
    }

    public void Play(float fromTime)
    {
        if (_disposed)
        {
            return;
        }
        _playing = true;
        isPaused = false;
        if (_output is null && deviceCanPlay)
        {
            OpenOutput();
        }
        // The seek starts the device stream from the new position.
        time = fromTime;
        volume = _volume;
    }

    public void Stop()
    {
        _playing = false;
        isPaused = false;
        _silentTime = 0;
        _readFrame = 0;
        Guard(static v => v._output!.Stop());
        _queuedStarts.Clear();
    }

    public void Pause()
    {
        if (!_playing || isPaused)
        {
            return;
        }
        isPaused = true;
        Guard(static v => v._output!.Pause());
    }

    public void Resume()
    {
        if (!isPaused)
        {
            return;
        }
        isPaused = false;
        Guard(static v => v._output!.Resume());
    }

    internal void Update(float deltaTime)
    {
        if (!_playing || isPaused)
        {
            return;
        }
        if (_output is null)
        {
            AdvanceSilently(deltaTime);
            return;
        }
        Guard(static v => v.Pump());
    }

    /// <summary>Forgets the chunks the device has finished, queues more, and stops at the end of a clip that does not loop.</summary>
    private void Pump()
    {
        var output = _output!;
        while (_queuedStarts.Count > output.pendingBufferCount)
        {
            _queuedStarts.Dequeue();
        }
        Feed();
        if (_queuedStarts.Count == 0 && _readFrame >= _frames && !loop)
        {
            _playing = false;
            _readFrame = 0;
            output.Stop();
        }
    }

    private void OpenOutput()
    {
        try
        {
            _output = _owner.Open(_rate, _channels);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _owner.Fail(e);
        }
    }

    /// <summary>The device is gone: keep going on the frame clock from the position reached.</summary>
    internal void LoseDevice()
    {
        if (_output is null)
        {
            return;
        }
        _silentTime = DeviceTime();
        _queuedStarts.Clear();
        var output = _output;
        _output = null;
        try
        {
            output.Dispose();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A failed device may fail to let go of its streams too; the voice no longer uses it.
        }
    }

    private double DeviceTime()
    {
        if (_frames == 0)
        {
            return 0;
        }
        int frame = _queuedStarts.Count > 0 ? _queuedStarts.Peek() : _readFrame;
        return (frame % _frames) / (double)_rate;
    }

    private void AdvanceSilently(float deltaTime)
    {
        _silentTime += Math.Max(0f, deltaTime);
        if (_silentTime < length)
        {
            return;
        }
        if (loop && length > 0)
        {
            _silentTime %= length;
        }
        else
        {
            _silentTime = 0;
            _playing = false;
        }
    }

    private void Restart()
    {
        if (_output is null)
        {
            return;
        }
        _output.Stop();
        _queuedStarts.Clear();
        Feed();
        _output.Play();
        if (isPaused)
        {
            _output.Pause();
        }
    }

    private void Feed()
    {
        if (_output is null)
        {
            return;
        }
        while (_output.pendingBufferCount < BuffersAhead)
        {
            if (_readFrame >= _frames)
            {
                if (!loop || _frames == 0)
                {
                    return;
                }
                _readFrame = 0;
            }
            int count = Math.Min(ChunkFrames, _frames - _readFrame);
            var source = MemoryMarshal.AsBytes(_samples.AsSpan(_readFrame * _channels, count * _channels));
            var chunk = _chunks[_nextChunk] ??= new byte[ChunkFrames * 2 * 2];
            _nextChunk = (_nextChunk + 1) % _chunks.Length;
            source.CopyTo(chunk);
            _queuedStarts.Enqueue(_readFrame);
            _readFrame += count;
            _output.Submit(chunk, source.Length);
        }
    }

    /// <summary>
    /// Runs a call on the device stream, if there is one; a device that throws is treated as gone. The
    /// calls are static lambdas handed the voice, so feeding and mixing every frame allocates nothing.
    /// </summary>
    private void Guard(Action<DesktopVoice> action)
    {
        if (_output is null)
        {
            return;
        }
        try
        {
            action(this);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _owner.Fail(e);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        _playing = false;
        isPaused = false;
        Guard(static v =>
        {
            v._output!.Stop();
            v._output.Dispose();
        });
        _output = null;
        _owner.Forget(this);
    }
}
