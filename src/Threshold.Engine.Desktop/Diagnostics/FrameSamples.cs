using System.Diagnostics;

namespace Threshold.Engine.Desktop.Diagnostics;

/// <summary>One measured frame: its own work (update, draw and present) and the update's part of it, the
/// time since the previous frame was presented, the managed bytes the frame's thread allocated (and the
/// update's part of them), and what the frame was part of.</summary>
public readonly record struct FrameSample(double workMs, double updateMs, double intervalMs, long allocatedBytes, long updateBytes, int tag);

/// <summary>
/// Times the frames of a loop on one thread: <see cref="BeginFrame"/> before the frame's work,
/// <see cref="EndFrame"/> once it is presented. Kept samples go into a list made large enough up front,
/// and the bytes are read before anything is stored, so measuring adds no allocation to the frames it
/// measures.
/// </summary>
public sealed class FrameRecorder
{
    private readonly Stopwatch _clock;
    private readonly List<FrameSample>? _samples;
    private double _frameStart;
    private double _updated = double.NaN;
    private long _allocatedAtUpdate;
    private double _lastPresent = double.NaN;
    private long _allocatedAtStart;
    private bool _inFrame;

    /// <param name="keep">How many samples to keep in <see cref="samples"/>; 0 keeps none (the caller stores what <see cref="EndFrame"/> returns).</param>
    public FrameRecorder(Stopwatch clock, int keep = 0)
    {
        _clock = clock ?? throw new ArgumentNullException(nameof(clock));
        _samples = keep > 0 ? new List<FrameSample>(keep) : null;
    }

    public IReadOnlyList<FrameSample> samples => (IReadOnlyList<FrameSample>?)_samples ?? Array.Empty<FrameSample>();

    public void BeginFrame()
    {
        _inFrame = true;
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = _clock.Elapsed.TotalSeconds;
        _updated = double.NaN;
        _allocatedAtUpdate = -1;
    }

    /// <summary>Notes that the frame's update is done and its drawing begins.</summary>
    public void MarkUpdated()
    {
        _allocatedAtUpdate = GC.GetAllocatedBytesForCurrentThread();
        _updated = _clock.Elapsed.TotalSeconds;
    }

    /// <summary>Closes the frame begun last; <paramref name="tag"/> says what it was part of (the caller's own numbering).</summary>
    public FrameSample EndFrame(int tag = 0)
    {
        if (!_inFrame)
        {
            throw new InvalidOperationException("EndFrame without BeginFrame.");
        }
        _inFrame = false;
        double now = _clock.Elapsed.TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        double interval = double.IsNaN(_lastPresent) ? double.NaN : (now - _lastPresent) * 1000.0;
        _lastPresent = now;
        double update = double.IsNaN(_updated) ? double.NaN : (_updated - _frameStart) * 1000.0;
        long updateBytes = _allocatedAtUpdate < 0 ? 0 : _allocatedAtUpdate - _allocatedAtStart;
        var sample = new FrameSample((now - _frameStart) * 1000.0, update, interval, allocated, updateBytes, tag);
        _samples?.Add(sample);
        return sample;
    }

    /// <summary>Forgets when the last frame was presented, so a pause between runs is not counted as a frame interval.</summary>
    public void Break() => _lastPresent = double.NaN;
}

/// <summary>Order statistics of a set of values (nearest-rank percentiles).</summary>
public readonly record struct Distribution(int count, double p50, double p95, double p99, double max, double mean)
{
    public static Distribution Of(IEnumerable<double> values)
    {
        var sorted = values.Where(v => !double.IsNaN(v)).Order().ToArray();
        if (sorted.Length == 0)
        {
            return new Distribution(0, double.NaN, double.NaN, double.NaN, double.NaN, double.NaN);
        }
        return new Distribution(sorted.Length, Rank(sorted, 0.50), Rank(sorted, 0.95), Rank(sorted, 0.99), sorted[^1], sorted.Average());
    }

    private static double Rank(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
