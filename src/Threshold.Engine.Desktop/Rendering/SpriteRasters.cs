using System.Buffers;
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Threshold.Engine.Desktop.Rendering;

/// <summary>
/// Rasterises sprites on worker threads ahead of the frame that first draws them. A sprite asked for
/// when its content is loaded (a level's file is read while the black cover closes) is drawn by a
/// worker and written to the disk cache, and its pixels are let go; the frame that draws it reads them
/// back, which takes a fraction of drawing them. Without a disk cache a worker keeps the pixels until
/// they are taken. A sprite the drawing thread needs before a worker has started on it is drawn there
/// and then; one a worker is drawing is waited for. Pixel buffers come from a small pool of their own.
/// </summary>
internal sealed class SpriteRasters : IDisposable
{
    /// <summary>Largest picture drawn: 4096 × 4096 RGBA.</summary>
    public const int MaxBytes = 4096 * 4096 * 4;

    private readonly RasterDiskCache? _disk;
    private readonly ILog _log;
    private readonly ArrayPool<byte> _pool = ArrayPool<byte>.Create(MaxBytes, maxArraysPerBucket: 1);
    private int _drawingStarted;
    private readonly ConcurrentQueue<RasterJob> _queue = new();
    // Pictures drawn on the drawing thread, to be written to the disk by a worker.
    private readonly ConcurrentQueue<(string svgText, int width, int height, byte[] pixels)> _writes = new();
    private readonly SemaphoreSlim _signal = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread[] _workers;
    // The drawing thread's view of the jobs not yet taken, by sprite and size.
    private readonly Dictionary<(string path, int width, int height), RasterJob> _jobs = new();
    // Pictures read from the disk cache together for the frame being drawn, until that frame takes them.
    private readonly Dictionary<(string path, int width, int height), byte[]> _readTogether = new();
    private readonly List<(Sprite sprite, int width, int height)> _pending = new();
    private long _rasterizeTicks;
    private int _rasterized;
    private int _fromDisk;

    /// <param name="workers">Threads drawing ahead; 0 draws everything on the calling thread.</param>
    public SpriteRasters(RasterDiskCache? disk, ILog log, int workers)
    {
        _disk = disk;
        _log = log;
        _workers = new Thread[Math.Max(0, workers)];
        for (int i = 0; i < _workers.Length; i++)
        {
            _workers[i] = new Thread(Work) { IsBackground = true, Name = "Sprite rasteriser " + (i + 1) };
            _workers[i].Start();
        }
    }

    public int rasterized => Volatile.Read(ref _rasterized);

    public int readFromDisk => Volatile.Read(ref _fromDisk);

