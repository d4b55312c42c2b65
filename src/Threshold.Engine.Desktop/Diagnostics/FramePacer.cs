using System.Diagnostics;

namespace Threshold.Engine.Desktop.Diagnostics;

/// <summary>
/// Holds a loop to a steady frame rate without vsync (a virtual display has none): after each frame it
/// waits for the next slot. A frame that overran its slot is followed at the next slot boundary, as a
/// missed vertical blank would be, so a slow frame is never hidden by a burst of catching up.
/// </summary>
public sealed class FramePacer
{
    // Sleeping is only trusted to within this much; the rest of the wait spins.
    private const double SpinSeconds = 0.0015;

    private readonly Stopwatch _clock;
    private readonly double _period;
    private double _next = double.NaN;

    public FramePacer(Stopwatch clock, double framesPerSecond = 60)
    {
        ArgumentNullException.ThrowIfNull(clock);
        if (!(framesPerSecond > 0))
        {
            throw new ArgumentOutOfRangeException(nameof(framesPerSecond), "A frame rate must be positive.");
        }
        _clock = clock;
        _period = 1.0 / framesPerSecond;
    }

    public double period => _period;

    /// <summary>Waits until the next frame may start; the first call starts the schedule.</summary>
    public void WaitForNextFrame()
    {
        double now = _clock.Elapsed.TotalSeconds;
        if (double.IsNaN(_next))
        {
            _next = now + _period;
            return;
        }
        if (now >= _next)
        {
            double behind = now - _next;
            _next += _period * (Math.Floor(behind / _period) + 1);
            return;
        }
        double rest = _next - now - SpinSeconds;
        if (rest > 0)
        {
            Thread.Sleep(TimeSpan.FromSeconds(rest));
        }
        while (_clock.Elapsed.TotalSeconds < _next)
        {
            Thread.SpinWait(20);
        }
        _next += _period;
    }
}
