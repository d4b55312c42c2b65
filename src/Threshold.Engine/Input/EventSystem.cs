namespace Threshold.Engine;

/// <summary>
/// Gives the pointer to scene objects. Each frame it replays the pointer events the input state
/// collected, in order: a press goes to the front-most hittable target under the pointer (the same
/// order that drawing uses, so what is seen on top is what is touched), and the gesture it starts —
/// down, potential drag, begin drag, drag, up, click, drop, end drag — follows the rules of
/// <see cref="PointerGesture"/>.
/// </summary>
public sealed class EventSystem
{
    private readonly Runtime _runtime;
    private readonly List<IPointerTarget> _targets = new();
    private readonly PointerGesture _gesture;

    internal EventSystem(Runtime runtime)
    {
        _runtime = runtime;
        _gesture = new PointerGesture(this, new PointerHandlerLookup(runtime), new PointerEventData(runtime));
    }

    internal Runtime runtime => _runtime;

    /// <summary>Distance in design pixels the pointer must travel from the press before a drag begins.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>The pointer as the handlers see it: position, the gesture in progress and what it is over.</summary>
    public PointerEventData currentPointerData => _gesture.data;

    /// <summary>True between a press and its release.</summary>
    public bool pointerPressed => _gesture.pressed;

    /// <summary>Pointer targets (colliders, UI raycast targets) register while they are live.</summary>
    public void RegisterTarget(IPointerTarget target)
    {
        if (!_targets.Contains(target))
        {
            _targets.Add(target);
        }
    }

    public void UnregisterTarget(IPointerTarget target) => _targets.Remove(target);

    public IReadOnlyList<IPointerTarget> targets => _targets;

    /// <summary>
    /// The front-most hittable target containing the design-pixel <paramref name="screenPoint"/>, or null.
    /// Among targets in the same place of the draw order the one registered first wins.
    /// </summary>
    public IPointerTarget? RaycastTop(Vec2 screenPoint)
    {
        IPointerTarget? best = null;
        DrawOrder bestOrder = default;
        for (int i = 0; i < _targets.Count; i++)
        {
            var target = _targets[i];
            if (!target.isHittable || !target.HitTest(_runtime, screenPoint))
            {
                continue;
            }
            var order = target.GetDrawOrder();
            if (best is null || order > bestOrder)
            {
                best = target;
                bestOrder = order;
            }
        }
        return best;
    }

    internal GameObject? ObjectUnder(Vec2 screenPoint) => RaycastTop(screenPoint)?.gameObject;

    internal void Process()
    {
        var events = _runtime.Input.pointerEvents;
        for (int i = 0; i < events.Count; i++)
        {
            _gesture.Handle(events[i]);
        }
    }
}
