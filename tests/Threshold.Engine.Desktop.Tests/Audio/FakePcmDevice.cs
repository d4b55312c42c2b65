using Threshold.Engine.Desktop.Audio;

namespace Threshold.Engine.Desktop.Tests.Audio;

/// <summary>A sound device that plays only when told: the test decides how many queued buffers have been heard.</summary>
internal sealed class FakePcmDevice
{
    public readonly List<FakePcmOutput> outputs = new();

    /// <summary>Makes every stream's next submit throw, as a device unplugged mid-game would.</summary>
    public bool broken { get; set; }

    public IPcmOutput Open(int sampleRate, int channels)
    {
        var output = new FakePcmOutput(this, sampleRate, channels);
        outputs.Add(output);
        return output;
    }
}

internal sealed class FakePcmOutput : IPcmOutput
{
    private readonly FakePcmDevice _device;
    private readonly Queue<short[]> _queue = new();

    public FakePcmOutput(FakePcmDevice device, int sampleRate, int channels)
    {
        _device = device;
        this.sampleRate = sampleRate;
        this.channels = channels;
    }

    public int sampleRate { get; }
    public int channels { get; }
    public float currentVolume { get; private set; } = 1f;
    public string state { get; private set; } = "stopped";
    public bool disposed { get; private set; }

    /// <summary>Every sample heard so far, in order.</summary>
    public List<short> heard { get; } = new();

    public int pendingBufferCount => _queue.Count;

    public float volume
    {
        set => currentVolume = value;
    }

    public void Submit(byte[] buffer, int count)
    {
        if (_device.broken)
        {
            throw new InvalidOperationException("the device is gone");
        }
        var samples = new short[count / 2];
        Buffer.BlockCopy(buffer, 0, samples, 0, count);
        _queue.Enqueue(samples);
    }

    public void Play() => state = "playing";

    public void Pause() => state = "paused";

    public void Resume() => state = "playing";

    public void Stop()
    {
        state = "stopped";
        _queue.Clear();
    }

    /// <summary>The device plays <paramref name="buffers"/> queued buffers to their end (only while playing).</summary>
    public void Hear(int buffers)
    {
        for (int i = 0; i < buffers && state == "playing" && _queue.Count > 0; i++)
        {
            heard.AddRange(_queue.Dequeue());
        }
    }

    public void Dispose() => disposed = true;
}
