namespace Threshold.Engine;

/// <summary>Routes pointer events to scene objects (routing itself lands with the pointer work).</summary>
public sealed class EventSystem
{
    private readonly Runtime _runtime;
    private readonly List<IPointerTarget> _targets = new();

    internal EventSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    internal Runtime runtime => _runtime;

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

    internal void Process()
    {
    }
}
