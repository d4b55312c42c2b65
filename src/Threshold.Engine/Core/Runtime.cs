using System.Reflection;
using Threshold.Engine.Physics;
using Threshold.Engine.Tweening;

namespace Threshold.Engine;

public sealed class RuntimeOptions
{
    public int seed { get; init; } = 1;
    public ILog? log { get; init; }

    /// <summary>Exceptions thrown by game code are rethrown at the end of the frame instead of only logged (tests).</summary>
    public bool strict { get; init; }

    public ScreenSize screen { get; init; } = ScreenSize.Design;

    /// <summary>Where resources are read from; an empty in-memory tree when not given.</summary>
    public Content.IContentFiles? content { get; init; }

    /// <summary>
    /// The assemblies whose component classes content may name, besides the engine's own (the game's, a
    /// test's). Each class is known by its short name, so two with one name among them are refused when
    /// the runtime is made.
    /// </summary>
    public IReadOnlyList<Assembly> componentAssemblies { get; init; } = Array.Empty<Assembly>();

    /// <summary>
    /// Parses shared with other runtimes of the process (tests and tools that start many on the same
    /// content); each runtime parses for itself when not given.
    /// </summary>
    public Content.SharedParses? sharedParses { get; init; }
}

/// <summary>The points of the frame where subsystems that are not behaviours run.</summary>
public enum FramePhase
{
    /// <summary>After input has been read, before the pointer events are dispatched.</summary>
    Input,
    /// <summary>After routines, before LateUpdate: animators and particle systems.</summary>
    Animation,
    /// <summary>After the tweens, before deferred destruction: audio bookkeeping.</summary>
    LateFrame,
    /// <summary>After deferred destruction: the last thing of a frame.</summary>
    EndOfFrame,
}

/// <summary>
/// One game world: the scene graph, the clock, input, tweens, routines, physics, the random source, the
/// managers and the services. Two runtimes in one process never see each other.
/// Frame order: starts → fixed steps → input → pointer events → Update → routines and delayed calls →
/// animation → LateUpdate → tweens → starts of new objects → deferred destruction.
/// </summary>
public sealed class Runtime
{
    private readonly List<Camera> _cameras = new();
    private readonly List<(EngineObject obj, double due)> _delayedDestroys = new();
    private readonly List<EngineObject> _pendingDestroys = new();
    private readonly Dictionary<FramePhase, List<Action>> _systems = new();
    private readonly List<Exception> _strictErrors = new();
    private double _fixedAccumulator;

