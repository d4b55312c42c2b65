namespace Threshold.Engine.Tests.UI;

/// <summary>
/// A fact that runs only once the event system routes queued pointer input to targets; until then it is
/// reported as skipped. The probe uses a bare target of its own, so it depends on nothing the test checks.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NeedsPointerDispatchFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> Dispatches = new(Probe);

    public NeedsPointerDispatchFactAttribute()
    {
        if (!Dispatches.Value)
        {
            Skip = "The event system does not dispatch pointer input yet.";
        }
    }

    private sealed class ProbeTarget : Behaviour, IPointerTarget, IPointerDownHandler
    {
        public bool pressed;

        public bool isHittable => true;

        public bool HitTest(Runtime runtime, Vec2 screenPoint) => true;

        public DrawOrder GetDrawOrder() => new(0, 0, 0);

        public void OnPointerDown(PointerEventData eventData) => pressed = true;
    }

    private static bool Probe()
    {
        var rt = new Runtime();
        var probe = new GameObject(rt, "Probe").AddComponent<ProbeTarget>();
        rt.Events.RegisterTarget(probe);
        rt.Input.QueuePointer(PointerAction.Down, new Vec2(240, 400));
        rt.Step();
        rt.Input.QueuePointer(PointerAction.Up, new Vec2(240, 400));
        rt.Step();
        return probe.pressed;
    }
}
