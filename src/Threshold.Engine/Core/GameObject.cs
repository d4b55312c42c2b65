/*
 * Keeps an object's component list and active flags, and leaves the consequences of a change to
 * the runtime's Lifecycle. AddComponent and SetActive record the new state first and then call
 * Lifecycle, which runs the callbacks and writes the cached active-in-hierarchy flag back through
 * ActiveInHierarchyRaw. Templates skip those calls, so ObjectCloner can build a whole copy without
 * waking anything. The lookup methods scan the components in the order they were added, transform
 * first, and pass over destroyed ones.
 */
namespace Threshold.Engine;

/// <summary>
/// A scene object: a name, an active flag, a transform and components. Objects of a prefab asset are
/// templates: they hold data but run no lifecycle until they are instantiated into the scene.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of the object's own flag and its ancestors' flags. Lifecycle.Propagate
    /// compares it with the new value to find what changed, so writing it elsewhere can suppress
    /// callbacks.
    /// </summary>
    private bool _activeInHierarchy;

    public Runtime runtime { get; }
    public Transform transform { get; }

    /// <summary>True for objects of a loaded asset (prefab) that is not part of the live scene.</summary>
    public bool isTemplate { get; internal set; }

    /// <summary>Objects that survive a scene change.</summary>
    public bool persistent { get; internal set; }

    /// <summary>Creates a live, active object at the root of the scene.</summary>
    public GameObject(Runtime runtime, string name = "GameObject") : this(runtime, name, template: false)
    {
    }

    /// <summary>
    /// The transform goes into the list directly because AddComponent refuses transforms. A live
    /// object starts as an active root with no behaviours yet, so its cached flag can be set
    /// without running callbacks; a template's stays false.
    /// </summary>
    internal GameObject(Runtime runtime, string name, bool template)
    {
        this.runtime = runtime;
        this.name = name;
        isTemplate = template;
        transform = new Transform();
        transform.Attach(this);
        _components.Add(transform);
        if (!template)
        {
            runtime.Scene.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    /// <summary>Creates an object of an asset: data only, no lifecycle, not in the scene.</summary>
    public static GameObject CreateTemplate(Runtime runtime, string name) => new(runtime, name, template: true);

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    internal bool ActiveInHierarchyRaw
    {
        get => _activeInHierarchy;
        set => _activeInHierarchy = value;
    }

    /// <summary>
    /// Changes the flag without running callbacks or refreshing the hierarchy; ObjectCloner uses it
    /// on copies that are still templates.
    /// </summary>
    internal void SetActiveSelfRaw(bool value) => _activeSelf = value;

    public IReadOnlyList<Component> components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        _activeSelf = value;
        // The flag alone does not decide activity: under an inactive parent, SetActive(true) is
        // recorded, but RefreshActive finds the object still inactive and runs nothing until the
        // parent is activated.
        if (!isTemplate && !IsDestroyed)
        {
            runtime.Lifecycle.RefreshActive(this);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component type.", nameof(type));
        }
        // This form of CreateInstance needs a public parameterless constructor and throws when the
        // type has none.
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    /// <summary>Attaches an already constructed component (used by content loading and cloning).</summary>
    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }
        // Attach and the list entry must come before the Lifecycle call, which reads
        // component.gameObject and may run Awake at once. On an active object Awake, and OnEnable
        // if enabled, have therefore run before the caller gets the component back.
        component.Attach(this);
        _components.Add(component);
        if (!isTemplate)
        {
            runtime.Lifecycle.OnComponentAdded(component);
        }
        return component;
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            // Destroying a whole object leaves its components in the list, only flagged, so the
            // flag has to be tested here.
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
        {
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // On failure the out value is null despite its non-nullable type, so callers must check
        // the result first.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, the starting object included.
        // Templates are exempt because their cached flag is false from construction.
        if (!includeInactive && !_activeInHierarchy && !isTemplate)
        {
            return null;
        }
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is passed down the recursion, so results come parent before child, in child
        // order.
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy && !isTemplate)
        {
            return;
        }
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }
        var children = transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].gameObject.CollectInChildren(list, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // The search starts at this object itself and ignores active state, so an inactive
        // ancestor's component is found too.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    public override string ToString() => name;
}
