using Threshold.Engine;
using Threshold.Engine.Services;

namespace Threshold.Services;

/// <summary>The thin bridge to the device's vibrator: the runtime's vibration service (a gamepad's rumble on the desktop).</summary>
public readonly struct Vibration
{
    private const long DefaultMilliseconds = 400;
    private readonly IVibration? _device;

    public Vibration(Runtime runtime)
    {
        _device = runtime.Services.Get<IVibration>();
    }

    public void Vibrate() => _device?.Vibrate(DefaultMilliseconds);

    public void Vibrate(long milliseconds) => _device?.Vibrate(milliseconds);

    public void Vibrate(long[] pattern, int repeat) => _device?.Vibrate(pattern, repeat);

    public bool HasVibrator() => _device?.hasVibrator ?? false;

    public void Cancel() => _device?.Cancel();
}