    /// <summary>Milliseconds spent drawing pictures, on every thread together.</summary>
    public double rasterizeMs => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _rasterizeTicks)).TotalMilliseconds;

    /// <summary>
    /// Raised once, on the thread that does it, when the first picture is drawn from its SVG (a start
    /// that finds every picture in the disk cache never raises it).
    /// </summary>
    public event Action? drawingStarted;

    /// <summary>True once a picture has been drawn from its SVG (see <see cref="drawingStarted"/>).</summary>
    public bool hasDrawn => Volatile.Read(ref _drawingStarted) != 0;

    /// <summary>Asks for the sprite at this size to be ready soon (drawing thread only).</summary>
    public void Prefetch(Sprite sprite, int width, int height)
    {
        if (sprite.svgText is null || _workers.Length == 0)
        {
            return;
        }
        var key = (sprite.assetPath, width, height);
        if (_jobs.ContainsKey(key) || (_disk?.Contains(sprite.svgText, width, height) ?? false))
        {
            return;
        }
        var job = new RasterJob(sprite, width, height);
        _jobs[key] = job;
        _queue.Enqueue(job);
        _signal.Release();
    }

    /// <summary>
    /// The sprite's pixels at this size, in a buffer to hand back with <see cref="Return"/>, or null when
    /// it draws nothing (drawing thread only). Waits for a worker already drawing it.
    /// </summary>
    public byte[]? Take(Sprite sprite, int width, int height)
    {
        if (sprite.svgText is null)
        {
            return null;
        }
        var key = (sprite.assetPath, width, height);
        if (_readTogether.Remove(key, out var ready))
        {
            return ready;
        }
        if (_jobs.Remove(key, out var job))
        {
            if (job.TryClaim())
            {
                // Not started yet: drawn here and now instead of waiting for a worker to reach it.
                return DrawHere(sprite, width, height);
            }
            job.Wait();
            if (job.pixels is { } kept)
            {
                return kept;
            }
            if (!job.drawn)
            {
                return null;
            }
        }
        var buffer = _pool.Rent(width * height * 4);
        if (_disk is not null && _disk.TryRead(sprite.svgText, width, height, buffer))
        {
            Interlocked.Increment(ref _fromDisk);
            return buffer;
        }
        _pool.Return(buffer);
        return DrawHere(sprite, width, height);
    }

    // On the drawing thread: the disk write is left to a worker, with a copy of the pixels.
    private byte[]? DrawHere(Sprite sprite, int width, int height)
    {
        var pixels = Draw(sprite, width, height, writeToDisk: _disk is not null && _workers.Length == 0);
        if (pixels is not null && _disk is not null && _workers.Length > 0)
        {
            int bytes = width * height * 4;
            var copy = _pool.Rent(bytes);
            pixels.AsSpan(0, bytes).CopyTo(copy);
            _writes.Enqueue((sprite.svgText!, width, height, copy));
            _signal.Release();
        }
        return pixels;
    }

    /// <summary>
    /// Reads from the disk cache, on several threads at once, the pictures a frame is about to take that
    /// no worker has in hand (drawing thread only). A screen drawn for the first time takes many: read one
    /// after the other as the frame met them, they were most of that frame's time.
    /// </summary>
    public void ReadTogether(IReadOnlyList<(Sprite sprite, int width, int height)> wanted)
    {
        if (_disk is not { } disk || wanted.Count < 2)
        {
            return;
        }
        _pending.Clear();
        foreach (var (sprite, width, height) in wanted)
        {
            var key = (sprite.assetPath, width, height);
            if (sprite.svgText is not null && !_jobs.ContainsKey(key) && !_readTogether.ContainsKey(key))
            {
                _pending.Add((sprite, width, height));
            }
        }
        if (_pending.Count < 2)
        {
            return;
        }
        var read = new byte[]?[_pending.Count];
        Parallel.For(0, _pending.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(2, _workers.Length) }, i =>
        {
            var (sprite, width, height) = _pending[i];
            var buffer = _pool.Rent(width * height * 4);
            if (disk.TryRead(sprite.svgText!, width, height, buffer))
            {
                read[i] = buffer;
            }
            else
            {
                _pool.Return(buffer);
            }
        });
        for (int i = 0; i < read.Length; i++)
        {
            if (read[i] is { } pixels)
            {
                var (sprite, width, height) = _pending[i];
                _readTogether[(sprite.assetPath, width, height)] = pixels;
                Interlocked.Increment(ref _fromDisk);
            }
        }
        _pending.Clear();
    }

    /// <summary>Hands a buffer from <see cref="Take"/> back to the pool.</summary>
    public void Return(byte[] pixels) => _pool.Return(pixels);

    /// <summary>Forgets what was asked for a sprite that is no longer loaded (drawing thread only).</summary>
    public void Forget(string assetPath)
    {
        List<(string, int, int)>? gone = null;
        foreach (var (key, job) in _jobs)
        {
            if (key.path == assetPath)
            {
                (gone ??= new()).Add(key);
                // One a worker is drawing finishes on its own; what it keeps in memory goes with the job.
                if (job.TryClaim())
                {
                    job.Skip();
                }
            }
        }
        foreach (var key in gone ?? Enumerable.Empty<(string, int, int)>())
        {
            _jobs.Remove(key);
        }
        foreach (var key in _readTogether.Keys.Where(k => k.path == assetPath).ToList())
        {
            _pool.Return(_readTogether[key]);
            _readTogether.Remove(key);
        }
    }

    private byte[]? Draw(Sprite sprite, int width, int height, bool writeToDisk)
    {
        if (!hasDrawn && Interlocked.Exchange(ref _drawingStarted, 1) == 0)
        {
            drawingStarted?.Invoke();
        }
        var buffer = _pool.Rent(width * height * 4);
        long start = Stopwatch.GetTimestamp();
        bool ok = DrawSprite(sprite, width, height, buffer, _log);
        Interlocked.Add(ref _rasterizeTicks, Stopwatch.GetTimestamp() - start);
        Interlocked.Increment(ref _rasterized);
        if (!ok)
        {
            _pool.Return(buffer);
            return null;
        }
        if (writeToDisk)
        {
            _disk?.Write(sprite.svgText!, width, height, buffer);
        }
        return buffer;
    }

    /// <summary>
    /// Draws a sprite's picture at this size: the one way it is made, in the window and when the build
    /// rasterises the usual sizes ahead. False (and reported) when it cannot be drawn.
    /// </summary>
    internal static bool DrawSprite(Sprite sprite, int width, int height, Span<byte> destination, ILog log)
    {
        try
        {
            return SvgRasterizer.RasterizeInto(sprite.svgText!, sprite.pixelWidth, sprite.pixelHeight, width, height, destination, log, sprite.assetPath);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log.Warning($"Sprite {sprite.assetPath} could not be drawn: {e.Message}");
            return false;
        }
    }

    private void Work()
    {
        var stop = _stop.Token;
        try
        {
            while (true)
            {
                _signal.Wait(stop);
                if (_writes.TryDequeue(out var write))
                {
                    _disk!.Write(write.svgText, write.width, write.height, write.pixels);
                    _pool.Return(write.pixels);
                    continue;
                }
                if (!_queue.TryDequeue(out var job) || !job.TryClaim())
                {
                    continue;
                }
                var pixels = Draw(job.sprite, job.width, job.height, writeToDisk: true);
                if (pixels is not null && _disk is not null)
                {
                    // On the disk now; the frame that draws it reads it back.
                    _pool.Return(pixels);
                    job.Finish(null, drawn: true);
                }
                else
                {
                    job.Finish(pixels, drawn: pixels is not null);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // The window closed.
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        foreach (var worker in _workers)
        {
            worker.Join(TimeSpan.FromSeconds(2));
        }
        // Pictures drawn on the drawing thread just before closing still reach the disk, so the next
        // start reads them instead of drawing them again.
        while (_writes.TryDequeue(out var write))
        {
            _disk!.Write(write.svgText, write.width, write.height, write.pixels);
            _pool.Return(write.pixels);
        }
        _stop.Dispose();
        _signal.Dispose();
    }
}

/// <summary>One sprite at one size, asked for ahead: waiting, being drawn, or done.</summary>
internal sealed class RasterJob
{
    private const int Waiting = 0;
    private const int Claimed = 1;

    private readonly ManualResetEventSlim _done = new(false);
    private int _state;

    public RasterJob(Sprite sprite, int width, int height)
    {
        this.sprite = sprite;
        this.width = width;
        this.height = height;
    }

    public Sprite sprite { get; }
    public int width { get; }
    public int height { get; }

    /// <summary>The pixels, when kept in memory (no disk cache); null once on the disk or when nothing was drawn.</summary>
    public byte[]? pixels { get; private set; }

    /// <summary>True when the picture was drawn (to the disk or into <see cref="pixels"/>).</summary>
    public bool drawn { get; private set; }

    /// <summary>Takes the job for the calling thread; false when another thread has it.</summary>
    public bool TryClaim() => Interlocked.CompareExchange(ref _state, Claimed, Waiting) == Waiting;

    public void Finish(byte[]? kept, bool drawn)
    {
        pixels = kept;
        this.drawn = drawn;
        _done.Set();
    }

    /// <summary>Claimed and given up: nobody wants it any more.</summary>
    public void Skip() => _done.Set();

    public void Wait() => _done.Wait();
}
