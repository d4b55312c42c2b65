/*
 * Moves each behaviour through its life using four flags kept on it: awakened,
 * enabledCallbacksDone, startQueued and started. Activate runs Awake and then Enable, which puts
 * the behaviour in the update lists its hooks ask for and in the start queue; Disable and the
 * destroy methods undo this. RunList passes over behaviours that have not started, so RunStarts
 * must come before an update pass for new ones to take part in it. Flags are set before the
 * callback they stand for, because callbacks can re-enter this class. Exceptions from callbacks
 * are logged and handed to the runtime.
 */
namespace Threshold.Engine;

/// <summary>
/// Runs the lifecycle of behaviours: Awake/OnEnable when they become active, Start before their first
/// update, the per-frame calls, and OnDisable/OnDestroy when they go away.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly List<Behaviour> _startQueue = new();
    private readonly List<Behaviour> _fixedUpdates = new();
    private readonly List<Behaviour> _updates = new();
    private readonly List<Behaviour> _lateUpdates = new();
    private readonly List<Behaviour> _snapshot = new();
    private readonly List<Behaviour> _startSnapshot = new();

    public Lifecycle(Runtime runtime)
    {
        _runtime = runtime;
    }

    // ---- becoming live ----

    public void OnComponentAdded(Component component)
    {
        var go = component.gameObject;
        // This runs for components of every kind, even on an inactive object, and before Awake. A
        // behaviour on an inactive object gets its Awake later, from Propagate.
        component.OnAttachedToScene();
        if (component is Behaviour b && go.activeInHierarchy)
        {
            Activate(b);
        }
    }

    /// <summary>Awake (once) and OnEnable (when enabled) for a behaviour whose object is active.</summary>
    private void Activate(Behaviour b)
    {
        if (!b.awakened)
        {
            // Set before the call, so an Awake that switches its own object off and on does not
            // run twice. Awake does not depend on enabled; only OnEnable does.
            b.awakened = true;
            Guard(b, b.Awake, "Awake");
            if (b.IsDestroyed)
            {
                return;
            }
        }
        // Everything is tested again because Awake may have disabled the behaviour, deactivated
        // its object, or already caused it to be enabled through a nested call.
        if (b.enabled && !b.enabledCallbacksDone && b.gameObject.activeInHierarchy && !b.IsDestroyed)
        {
            Enable(b);
        }
    }

    private void Enable(Behaviour b)
    {
        // Flag and lists are set before OnEnable, so an OnEnable that disables its own behaviour
        // finds a complete state for Disable to undo. Re-enabling appends, which moves the
        // behaviour to the end of the update order.
        b.enabledCallbacksDone = true;
        if (b.hooks.fixedUpdate) _fixedUpdates.Add(b);
        if (b.hooks.update) _updates.Add(b);
        if (b.hooks.lateUpdate) _lateUpdates.Add(b);
        // Disable leaves the start queue alone, so startQueued prevents a second entry when a
        // behaviour is disabled and enabled again before RunStarts.
        if (!b.started && !b.startQueued)
        {
            b.startQueued = true;
            _startQueue.Add(b);
        }
        Guard(b, b.OnEnable, "OnEnable");
    }

    private void Disable(Behaviour b)
    {
        // OnDisable runs only to match an earlier Enable; a behaviour that was never enabled gets
        // none.
        if (!b.enabledCallbacksDone)
        {
            return;
        }
        b.enabledCallbacksDone = false;
        if (b.hooks.fixedUpdate) _fixedUpdates.Remove(b);
        if (b.hooks.update) _updates.Remove(b);
        if (b.hooks.lateUpdate) _lateUpdates.Remove(b);
        Guard(b, b.OnDisable, "OnDisable");
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
    {
        // Enabling under an inactive object needs no work now, since Activate reads enabled when
        // the object becomes active.
        if (b.gameObject.isTemplate || !b.gameObject.activeInHierarchy)
        {
            return;
        }
        if (b.enabled)
        {
            Activate(b);
        }
        else
        {
            Disable(b);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> and runs the callbacks of every change.</summary>
    public void RefreshActive(GameObject go)
    {
        var parent = go.transform.parent;
        // A root has no parent to hold it back, so it counts as having an active one.
        bool parentActive = parent is null || parent.gameObject.activeInHierarchy;
        Propagate(go, parentActive);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        // Example: A has children B (own flag on) and C (own flag off). Deactivating A turns B off
        // with callbacks, while C was already inactive and returns early. Reactivating A brings B
        // back and leaves C off.
        bool now = parentActive && go.activeSelf && !go.IsDestroyed;
        bool was = go.ActiveInHierarchyRaw;
        if (now != was)
        {
            // Written before the callbacks because Activate tests activeInHierarchy and would
            // otherwise skip OnEnable.
            go.ActiveInHierarchyRaw = now;
            var comps = go.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Behaviour b && !b.IsDestroyed)
                {
                    if (now)
                    {
                        Activate(b);
                    }
                    else
                    {
                        Disable(b);
                        // Comes after OnDisable, so coroutines started there are stopped as well.
                        // Turning off only enabled does not stop coroutines here.
                        _runtime.Coroutines.StopAll(b);
                    }
                }
            }
            // A second pass, so components hear of the change only after the object's behaviours
            // have had their callbacks.
            for (int i = 0; i < comps.Count; i++)
            {
                comps[i].OnActiveInHierarchyChanged();
            }
        }
        else if (!now)
        {
            // Nothing below an inactive object changes either.
            return;
        }
        var children = go.transform.children;
        // Counted afresh each turn: a callback above may have added or removed children.
        for (int i = 0; i < children.Count; i++)
        {
            Propagate(children[i].gameObject, now);
        }
    }

    // ---- per frame ----

    public void RunStarts()
    {
        // A Start can create more behaviours; the loop repeats until the queue is empty, so those
        // start in the same call. Working from a snapshot lets the queue grow meanwhile.
        while (_startQueue.Count > 0)
        {
            _startSnapshot.Clear();
            _startSnapshot.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var b in _startSnapshot)
            {
                // Cleared before the checks, or a behaviour skipped as inactive could never be
                // queued again.
                b.startQueued = false;
                if (b.started || b.IsDestroyed)
                {
                    continue;
                }
                if (!b.isActiveAndEnabled)
                {
                    // Start waits until the behaviour is enabled again (Enable re-queues it).
                    continue;
                }
                // Set before the call, so a behaviour whose Start throws still counts as started
                // and receives updates.
                b.started = true;
                _runtime.Activity.startsRun++;
                Guard(b, b.Start, "Start");
            }
        }
    }

    public void RunFixedUpdate() => RunList(_fixedUpdates, static b => b.FixedUpdate(), "FixedUpdate");
    public void RunUpdate() => RunList(_updates, static b => b.Update(), "Update");
    public void RunLateUpdate() => RunList(_lateUpdates, static b => b.LateUpdate(), "LateUpdate");

    private void RunList(List<Behaviour> list, Action<Behaviour> call, string what)
    {
        // Callbacks may change the list, so the pass walks a copy. If A's Update disables B, B is
        // still in the copy but fails the flag test below; a behaviour added meanwhile waits for
        // the next pass. All three passes share this buffer, so they must not nest.
        _snapshot.Clear();
        _snapshot.AddRange(list);
        for (int i = 0; i < _snapshot.Count; i++)
        {
            var b = _snapshot[i];
            if (!b.started || !b.enabledCallbacksDone || b.IsDestroyed)
            {
                continue;
            }
            // Caught here rather than through Guard, which would need a delegate bound to each
            // behaviour on each frame.
            try
            {
                call(b);
            }
            catch (Exception e)
            {
                Report(b, what, e);
            }
        }
        // Emptied so the buffer does not keep destroyed behaviours reachable.
        _snapshot.Clear();
    }

    // ---- going away ----

    /// <summary>Carries out the destruction of an object tree: OnDisable, OnDestroy, then it reads as gone.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
        {
            return;
        }
        // Children first detach their callbacks, so a parent's OnDestroy sees them already gone.
        bool wasActive = go.ActiveInHierarchyRaw;
        // For parent P and child C the callbacks run P.OnDisable, C.OnDisable, C.OnDestroy,
        // P.OnDestroy.
        go.ActiveInHierarchyRaw = false;
        foreach (var c in go.components)
        {
            if (c is Behaviour b && !b.IsDestroyed)
            {
                Disable(b);
                _runtime.Coroutines.StopAll(b);
                _runtime.Scheduler.CancelAll(b);
            }
        }
        // Copied because each destroyed child removes itself from this list.
        foreach (var child in go.transform.children.ToArray())
        {
            DestroyNow(child.gameObject);
        }
        foreach (var c in go.components.ToArray())
        {
            // A behaviour that never had Awake gets no OnDestroy.
            if (c is Behaviour b && b.awakened && !b.IsDestroyed)
            {
                Guard(b, b.OnDestroy, "OnDestroy");
            }
        }
        // Components are flagged only after all OnDestroy calls, so those callbacks can still find
        // their siblings with GetComponent.
        foreach (var c in go.components)
        {
            if (!c.IsDestroyed)
            {
                if (wasActive)
                {
                    c.OnActiveInHierarchyChanged();
                }
                c.OnDetachedFromScene();
                c.IsDestroyed = true;
            }
        }
        var parent = go.transform.parent;
        if (parent is not null)
        {
            parent.RemoveDestroyedChild(go.transform);
        }
        else
        {
            _runtime.Scene.RemoveRoot(go);
        }
        _runtime.Scene.MarkHierarchyChanged();
        go.IsDestroyed = true;
    }

    public void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }
        if (c is Transform)
        {
            // An object cannot exist without its transform, so destroying that destroys the whole
            // object.
            DestroyNow(c.gameObject);
            return;
        }
        if (c is Behaviour b)
        {
            Disable(b);
            _runtime.Coroutines.StopAll(b);
            _runtime.Scheduler.CancelAll(b);
            if (b.awakened)
            {
                Guard(b, b.OnDestroy, "OnDestroy");
            }
        }
        c.OnDetachedFromScene();
        c.IsDestroyed = true;
        // Unlike DestroyNow, the object lives on, so the component must leave its list.
        c.gameObject.RemoveComponentInternal(c);
    }

    // ---- errors ----

    private void Guard(Behaviour b, Action call, string what)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Report(b, what, e);
        }
    }

    private void Report(Behaviour b, string what, Exception e)
    {
        // Logged first, so the record exists whatever the runtime does with the exception.
        _runtime.Log.Error($"{what} of {b.GetType().Name} on '{b.logPath}' threw: {e}");
        _runtime.OnBehaviourException(e);
    }
}
