namespace Threshold.Engine;

/// <summary>
/// Finds and calls the pointer handlers of scene objects. An object handles an event when it is active
/// and carries at least one live handler component for it (a behaviour must also be enabled); all such
/// components of that one object are called, in component order. Bubbling walks from the hit object up
/// through its parents and stops at the first object that handles the event.
/// </summary>
internal sealed class PointerHandlerLookup
{
    private readonly Runtime _runtime;

    // Handlers are collected before any is called, so a handler that adds or removes components does
    // not disturb the walk. Dispatch never nests, so one buffer serves every call.
    private readonly List<Component> _calls = new();

    public PointerHandlerLookup(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The first object at or above <paramref name="start"/> that handles <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t is not null; t = t.parent)
        {
            var go = t.gameObject;
            if (go.IsDestroyed)
            {
                return null;
            }
            if (Handles<T>(go))
            {
                return go;
            }
        }
        return null;
    }

    public static bool Handles<T>(GameObject go) where T : class
    {
        if (go.IsDestroyed || !go.activeInHierarchy)
        {
            return false;
        }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && IsLive(comps[i]))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsLive(Component c) => c is Behaviour b ? b.isActiveAndEnabled : !c.IsDestroyed;

    /// <summary>Calls the <typeparamref name="T"/> handlers of <paramref name="go"/> itself; false when it has none.</summary>
    public bool Execute<T>(GameObject? go, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (go is null || go.IsDestroyed || !go.activeInHierarchy)
        {
            return false;
        }
        _calls.Clear();
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T && IsLive(comps[i]))
            {
                _calls.Add(comps[i]);
            }
        }
        int count = _calls.Count;
        if (count == 0)
        {
            return false;
        }
        for (int i = 0; i < count; i++)
        {
            var component = _calls[i];
            try
            {
                call((T)(object)component, data);
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"{typeof(T).Name} of {component.GetType().Name} on '{component.logPath}' threw: {e}");
                _runtime.OnBehaviourException(e);
            }
        }
        _calls.Clear();
        return true;
    }

    /// <summary>Bubbles <typeparamref name="T"/> up from <paramref name="start"/>; returns the object that handled it.</summary>
    public GameObject? ExecuteHierarchy<T>(GameObject? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        Execute(target, data, call);
        return target;
    }
}
