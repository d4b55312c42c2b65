using Threshold.Engine;
using Threshold.Walkthrough;

namespace Threshold.Playthrough;

/// <summary>A solution's gestures as the devices' own input: queued where the window queues the mouse and the phone's lean.</summary>
public sealed class DeviceHands : IPlayerHands
{
    private readonly Runtime _runtime;

    public DeviceHands(Runtime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    public void Pointer(PointerAction action, Vec2 screen) => _runtime.Input.QueuePointer(action, screen);

    public void Lean(Vec3 g) => _runtime.Input.acceleration = g;
}
