using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Threshold.Engine.Desktop.Hosting;

/// <summary>
/// Frames of the game run on a worker while the window's main thread makes its GL device, which takes
/// it some tens of milliseconds at every start: the start scene meanwhile loads the game scene and the
/// menu, so the first frame the window draws finds them built. The runtime is only ever ticked by one
/// thread at a time: <see cref="Stop"/> waits for the worker's last frame before the main thread takes
/// the runtime over. These frames have no input (there is no window to take any yet) and draw nothing.
/// </summary>
internal sealed class StartTicks
{
    private readonly Runtime _runtime;
    private readonly Thread _thread;
    private volatile bool _stopping;
    private ExceptionDispatchInfo? _failure;

    private StartTicks(Runtime runtime)
    {
        _runtime = runtime;
        _thread = new Thread(Run) { IsBackground = true, Name = "Start frames" };
    }

    /// <summary>Frames the worker ran (read after <see cref="Stop"/>).</summary>
    public int frames { get; private set; }

    public static StartTicks Begin(Runtime runtime)
    {
        var ticks = new StartTicks(runtime);
        ticks._thread.Start();
        return ticks;
    }

    /// <summary>Waits for the worker's frame in hand and ends its frames; a frame that failed fails here.</summary>
    public void Stop()
    {
        _stopping = true;
        _thread.Join();
        _failure?.Throw();
    }

    private void Run()
    {
        long last = Stopwatch.GetTimestamp();
        try
        {
            while (!_stopping)
            {
                long now = Stopwatch.GetTimestamp();
                _runtime.Tick(FrameClock.Clamp(Stopwatch.GetElapsedTime(last, now).TotalSeconds));
                last = now;
                frames++;
                // A frame with nothing to build (a file still being read) rests a moment rather than spin.
                if (Stopwatch.GetElapsedTime(now).TotalMilliseconds < 1)
                {
                    Thread.Sleep(1);
                }
            }
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"A frame of the start failed: {e}");
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
