namespace Threshold.Engine;

/// <summary>Something attached to a scene object. Plain components have no lifecycle of their own.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    /// <summary>The object this component is attached to.</summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform transform => gameObject.transform;

    public Runtime runtime => gameObject.runtime;

    public override string name
    {
        get => _gameObject?.name ?? base.name;
        set
        {
            if (_gameObject is not null)
            {
                _gameObject.name = value;
            }
            else
            {
                base.name = value;
            }
        }
    }

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal bool IsAttached => _gameObject is not null;

    /// <summary>Where the component sits, for log lines: its object's path, or its type while it is not attached.</summary>
    internal string logPath => _gameObject is not null ? transform.GetPath() : GetType().Name;

    /// <summary>Called when the owning object becomes part of a live scene (after cloning or creation).</summary>
    internal virtual void OnAttachedToScene()
    {
    }

    /// <summary>Called when the owning object stops being part of a live scene (destroyed).</summary>
    internal virtual void OnDetachedFromScene()
    {
    }

    /// <summary>Called when the object's active-in-hierarchy state changes, after behaviours were notified.</summary>
    internal virtual void OnActiveInHierarchyChanged()
    {
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Tries to read a component of this object; false when none is attached.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    // Creation and destruction helpers route through the runtime that owns this component.
    public GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false) =>
        runtime.Instantiate(original, parent, worldPositionStays);

    public GameObject Instantiate(GameObject original, Vec3 position, Quaternion rotation, Transform? parent = null) =>
        runtime.Instantiate(original, position, rotation, parent);

    public T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        runtime.Instantiate(original, parent);

    public void Destroy(EngineObject? obj, float delay = 0f) => runtime.Destroy(obj, delay);

    /// <summary>The manager registered for <typeparamref name="T"/> in this runtime, or null.</summary>
    public T? Instance<T>() where T : class => runtime.Singletons.Get<T>();

    public TimeState Time => runtime.Time;
    public RandomSource Random => runtime.Random;
    public InputState Input => runtime.Input;
    public ILog Log => runtime.Log;
}
