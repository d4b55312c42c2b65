namespace Threshold.Engine.Content;

/// <summary>
/// The game's scenes by build index: 0 is Scenes/Start.yaml (consent and loader), 1 is Scenes/Game.yaml
/// (managers, menu, map, bars). Loading a scene destroys every root object not kept with
/// <see cref="Runtime.DontDestroyOnLoad"/> and places copies of the scene's objects. Loads happen in a
/// later frame than the one that asks for them.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly Resources _resources;

    internal SceneManager(Runtime runtime, Resources resources)
    {
        _runtime = runtime;
        _resources = resources;
    }

    /// <summary>Resource paths of the scenes by build index.</summary>
    public IReadOnlyList<string> buildScenes { get; set; } = new[] { "Scenes/Start", "Scenes/Game" };

    public int sceneCountInBuildSettings => buildScenes.Count;

    /// <summary>Build index of the scene last activated; −1 before any.</summary>
    public int activeSceneIndex { get; private set; } = -1;

    /// <summary>Name of the scene last activated (its file's <c>scene:</c>); empty before any.</summary>
    public string activeSceneName { get; private set; } = string.Empty;

    /// <summary>Raised after a scene's objects have been placed and woken, with its build index.</summary>
    public event Action<int>? sceneLoaded;

    /// <summary>Replaces the scene in the next frame; the file is read on the main thread.</summary>
    public void LoadScene(int buildIndex) => Enqueue(buildIndex, synchronous: true);

    public void LoadScene(string sceneName) => LoadScene(IndexOf(sceneName));

    /// <summary>
    /// Starts loading a scene: read and parsed off the main thread, built on it, then activated — unless
    /// <see cref="AsyncOperation.allowSceneActivation"/> is false, which holds it at progress 0.9 (and
    /// holds back every load started after it) until it is set true.
    /// </summary>
    public AsyncOperation LoadSceneAsync(int buildIndex) => Enqueue(buildIndex, synchronous: false);

    public AsyncOperation LoadSceneAsync(string sceneName) => LoadSceneAsync(IndexOf(sceneName));

    public int IndexOf(string sceneName)
    {
        for (int i = 0; i < buildScenes.Count; i++)
        {
            string path = buildScenes[i];
            if (path == sceneName || path[(path.LastIndexOf('/') + 1)..] == sceneName)
            {
                return i;
            }
        }
        throw new ArgumentException($"No scene named '{sceneName}' is in the scene list.", nameof(sceneName));
    }

    private SceneLoad Enqueue(int buildIndex, bool synchronous)
    {
        if (buildIndex < 0 || buildIndex >= buildScenes.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"The scene list has {buildScenes.Count} scenes.");
        }
        var op = new SceneLoad(_runtime, this, buildIndex, buildScenes[buildIndex] + AssetPaths.YamlExtension, synchronous || _resources.synchronousAsync);
        _resources.Enqueue(op);
        return op;
    }

    /// <summary>
    /// Destroys the roots that are not kept and places the scene's roots: all of them are in the scene and
    /// have their scene-wide references filled in before the first of them wakes.
    /// </summary>
    internal List<GameObject> Activate(LoadedFile scene, int buildIndex)
    {
        _runtime.ClearScene();
        // A scene file is built afresh for each placing and never kept, so its own objects are placed
        // rather than copies of them (the level map alone is over a thousand objects).
        var container = scene.sceneContainer!;
        var map = TemplateMap.Identity(container);
        var roots = container.transform.children.Select(t => t.gameObject).ToList();
        foreach (var root in roots)
        {
            root.transform.SetParent(null, worldPositionStays: false);
            // Where its components were written stays known once it has left its container.
            _resources.RememberPlacedRoot(root, scene);
        }
        var candidates = _runtime.Scene.roots.Concat(roots).ToList();
        var errors = new List<ContentError>();
        SceneReferences.Apply(scene.sceneReferences, map, candidates, errors, _resources.unresolvedSink);
        _resources.Report(errors);
        activeSceneIndex = buildIndex;
        activeSceneName = scene.sceneName ?? string.Empty;
        _runtime.GoLiveTogether(roots);
        sceneLoaded?.Invoke(buildIndex);
        return roots;
    }

    private sealed class SceneLoad : AsyncOperation
    {
        private readonly SceneManager _scenes;
        private readonly int _index;
        private readonly string _file;
        private readonly Task<Prepared>? _worker;
        private Prepared? _prepared;
        private LoadedFile? _loaded;

        public SceneLoad(Runtime runtime, SceneManager scenes, int index, string file, bool synchronous)
            : base(runtime)
        {
            _scenes = scenes;
            _index = index;
            _file = file;
            if (!synchronous)
            {
                _worker = scenes._resources.StartWorker(file, AssetKind.Prefab);
            }
        }

        internal override bool holdsLaterOperations => _loaded is not null && !allowSceneActivation;

        internal override bool Poll()
        {
            if (_loaded is null)
            {
                if (_prepared is null)
                {
                    if (_worker is null)
                    {
                        _prepared = Prepared.Run(runtime.ContentFiles, _file, AssetKind.Prefab, runtime.SharedParses);
                    }
                    else if (_worker.IsCompleted || _scenes._resources.waitForWorkers)
                    {
                        _prepared = _worker.GetAwaiter().GetResult();
                    }
                    else
                    {
                        progress = 0.1f;
                        return false;
                    }
                }
                progress = 0.5f;
                try
                {
                    _loaded = _scenes._resources.LoadSceneFile(_file, _prepared);
                }
                catch (ContentException e)
                {
                    runtime.Log.Error($"Scene {_index} ({_file}) cannot be loaded: {e.Message}");
                    runtime.OnBehaviourException(e);
                    return true;
                }
                progress = 0.9f;
            }
            if (!allowSceneActivation)
            {
                return false;
            }
            _scenes.Activate(_loaded, _index);
            return true;
        }
    }
}
