namespace Threshold.Engine.Desktop.Hosting;

/// <summary>
/// Turns the real time between frames into the game's frame time, and decides how long the host may
/// rest before the next frame so a hidden or idle window does not keep a core busy.
/// </summary>
public static class FrameClock
{
    /// <summary>The longest frame the game is fed; a stall (a dragged window, a breakpoint) counts as this much.</summary>
    public const float MaximumFrame = 0.1f;

    /// <summary>Frames per second while the window has no focus.</summary>
    public const float InactiveRate = 10f;

    /// <summary>Frames per second while nothing on the screen changes: nothing is drawn, input is read as often as usual.</summary>
    public const float IdleRate = 60f;

    /// <summary>An upper bound when vsync does not hold the loop back (some virtual displays).</summary>
    public const float ActiveRateCap = 150f;

    public static float Clamp(double realSeconds) => (float)Math.Clamp(realSeconds, 0.0, MaximumFrame);

    /// <summary>How long to sleep, given how long the current frame has taken so far.</summary>
    public static TimeSpan RestBeforeNextFrame(bool active, double secondsSinceFrameStart, bool idle = false)
    {
        double period = 1.0 / (!active ? InactiveRate : idle ? IdleRate : ActiveRateCap);
        double rest = period - secondsSinceFrameStart;
        return rest > 0.001 ? TimeSpan.FromSeconds(rest) : TimeSpan.Zero;
    }
}
