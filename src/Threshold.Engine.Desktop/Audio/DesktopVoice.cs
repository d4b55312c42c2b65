using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;

namespace Threshold.Engine.Desktop.Audio;

/// <summary>
/// One playing sound: a clip, a read position, volume, mute and loop. Samples are handed to the
/// device in short chunks; the time reported is the start of the chunk the device is playing, so it
/// never runs ahead of what was heard.
/// </summary>
public sealed class DesktopVoice : IDisposable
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
    private DynamicSoundEffectInstance? _instance;
    private int _readFrame;
    private double _silentTime;
    private float _volume = 1f;
    private bool _mute;
    private bool _disposed;

    internal DesktopVoice(DesktopAudio owner, AudioClip clip)
    {
        _owner = owner;
        this.clip = clip;
        _samples = clip.samples ?? Array.Empty<short>();
        _channels = Math.Clamp(clip.channels, 1, 2);
        _rate = Math.Max(1, clip.sampleRate);
        _frames = _samples.Length / Math.Max(1, clip.channels);
    }

    public AudioClip clip { get; }

    public bool loop { get; set; }

    public bool isPlaying { get; private set; }

    public bool isPaused { get; private set; }

    public float volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>Silences the voice while it keeps playing and keeping time.</summary>
    public bool mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>The playback position in seconds; setting it seeks.</summary>
    public float time
    {
        get
        {
            if (_instance is null || !_owner.available)
            {
                return (float)_silentTime;
            }
            int frame = _queuedStarts.Count > 0 ? _queuedStarts.Peek() : _readFrame;
            return _frames == 0 ? 0f : (float)(frame % Math.Max(1, _frames)) / _rate;
        }
        set
        {
            float length = _frames / (float)_rate;
            float t = Math.Clamp(value, 0f, length);
            _silentTime = t;
            _readFrame = Math.Clamp((int)(t * _rate), 0, _frames);
            if (isPlaying && _instance is not null)
            {
                Restart();
            }
        }
    }

    public void Play(float fromTime = 0f)
    {
        if (_disposed)
        {
            return;
        }
        isPlaying = true;
        isPaused = false;
        time = fromTime;
        // Rates and layouts the device cannot take play silently, keeping time all the same.
        if (_owner.available && _frames > 0 && clip.channels <= 2 && _rate is >= 8000 and <= 48000)
        {
            Guard(() =>
            {
                _instance ??= new DynamicSoundEffectInstance(_rate, _channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
                ApplyVolume();
                Restart();
            });
        }
    }

    public void Stop()
    {
        isPlaying = false;
        isPaused = false;
        _silentTime = 0;
        _readFrame = 0;
        Guard(() => _instance?.Stop());
        _queuedStarts.Clear();
    }

    public void Pause()
    {
        if (!isPlaying || isPaused)
        {
            return;
        }
        isPaused = true;
        Guard(() => _instance?.Pause());
    }

    public void Resume()
    {
        if (!isPlaying || !isPaused)
        {
            return;
        }
        isPaused = false;
        Guard(() => _instance?.Resume());
    }

    internal void Update(float deltaTime)
    {
        if (!isPlaying || isPaused)
        {
            return;
        }
        if (_instance is null || !_owner.available)
        {
            AdvanceSilently(deltaTime);
            return;
        }
        Guard(() =>
        {
            // Chunks the device has finished are no longer queued.
            while (_queuedStarts.Count > _instance.PendingBufferCount)
            {
                _queuedStarts.Dequeue();
            }
            Feed();
            if (_queuedStarts.Count == 0 && _readFrame >= _frames && !loop)
            {
                isPlaying = false;
                _instance.Stop();
            }
        });
    }

    private void AdvanceSilently(float deltaTime)
    {
        double length = _frames / (double)_rate;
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
            isPlaying = false;
        }
    }

    private void Restart()
    {
        if (_instance is null)
        {
            return;
        }
        _instance.Stop();
        _queuedStarts.Clear();
        Feed();
        _instance.Play();
    }

    private void Feed()
    {
        if (_instance is null)
        {
            return;
        }
        while (_instance.PendingBufferCount < BuffersAhead)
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
            var source = MemoryMarshal.AsBytes(_samples.AsSpan(_readFrame * clip.channels, count * clip.channels));
            var chunk = _chunks[_nextChunk] ??= new byte[ChunkFrames * 2 * 2];
            _nextChunk = (_nextChunk + 1) % _chunks.Length;
            source.CopyTo(chunk);
            _queuedStarts.Enqueue(_readFrame);
            _readFrame += count;
            _instance.SubmitBuffer(chunk, 0, source.Length);
        }
    }

    private void ApplyVolume()
    {
        float v = _mute ? 0f : _volume;
        Guard(() =>
        {
            if (_instance is not null)
            {
                _instance.Volume = v;
            }
        });
    }

    private void Guard(Action action)
    {
        if (!_owner.available)
        {
            return;
        }
        try
        {
            action();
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
        isPlaying = false;
        Guard(() => _instance?.Dispose());
        _instance = null;
        _owner.Forget(this);
    }
}
