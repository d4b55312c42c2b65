using System.Collections;
using System.Runtime.CompilerServices;

namespace Threshold.Engine.Content;

/// <summary>
/// Loads resources of the content tree by the paths the game uses: "Locations/Location001" (a prefab:
/// Locations/Location001.yaml, returned as its template object), "Sprites/Common/Coin", "Sounds/Unlock",
/// "Music/Menu", "Fonts/…". Everything loaded is cached per runtime by file; a broken file throws a
/// <see cref="ContentException"/> naming every problem; a missing one gives null.
/// </summary>
public sealed class Resources
{
    private readonly Runtime _runtime;
    private readonly Dictionary<string, LoadedFile> _prefabs = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IAsset> _assets = new(StringComparer.Ordinal);
    private readonly ConditionalWeakTable<GameObject, LoadedFile> _byRoot = new();
    private readonly List<AsyncOperation> _operations = new();
    private readonly List<AsyncOperation> _polling = new();
    private bool _pollRegistered;

    internal Resources(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// Raised (on the main thread) when a sprite, sound or font enters the cache: the host may start
    /// preparing what showing or playing it takes (the desktop rasterises sprites ahead).
    /// </summary>
    public event Action<IAsset>? assetLoaded;

    /// <summary>Raised (on the main thread) for each asset <see cref="UnloadUnusedAssets"/> lets go of: the host may let go of what it made for it.</summary>
    public event Action<IAsset>? assetUnloaded;

    /// <summary>
    /// When true (tests), asynchronous loads do all their work on the main thread in the first frame after
    /// they start, so they finish after a known number of frames.
    /// </summary>
    public bool synchronousAsync { get; set; }

    /// <summary>
    /// When true, the first frame that moves a load on waits for its worker instead of passing it by; the
    /// file is still read and parsed on the worker, alongside the rest of the frame that started the load.
    /// For hosts that run frames on a clock of their own, far faster than real time (a window driven frame
    /// by frame for pictures): there a read of a few milliseconds spans hundreds of frames, and whatever
    /// waits a number of game seconds for a scene or a level gives up before it has come.
    /// </summary>
    public bool waitForWorkers { get; set; }

    /// <summary>
    /// Where the workers run: a few threads of the pool at a time, or in tests one that runs them only
    /// when told. A start reads some thirty files; given all at once the pool would wake a thread for each
    /// of them, each warming up the same readers and holding a stack and memory of its own.
    /// </summary>
    internal TaskScheduler workerScheduler { get; set; } =
        new ConcurrentExclusiveSchedulerPair(TaskScheduler.Default, WorkerThreads.For(Environment.ProcessorCount)).ConcurrentScheduler;

    /// <summary>Problems found when copies of templates are placed in the scene are also collected here (content check).</summary>
    internal List<ContentError>? problemSink { get; set; }

    /// <summary>The copies' fields whose scene paths did not resolve (content check: not reported twice).</summary>
    internal List<(Component component, ValuePath path)>? unresolvedSink { get; set; }

    // ---- loading ----

    /// <summary>The template object (for a prefab path) or the asset at <paramref name="path"/>; null when there is no such file.</summary>
    public object? Load(string path)
    {
        var (file, kind) = AssetPaths.ForResource(path);
        return Complete(path, file, kind, null);
    }

    /// <summary>Whether the content holds a resource at <paramref name="path"/>, found without loading it.</summary>
    public bool Exists(string path) => _runtime.ContentFiles.Exists(AssetPaths.ForResource(path).file);

    /// <summary>
    /// Loads <paramref name="path"/> as <typeparamref name="T"/>: the template object, a component on its
    /// root, or an asset. Null when the file is missing or holds something else.
    /// </summary>
    public T? Load<T>(string path) where T : class => As<T>(Load(path));

    /// <summary>Every resource of type <typeparamref name="T"/> in <paramref name="folder"/> and below ("Sounds": every clip).</summary>
    public T[] LoadAll<T>(string folder) where T : class
    {
        var kind = AssetPaths.KindOf(typeof(T)) ?? throw new ArgumentException($"{typeof(T).Name} is not a kind of resource.", nameof(T));
        var list = new List<T>();
        foreach (var file in _runtime.ContentFiles.List(folder.Trim('/'), AssetPaths.Extension(kind), recursive: true))
        {
            var item = As<T>(Complete(file, file, kind, null));
            if (item is not null)
            {
                list.Add(item);
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Starts loading <paramref name="path"/>: the file is read and parsed on a worker thread and the
    /// template is built on the main thread in a later frame. Yield the request to wait for it.
    /// </summary>
    public ResourceRequest LoadAsync(string path)
    {
        var (file, kind) = AssetPaths.ForResource(path);
        var request = new ResourceRequest(_runtime, this, path, file, kind);
        Enqueue(request);
        return request;
    }

    /// <summary>Loads the prefab at <paramref name="path"/> and places a copy in the scene; null when there is no such prefab.</summary>
    public GameObject? Instantiate(string path, Transform? parent = null)
    {
        var template = Load<GameObject>(path);
        return template is null ? null : _runtime.Instantiate(template, parent);
    }

    /// <summary>
    /// Forgets cached templates and assets that nothing in the live scene refers to (they are loaded
    /// afresh when asked for again). Done in the next frame, after any scene load held back before it.
    /// </summary>
    public AsyncOperation UnloadUnusedAssets()
    {
        var op = new UnloadOperation(_runtime, this);
        Enqueue(op);
        return op;
    }

    private static T? As<T>(object? loaded) where T : class
    {
        if (loaded is T t)
        {
            return t;
        }
        if (loaded is GameObject go && typeof(Component).IsAssignableFrom(typeof(T)))
        {
            return go.GetComponent(typeof(T)) as T;
        }
        return null;
    }

    /// <summary>Prefab files held in the cache (templates and the prefabs they nest).</summary>
    public int loadedPrefabs => _prefabs.Count;

    /// <summary>Sprites, sounds and fonts held in the cache.</summary>
    public int loadedAssets => _assets.Count;

    /// <summary>The sprites, sounds and fonts the cache holds now.</summary>
    public IEnumerable<IAsset> assets => _assets.Values;

    /// <summary>
    /// Reads and parses <paramref name="file"/> on a worker — a prefab with the prefab files it places —
    /// or takes the reading <see cref="ReadAhead"/> started for it.
    /// </summary>
    internal Task<Prepared> StartWorker(string file, AssetKind kind)
    {
        if (_readAhead.Remove(file, out var started))
        {
            return started;
        }
        var files = _runtime.ContentFiles;
        var shared = _runtime.SharedParses;
        if (kind != AssetKind.Prefab)
        {
            return Task.Factory.StartNew(() => Prepared.Run(files, file, kind, shared), CancellationToken.None, TaskCreationOptions.DenyChildAttach, workerScheduler);
        }
        // Files loaded already are not read again; the set is taken here, on the main thread that owns the cache.
        var known = new HashSet<string>(_prefabs.Keys.Concat(_assets.Keys), StringComparer.Ordinal);
        return Task.Factory.StartNew(() => Prepared.RunWithNested(files, file, known, shared), CancellationToken.None, TaskCreationOptions.DenyChildAttach, workerScheduler);
    }

    // Content files being read ahead on workers, by file, until a load takes them.
    private readonly Dictionary<string, Task<Prepared>> _readAhead = new(StringComparer.Ordinal);

    // While a file is built: the assets its worker read with it, which the build takes instead of reading them.
    private IReadOnlyDictionary<string, Prepared>? _assetsReadWithFile;

    /// <summary>
    /// Starts reading and parsing content files on workers — prefabs and scenes ("Scenes/Game.yaml",
    /// "Windows/PauseWindow.yaml") with the prefab files they place and the assets they name, and assets
    /// ("Sounds/Unlock.wav") — so that a load asked for later, even a synchronous one, finds them parsed.
    /// A file that is not there is simply not found later.
    /// </summary>
    public void ReadAhead(IEnumerable<string> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        foreach (var file in files)
        {
            if (!IsCached(file) && !_readAhead.ContainsKey(file))
            {
                _readAhead[file] = StartWorker(file, AssetPaths.ForResource(file).kind);
            }
        }
    }

    /// <summary>What a read ahead of <paramref name="file"/> found (waiting for it if it is still under way), or null when none was started.</summary>
    private Prepared? TakeReadAhead(string file) =>
        _readAhead.Remove(file, out var started) ? started.GetAwaiter().GetResult() : null;

    internal bool IsCached(string file) => _prefabs.ContainsKey(file) || _assets.ContainsKey(file);

    /// <summary>The main-thread end of a load: from the cache, or from what was read and parsed.</summary>
    internal object? Complete(string path, string file, AssetKind kind, Prepared? prepared)
    {
        if (kind == AssetKind.Prefab && _prefabs.TryGetValue(file, out var cachedPrefab))
        {
            return cachedPrefab.root;
        }
        if (kind != AssetKind.Prefab && _assets.TryGetValue(file, out var cachedAsset))
        {
            return cachedAsset;
        }
        prepared ??= TakeReadAhead(file) ?? Prepared.Run(_runtime.ContentFiles, file, kind, _runtime.SharedParses);
        if (prepared.missing)
        {
            _runtime.Log.Warning($"There is no resource '{path}' ({file}).");
            return null;
        }
        if (kind == AssetKind.Prefab)
        {
            return LoadPrefabFile(file, prepared).root;
        }
        if (prepared.errors.Count > 0 || prepared.asset is null)
        {
            throw new ContentException(prepared.errors);
        }
        _assets[file] = prepared.asset;
        Announce(assetLoaded, prepared.asset);
        return prepared.asset;
    }

    /// <summary>Loads a prefab file with everything it nests; throws with every problem found.</summary>
    internal LoadedFile LoadPrefabFile(string file, Prepared? prepared = null)
    {
        if (_prefabs.TryGetValue(file, out var cached))
        {
            return cached;
        }
        var loaded = LoadTopLevel(file, prepared);
        if (loaded.isScene)
        {
            throw new ContentException(new ContentError(file, 1, 1, "", "this is a scene file: scenes are loaded with Scenes.LoadScene"));
        }
        _prefabs[file] = loaded;
        return loaded;
    }

    /// <summary>Loads a scene file (not cached: scenes are loaded rarely and activated once).</summary>
    internal LoadedFile LoadSceneFile(string file, Prepared? prepared = null)
    {
        var loaded = LoadTopLevel(file, prepared);
        if (!loaded.isScene)
        {
            throw new ContentException(new ContentError(file, 1, 1, "", "this is a prefab file, not a scene ('scene: <name>' and 'objects:' make a scene)"));
        }
        return loaded;
    }

    private LoadedFile LoadTopLevel(string file, Prepared? prepared)
    {
        prepared ??= TakeReadAhead(file) ?? Prepared.Run(_runtime.ContentFiles, file, AssetKind.Prefab, _runtime.SharedParses);
        if (prepared.missing)
        {
            throw new ContentException(new ContentError(file, 0, 0, "", "there is no such file"));
        }
        var errors = new List<ContentError>(prepared.errors);
        var session = new LoadSession(_runtime.ComponentTypes) { prepared = prepared.nested, placings = prepared.placings };
        LoadedFile? loaded = null;
        if (prepared.document is not null)
        {
            var outerAssets = _assetsReadWithFile;
            _assetsReadWithFile = prepared.assets;
            try
            {
                loaded = FileBuilder.Build(_runtime, this, session, file, prepared.document, errors);
            }
            finally
            {
                _assetsReadWithFile = outerAssets;
            }
        }
        if (errors.Count > 0 || loaded is null)
        {
            throw new ContentException(InFileOrder(errors));
        }
        // Nested prefabs join the cache only now that the whole load is known to be good.
        foreach (var (nestedFile, nested) in session.loaded)
        {
            if (nested is not null && !session.placedThemselves.Contains(nestedFile))
            {
                _prefabs.TryAdd(nestedFile, nested);
                Remember(nested);
            }
        }
        Remember(loaded);
        return loaded;
    }

    /// <summary>Problems file by file (in the order the files were met), each file's from top to bottom.</summary>
    private static ContentError[] InFileOrder(List<ContentError> errors)
    {
        var fileOrder = errors.Select(e => e.file).Distinct().ToList();
        return errors.OrderBy(e => fileOrder.IndexOf(e.file)).ThenBy(e => e.line).ThenBy(e => e.column).ToArray();
    }

    private void Remember(LoadedFile loaded) => _byRoot.AddOrUpdate(loaded.sceneContainer ?? loaded.root, loaded);

    /// <summary>A scene's own root, placed in the scene itself rather than copied, keeps its way back to its file.</summary>
    internal void RememberPlacedRoot(GameObject root, LoadedFile scene) => _byRoot.AddOrUpdate(root, scene);

    /// <summary>Loads a prefab named inside another file: an instance placed in it, or a prefab asset a field refers to.</summary>
    internal LoadedFile? LoadNested(string file, ContentNode at, string fromFile, bool asInstance, LoadSession session, List<ContentError> errors, string display)
    {
        void Fail(string message) => errors.Add(new ContentError(fromFile, at.line, at.column, display, message));

        if (session.inProgress.TryGetValue(file, out var partial))
        {
            if (!asInstance)
            {
                // Its objects exist already; a reference to the asset is all that is asked for.
                return partial;
            }
            Fail($"prefab cycle: '{file}' would contain itself");
            return null;
        }
        int inChain = session.chain.IndexOf(file);
        if (inChain >= 0)
        {
            Fail("prefab cycle: " + string.Join(" → ", session.chain.Skip(inChain).Append(file)));
            return null;
        }
        if (_prefabs.TryGetValue(file, out var cached))
        {
            return cached;
        }
        if (session.loaded.TryGetValue(file, out var done))
        {
            if (done is null)
            {
                Fail($"the prefab '{file}' has errors (listed with it)");
            }
            return done;
        }
        var prepared = session.prepared.GetValueOrDefault(file) ?? TakeReadAhead(file) ?? Prepared.Run(_runtime.ContentFiles, file, AssetKind.Prefab, _runtime.SharedParses);
        if (prepared.missing)
        {
            Fail($"there is no prefab '{file}'");
            return null;
        }
        var nestedErrors = new List<ContentError>(prepared.errors);
        LoadedFile? loaded = null;
        if (prepared.document is not null)
        {
            loaded = FileBuilder.Build(_runtime, this, session, file, prepared.document, nestedErrors);
            if (loaded.isScene)
            {
                nestedErrors.Add(new ContentError(file, 1, 1, "", "a scene file cannot be used as a prefab"));
            }
        }
        if (nestedErrors.Count > 0 || loaded is null)
        {
            errors.AddRange(nestedErrors);
            Fail($"the prefab '{file}' has errors (listed with it)");
            session.loaded[file] = null;
            return null;
        }
        session.loaded[file] = loaded;
        return loaded;
    }

    /// <summary>A sprite, clip or font by the name content gives it ("Common/Doors/Wooden", "Unlock", "Music/Menu").</summary>
    internal bool TryLoadNamedAsset(AssetKind kind, string name, out IAsset? asset, out string? error)
    {
        string file = kind switch
        {
            AssetKind.Sprite => AssetPaths.SpriteFile(name),
            AssetKind.Clip => AssetPaths.ClipFile(name),
            _ => AssetPaths.FontFile(name),
        };
        error = null;
        if (_assets.TryGetValue(file, out asset))
        {
            return true;
        }
        var prepared = _assetsReadWithFile?.GetValueOrDefault(file) ?? TakeReadAhead(file) ?? Prepared.Run(_runtime.ContentFiles, file, kind, _runtime.SharedParses);
        string what = kind switch { AssetKind.Sprite => "sprite", AssetKind.Clip => "sound", _ => "font" };
        if (prepared.missing)
        {
            error = $"there is no {what} '{name}' ({file})";
            return false;
        }
        if (prepared.asset is null)
        {
            error = $"the {what} '{name}' cannot be used: {string.Join("; ", prepared.errors.Select(e => e.message))}";
            return false;
        }
        asset = prepared.asset;
        _assets[file] = asset;
        Announce(assetLoaded, asset);
        return true;
    }

    // ---- placing copies in the scene ----

    /// <summary>
    /// Called by the runtime between copying a template and bringing the copy to life: fills in the
    /// scene-wide references ("/Managers") of the copy from the live scene.
    /// </summary>
    internal void PrepareCopy(GameObject original, GameObject copy)
    {
        if (!original.isTemplate || !_byRoot.TryGetValue(original.transform.root.gameObject, out var loaded) || loaded.sceneReferences.Count == 0)
        {
            return;
        }
        var map = TemplateMap.Pair(original, copy);
        var candidates = new List<GameObject>(_runtime.Scene.roots);
        if (copy.transform.parent is null)
        {
            candidates.Add(copy);
        }
        var errors = new List<ContentError>();
        SceneReferences.Apply(loaded.sceneReferences, map, candidates, errors, unresolvedSink);
        Report(errors);
    }

    /// <summary>Problems found after loading (a scene path that did not resolve): logged, and raised in strict runtimes.</summary>
    internal void Report(List<ContentError> errors)
    {
        if (errors.Count == 0)
        {
            return;
        }
        foreach (var e in errors)
        {
            _runtime.Log.Error(e.ToString());
        }
        problemSink?.AddRange(errors);
        _runtime.OnBehaviourException(new ContentException(errors.ToArray()));
    }

    /// <summary>Where the template component was written, when it came from a content file.</summary>
    internal SourcePlace? SourceOf(Component templateComponent)
    {
        var root = templateComponent.transform.root.gameObject;
        return _byRoot.TryGetValue(root, out var loaded) && loaded.sources.TryGetValue(templateComponent, out var place) ? place : null;
    }

    // ---- asynchronous operations ----

    internal void Enqueue(AsyncOperation op)
    {
        if (!_pollRegistered)
        {
            _pollRegistered = true;
            _runtime.AddSystem(FramePhase.Input, PollOperations);
        }
        _operations.Add(op);
    }

    private void PollOperations()
    {
        if (_operations.Count == 0)
        {
            return;
        }
        // Handlers may start or finish loads; the loop walks a copy, kept between frames so a frame
        // that waits on a read allocates nothing.
        _polling.Clear();
        _polling.AddRange(_operations);
        foreach (var op in _polling)
        {
            if (op.createdFrame >= _runtime.Time.frameCount)
            {
                continue;
            }
            if (op.isDone)
            {
                // Finished early (its asset was asked for); its handlers still run a frame later.
                _operations.Remove(op);
                _runtime.Activity.loadsFinished++;
                op.RunHandlers();
                continue;
            }
            bool finished;
            try
            {
                finished = op.Poll();
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"A load failed: {e}");
                _runtime.OnBehaviourException(e);
                finished = true;
            }
            if (finished)
            {
                _operations.Remove(op);
                _runtime.Activity.loadsFinished++;
                op.Finish();
            }
            else if (op.holdsLaterOperations)
            {
                break;
            }
        }
        // Holds no finished load alive until the next poll.
        _polling.Clear();
    }

    /// <summary>Finishes a request at once (its asset was asked for before it was done).</summary>
    internal void FinishNow(ResourceRequest request)
    {
        request.Advance(wait: true);
        request.Finish();
        if (!request.handlersDeferred)
        {
            _operations.Remove(request);
        }
    }

    // ---- unloading ----

    private sealed class UnloadOperation : AsyncOperation
    {
        private readonly Resources _resources;

        public UnloadOperation(Runtime runtime, Resources resources)
            : base(runtime)
        {
            _resources = resources;
        }

        internal override bool Poll()
        {
            _resources.DropUnused();
            return true;
        }
    }

    private void DropUnused()
    {
        var reachable = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var templates = new Stack<GameObject>();
        _runtime.Scene.Walk(go => CollectReferences(go, reachable, templates));
        while (templates.Count > 0)
        {
            var root = templates.Pop();
            if (reachable.Add(root))
            {
                Walk(root, go => CollectReferences(go, reachable, templates));
            }
        }
        foreach (var (file, loaded) in _prefabs.ToArray())
        {
            if (!reachable.Contains(loaded.root))
            {
                _prefabs.Remove(file);
            }
        }
        foreach (var (file, asset) in _assets.ToArray())
        {
            if (!reachable.Contains(asset))
            {
                _assets.Remove(file);
                Announce(assetUnloaded, asset);
            }
        }
    }

    // A host's handler that fails must not fail the load.
    private void Announce(Action<IAsset>? handlers, IAsset asset)
    {
        if (handlers is null)
        {
            return;
        }
        try
        {
            handlers(asset);
        }
        catch (Exception e)
        {
            _runtime.Log.Error($"A handler of the asset {asset} threw: {e}");
        }
    }

    private static void Walk(GameObject go, Action<GameObject> visit)
    {
        visit(go);
        foreach (var child in go.transform.children)
        {
            Walk(child.gameObject, visit);
        }
    }

    private static void CollectReferences(GameObject go, HashSet<object> reachable, Stack<GameObject> templates)
    {
        foreach (var c in go.components)
        {
            foreach (var f in ObjectCloner.ContentFields(c.GetType()))
            {
                CollectValue(f.GetValue(c), reachable, templates, 0);
            }
        }
    }

    private static void CollectValue(object? value, HashSet<object> reachable, Stack<GameObject> templates, int depth)
    {
        switch (value)
        {
            case null:
                return;
            case IAsset asset:
                reachable.Add(asset);
                return;
            case GameObject g:
                if (g.isTemplate)
                {
                    templates.Push(g.transform.root.gameObject);
                }
                return;
            case Component c:
                if (c.gameObject.isTemplate)
                {
                    templates.Push(c.transform.root.gameObject);
                }
                return;
            case string:
                return;
            case IList list:
                foreach (var item in list)
                {
                    CollectValue(item, reachable, templates, depth);
                }
                return;
        }
        if (depth < 6 && FileBuilder.IsRecordType(value.GetType()))
        {
            foreach (var f in ObjectCloner.ContentFields(value.GetType()))
            {
                CollectValue(f.GetValue(value), reachable, templates, depth + 1);
            }
        }
    }
}
