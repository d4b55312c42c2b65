using System.Collections;

namespace Threshold.Engine;

/// <summary>
/// A component with a lifecycle: Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy.
/// Awake and OnEnable run inside Instantiate/AddComponent for active objects; Start runs once, before the
/// first Update, only after the behaviour has been enabled.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool awakened;
    internal bool started;
    internal bool startQueued;
    internal bool enabledCallbacksDone; // OnEnable ran and OnDisable has not
    internal readonly LifecycleHooks hooks;

    protected Behaviour()
    {
        hooks = LifecycleHooks.For(GetType());
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }
            _enabled = value;
            if (IsAttached && !IsDestroyed)
            {
                gameObject.runtime.Lifecycle.OnBehaviourEnabledChanged(this);
            }
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _enabled && IsAttached && !IsDestroyed && gameObject.activeInHierarchy;

    internal void SetEnabledSilently(bool value) => _enabled = value;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Runs the routine at once up to its first yield; it then resumes each frame as its yields say.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => runtime.Coroutines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            runtime.Coroutines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => runtime.Coroutines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public ScheduledCall Invoke(Action action, float delay) => runtime.Scheduler.Schedule(this, delay, action);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> and then every <paramref name="interval"/> seconds.</summary>
    public ScheduledCall InvokeRepeating(Action action, float delay, float interval) => runtime.Scheduler.Schedule(this, delay, action, interval);

    public void CancelInvoke() => runtime.Scheduler.CancelAll(this);
}

/// <summary>Which per-frame methods a behaviour type overrides, so the runtime only calls those.</summary>
internal sealed class LifecycleHooks
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, LifecycleHooks> Cache = new();

    public bool fixedUpdate;
    public bool update;
    public bool lateUpdate;

    public static LifecycleHooks For(Type type) => Cache.GetOrAdd(type, t => new LifecycleHooks
    {
        fixedUpdate = Overrides(t, nameof(Behaviour.FixedUpdate)),
        update = Overrides(t, nameof(Behaviour.Update)),
        lateUpdate = Overrides(t, nameof(Behaviour.LateUpdate)),
    });

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
