/*
 * Plays patterns of off and on durations on the first gamepad's rumble motors. Vibrate loads a
 * pattern and enters its first step through Advance; after that it moves on only when Update is
 * called with the frame time in seconds. Advance picks the step and passes its on or off state to
 * Motor, which calls the pad only on a change. A step index of -1 means nothing is playing.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Threshold.Engine.Services;

namespace Threshold.Engine.Desktop.Services;

/// <summary>
/// The phone's vibrator played on a connected gamepad's rumble motors; with no pad it does nothing.
/// Durations run on the frame clock the host passes to <see cref="Update"/>.
/// </summary>
public sealed class GamepadVibration : IVibration
{
    private long[] _pattern = Array.Empty<long>();
    private int _repeat = -1;
    private int _step = -1;
    private double _stepLeft;
    private bool _on;

    public bool hasVibrator => Pad() is not null;

    public void Vibrate(long milliseconds) => Vibrate(new long[] { 0, Math.Max(0, milliseconds) }, -1);

    public void Vibrate(long[] pattern, int repeat)
    {
        if (pattern is null || pattern.Length == 0)
        {
            Cancel();
            return;
        }
        // Copied so that later edits to the caller's array cannot change a pattern in play.
        _pattern = (long[])pattern.Clone();
        _repeat = repeat >= 0 && repeat < pattern.Length ? repeat : -1;
        _step = -1;
        _stepLeft = 0;
        Advance();
    }

    public void Cancel()
    {
        _step = -1;
        _pattern = Array.Empty<long>();
        Motor(false);
    }

    /// <summary>Advances the pattern by one frame.</summary>
    public void Update(float deltaTime)
    {
        if (_step < 0)
        {
            return;
        }
        _stepLeft -= deltaTime * 1000.0;
        while (_step >= 0 && _stepLeft <= 0)
        {
            Advance();
        }
    }

    // Patterns alternate off and on durations, starting with off.
    private void Advance()
    {
        _step++;
        if (_step >= _pattern.Length)
        {
            if (_repeat < 0)
            {
                _step = -1;
                Motor(false);
                return;
            }
            _step = _repeat;
        }
        // Adds to the time left instead of replacing it, so a frame's overshoot shortens the next
        // step: Vibrate(50) starts with 1 ms off, a 16 ms frame leaves -15, and the on step gets
        // 35 ms. The minimum of 1 ms lets the loop in Update end even when a repeating pattern is
        // all zeros.
        _stepLeft += Math.Max(1, _pattern[_step]);
        Motor(_step % 2 == 1);
    }

    private void Motor(bool on)
    {
        if (on == _on)
        {
            return;
        }
        _on = on;
        if (Pad() is PlayerIndex pad)
        {
            GamePad.SetVibration(pad, on ? 1f : 0f, on ? 1f : 0f);
        }
    }

    private static PlayerIndex? Pad()
    {
        try
        {
            var caps = GamePad.GetCapabilities(PlayerIndex.One);
            return caps.IsConnected && (caps.HasLeftVibrationMotor || caps.HasRightVibrationMotor) ? PlayerIndex.One : null;
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            return null;
        }
    }
}