    /// <exception cref="InvalidOperationException">Two component classes of <see cref="RuntimeOptions.componentAssemblies"/> share a short name.</exception>
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        ComponentTypes = new Content.ComponentTypeIndex(options.componentAssemblies);
        Log = options.log ?? new MemoryLog();
        strict = options.strict;
        Screen = options.screen;
        ContentFiles = options.content ?? new Content.MemoryContentFiles();
        SharedParses = options.sharedParses;
        Time = new TimeState();
        Random = new RandomSource(options.seed);
        Input = new InputState();
        Scene = new Scene();
        Singletons = new Singletons();
        Services = new ServiceRegistry();
        Activity = new EngineActivity();
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Scheduler = new CallScheduler(this);
        Tweens = new TweenManager(this);
        Physics = new PhysicsWorld(this);
        Events = new EventSystem(this);
        Resources = new Content.Resources(this);
        Scenes = new Content.SceneManager(this, Resources);
    }

    public ILog Log { get; }

    /// <summary>The content tree resources are loaded from.</summary>
    public Content.IContentFiles ContentFiles { get; }

    /// <summary>Where parsed content files are shared with other runtimes, if anywhere.</summary>
    public Content.SharedParses? SharedParses { get; }
    public bool strict { get; }
    public ScreenSize Screen { get; }
    public TimeState Time { get; }
    public RandomSource Random { get; }
    public InputState Input { get; }
    public Scene Scene { get; }
    public Singletons Singletons { get; }
    public ServiceRegistry Services { get; }
    public CoroutineScheduler Coroutines { get; }
    public CallScheduler Scheduler { get; }
    public TweenManager Tweens { get; }

    /// <summary>Running totals of the game's events in the engine (for measuring).</summary>
    public EngineActivity Activity { get; }
    public PhysicsWorld Physics { get; }
    public EventSystem Events { get; }

    /// <summary>Prefabs and assets of the content tree by resource path.</summary>
    public Content.Resources Resources { get; }

    /// <summary>The scenes by build index (0 start, 1 game).</summary>
    public Content.SceneManager Scenes { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>The component classes content may name, by short name.</summary>
    internal Content.ComponentTypeIndex ComponentTypes { get; }

    /// <summary>True while a frame is being run.</summary>
    public bool inFrame { get; private set; }

    // ---- frame ----

    /// <summary>Runs one frame of <paramref name="deltaTime"/> seconds (clamped to <see cref="TimeState.maximumDeltaTime"/>).</summary>
    public void Tick(float deltaTime)
    {
        if (inFrame)
        {
            throw new InvalidOperationException("A frame cannot start inside another frame.");
        }
        inFrame = true;
        try
        {
            float unscaled = Math.Clamp(deltaTime, 0f, Time.maximumDeltaTime);
            float scaled = unscaled * Time.timeScale;
            Time.frameCount++;
            Time.unscaledDeltaTime = unscaled;
            Time.deltaTime = scaled;
            Time.timeAsDouble += scaled;
            Time.time = (float)Time.timeAsDouble;
            Time.unscaledTime += unscaled;

            Lifecycle.RunStarts();
            RunFixedSteps(scaled);

            Input.BeginFrame();
            RunSystems(FramePhase.Input);
            Events.Process();

            Lifecycle.RunUpdate();
            Coroutines.RunFrame();
            Scheduler.RunFrame();
            RunSystems(FramePhase.Animation);
            Lifecycle.RunLateUpdate();
            Tweens.Update(scaled, unscaled);
            RunSystems(FramePhase.LateFrame);
            Lifecycle.RunStarts();
            ProcessDestroys();
            RunSystems(FramePhase.EndOfFrame);
        }
        finally
        {
            inFrame = false;
        }
        if (_strictErrors.Count > 0)
        {
            var errors = _strictErrors.ToArray();
            _strictErrors.Clear();
            throw new AggregateException("Game code threw during the frame.", errors);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="deltaTime"/> each.</summary>
    public void Step(int frames = 1, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++)
        {
            Tick(deltaTime);
        }
    }

    /// <summary>Runs frames of <paramref name="deltaTime"/> until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds, float deltaTime = 1f / 60f)
    {
        int frames = (int)Math.Ceiling(seconds / deltaTime - 1e-4);
        Step(Math.Max(frames, 0), deltaTime);
    }

    private void RunFixedSteps(float scaled)
    {
        float step = Time.fixedDeltaTime;
        _fixedAccumulator = Math.Min(_fixedAccumulator + scaled, Time.maximumDeltaTime);
        float frameDelta = Time.deltaTime;
        while (_fixedAccumulator >= step - 1e-6)
        {
            _fixedAccumulator -= step;
            Time.inFixedTimeStep = true;
            Time.deltaTime = step;
            Lifecycle.RunFixedUpdate();
            Physics.Step(step);
            Time.inFixedTimeStep = false;
            Time.deltaTime = frameDelta;
            Coroutines.RunAfterFixedStep();
        }
    }

    /// <summary>Adds a subsystem that runs at <paramref name="phase"/> of every frame.</summary>
    public void AddSystem(FramePhase phase, Action run)
    {
        if (!_systems.TryGetValue(phase, out var list))
        {
            list = new List<Action>();
            _systems[phase] = list;
        }
        list.Add(run);
    }

    private void RunSystems(FramePhase phase)
    {
        if (!_systems.TryGetValue(phase, out var list))
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                Log.Error($"The {phase} system threw: {e}");
                OnBehaviourException(e);
            }
        }
    }

    internal void OnBehaviourException(Exception e)
    {
        if (strict)
        {
            _strictErrors.Add(e);
        }
    }

    // ---- creation ----

    /// <summary>Clones an object tree (a live object or an asset template) into the scene.</summary>
    public GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        ArgumentNullException.ThrowIfNull(original);
        var clone = ObjectCloner.CloneTree(this, original);
        if (parent is not null)
        {
            clone.transform.AttachClone(parent, worldPositionStays, original.transform);
        }
        Resources.PrepareCopy(original, clone);
        Activity.objectsInstantiated++;
        GoLive(clone, parent);
        return clone;
    }

    public GameObject Instantiate(GameObject original, Vec3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        var clone = ObjectCloner.CloneTree(this, original);
        if (parent is not null)
        {
            clone.transform.AttachClone(parent, keepWorld: false, original.transform);
        }
        clone.transform.position = position;
        clone.transform.rotation = rotation;
        Resources.PrepareCopy(original, clone);
        GoLive(clone, parent);
        return clone;
    }

    /// <summary>Clones the object of <paramref name="original"/> and returns the matching component of the clone.</summary>
    public T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        int index = IndexOf(original.gameObject.components, original);
        var clone = Instantiate(original.gameObject, parent);
        return (T)clone.components[index];
    }

    private static int IndexOf(IReadOnlyList<Component> list, Component c)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], c))
            {
                return i;
            }
        }
        throw new ArgumentException("The component is not on its object.");
    }

    private void GoLive(GameObject clone, Transform? parent)
    {
        ObjectCloner.MarkLive(clone);
        if (parent is null)
        {
            Scene.AddRoot(clone);
        }
        else
        {
            Scene.MarkHierarchyChanged();
        }
        bool parentActive = parent is null || parent.gameObject.activeInHierarchy;
        ActivateTree(clone, parentActive);
    }

    /// <summary>Brings fresh copies of a scene's roots to life: all are in the scene before the first wakes.</summary>
    internal void GoLiveTogether(IReadOnlyList<GameObject> roots)
    {
        foreach (var root in roots)
        {
            ObjectCloner.MarkLive(root);
            Scene.AddRoot(root);
        }
        foreach (var root in roots)
        {
            ActivateTree(root, parentActive: true);
        }
    }

    private void ActivateTree(GameObject go, bool parentActive)
    {
        bool active = parentActive && go.activeSelf;
        go.ActiveInHierarchyRaw = active;
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Lifecycle.OnComponentAdded(comps[i]);
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            ActivateTree(children[i].gameObject, active);
        }
    }

    // ---- destruction ----

    /// <summary>Destroys an object (with its children) or a component at the end of the frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }
        if (delay > 0f)
        {
            _delayedDestroys.Add((obj, Time.timeAsDouble + delay));
            return;
        }
        if (obj.IsDestroyPending)
        {
            return;
        }
        obj.IsDestroyPending = true;
        Activity.objectsDestroyed++;
        _pendingDestroys.Add(obj);
    }

    /// <summary>Destroys at once, running OnDisable and OnDestroy inside the call.</summary>
    public void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null:
                return;
            case GameObject go:
                if (go.isTemplate)
                {
                    go.IsDestroyed = true;
                }
                else
                {
                    Lifecycle.DestroyNow(go);
                }
                return;
            case Component c:
                Lifecycle.DestroyComponentNow(c);
                return;
        }
    }

    private void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].due <= Time.timeAsDouble + 1e-5)
                {
                    var obj = _delayedDestroys[i].obj;
                    _delayedDestroys.RemoveAt(i);
                    if (!obj.IsDestroyed && !obj.IsDestroyPending)
                    {
                        obj.IsDestroyPending = true;
                        Activity.objectsDestroyed++;
                        _pendingDestroys.Add(obj);
                    }
                }
            }
        }
        // Destruction callbacks may destroy more; keep going until nothing is left.
        while (_pendingDestroys.Count > 0)
        {
            var batch = _pendingDestroys.ToArray();
            _pendingDestroys.Clear();
            foreach (var obj in batch)
            {
                DestroyImmediate(obj);
            }
        }
    }

    // ---- scene ----

    /// <summary>Keeps the root object of <paramref name="go"/> through scene changes.</summary>
    public void DontDestroyOnLoad(GameObject go) => go.transform.root.gameObject.persistent = true;

    /// <summary>Destroys every root object that is not kept through scene changes.</summary>
    public void ClearScene()
    {
        foreach (var root in Scene.roots.ToArray())
        {
            if (!root.persistent)
            {
                DestroyImmediate(root);
            }
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var roots = Scene.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var roots = Scene.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            list.AddRange(roots[i].GetComponentsInChildren<T>(includeInactive));
        }
        return list.ToArray();
    }

    // ---- cameras ----

    internal void RegisterCamera(Camera camera)
    {
        if (!_cameras.Contains(camera))
        {
            _cameras.Add(camera);
        }
    }

    internal void UnregisterCamera(Camera camera) => _cameras.Remove(camera);

    /// <summary>The first enabled camera, or null when the scene has none (a default view is used).</summary>
    public Camera? mainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    public Vec3 cameraPosition => mainCamera?.transform.position ?? new Vec3(0, 0, -10);
    public float cameraSize => mainCamera?.orthographicSize ?? 4f;

    /// <summary>Converts a design-pixel screen point to a world point (z from the input).</summary>
    public Vec3 ScreenToWorldPoint(Vec3 screen) => CameraMath.ScreenToWorld(Screen, cameraPosition, cameraSize, screen);

    public Vec3 WorldToScreenPoint(Vec3 world) => CameraMath.WorldToScreen(Screen, cameraPosition, cameraSize, world);
}

/// <summary>Outside services by interface type (URL opener, clipboard, ads…), set by the host or a test.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} service is set.");
}
