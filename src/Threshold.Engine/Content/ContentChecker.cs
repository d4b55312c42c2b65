using System.Collections;
using System.Reflection;

namespace Threshold.Engine.Content;

/// <summary>What the content check looks at.</summary>
public sealed class ContentCheckOptions
{
    /// <summary>
    /// YAML files left out: folders (ending in '/') and files, as content paths. By default the files that
    /// are not objects, and the desktop host's demo room, whose components live in the host and which the
    /// host's own tests check.
    /// </summary>
    public IReadOnlyList<string> skip { get; init; } = new[] { "Localization/", "settings.yaml", "Scenes/Demo.yaml" };

    /// <summary>
    /// The scene a prefab is placed in to be checked, as the game places levels and windows in it, so that
    /// scene-wide paths ("/Managers") resolve; null (or a missing file) checks prefabs in an empty scene.
    /// Problems of the host scene itself are reported when that file is checked.
    /// </summary>
    public string? hostScene { get; init; } = "Scenes/Game.yaml";

    /// <summary>
    /// How many files are checked at once, each in its own runtime (so the runtime factory must be safe to
    /// call from several threads); problems are reported in file order all the same.
    /// </summary>
    public int parallelFiles { get; init; } = 1;
}

/// <summary>
/// Loads every prefab and scene of a content tree, places each in a fresh headless runtime, and reports
/// what would break in the game: load errors, scene paths that do not resolve, reference fields left
/// empty without [Optional] (including entries of lists of references), calls without a target or
/// method, and errors logged while the objects woke.
/// </summary>
public static class ContentChecker
{
    public static IReadOnlyList<ContentError> Check(IContentFiles files, Func<IContentFiles, Runtime> makeRuntime, ContentCheckOptions? options = null)
    {
        options ??= new ContentCheckOptions();
        var checkedFiles = files.List("", AssetPaths.YamlExtension, recursive: true).Where(f => !IsSkipped(f, options)).ToArray();
        var found = new IReadOnlyList<ContentError>[checkedFiles.Length];
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.parallelFiles) };
        Parallel.For(0, checkedFiles.Length, parallel, i => found[i] = CheckFile(files, checkedFiles[i], makeRuntime, options));
        return found.SelectMany(p => p).ToList();
    }

    /// <summary>Checks one prefab or scene file (a content path such as "Locations/Location001.yaml").</summary>
    public static IReadOnlyList<ContentError> CheckFile(IContentFiles files, string file, Func<IContentFiles, Runtime> makeRuntime, ContentCheckOptions? options = null)
    {
        options ??= new ContentCheckOptions();
        var problems = new List<ContentError>();
        var runtime = makeRuntime(files);
        var resources = runtime.Resources;
        var unresolved = new List<(Component component, ValuePath path)>();
        try
        {
            var prepared = Prepared.Run(files, file, AssetKind.Prefab, runtime.SharedParses);
            bool isScene = prepared.document is { isMapping: true } doc && doc.Has("scene");
            List<(GameObject template, GameObject copy)> placed;
            int logMark;
            if (isScene)
            {
                var scene = resources.LoadSceneFile(file, prepared);
                logMark = LogCount(runtime);
                resources.problemSink = problems;
                resources.unresolvedSink = unresolved;
                var copies = runtime.Scenes.Activate(scene, BuildIndexOf(runtime, file));
                placed = scene.roots.Zip(copies).ToList();
            }
            else
            {
                PlaceHostScene(runtime, file, options);
                var prefab = resources.LoadPrefabFile(file, prepared);
                logMark = LogCount(runtime);
                resources.problemSink = problems;
                resources.unresolvedSink = unresolved;
                placed = new() { (prefab.root, runtime.Instantiate(prefab.root)) };
            }
            foreach (var (template, copy) in placed)
            {
                var walker = new Walker(resources, file, problems, unresolved, TemplateMap.Pair(template, copy));
                walker.Visit(copy, copy.name);
            }
            ReportLoggedErrors(runtime, logMark, file, problems);
        }
        catch (ContentException e)
        {
            problems.AddRange(e.errors);
        }
        finally
        {
            resources.problemSink = null;
            resources.unresolvedSink = null;
        }
        return problems;
    }

    private static int LogCount(Runtime runtime) => runtime.Log is MemoryLog log ? log.lines.Count : 0;

    /// <summary>
    /// Errors logged while the file's objects were placed — an Awake that threw on this content — are
    /// problems too (when the runtime keeps its log in memory, as the default runtime does).
    /// </summary>
    private static void ReportLoggedErrors(Runtime runtime, int mark, string file, List<ContentError> problems)
    {
        if (runtime.Log is not MemoryLog log)
        {
            return;
        }
        var known = problems.Select(p => p.ToString()).ToHashSet(StringComparer.Ordinal);
        foreach (var (level, message) in log.lines.Skip(mark).ToArray())
        {
            if (level == LogLevel.Error && !known.Contains(message))
            {
                string firstLine = message.Split('\n')[0].TrimEnd();
                problems.Add(new ContentError(file, 0, 0, "", "placing it in a scene logged an error: " + firstLine));
            }
        }
    }

    private static bool IsSkipped(string file, ContentCheckOptions options) =>
        options.skip.Any(s => s.EndsWith('/') ? file.StartsWith(s, StringComparison.Ordinal) : file == s);

    private static int BuildIndexOf(Runtime runtime, string file)
    {
        var scenes = runtime.Scenes.buildScenes;
        for (int i = 0; i < scenes.Count; i++)
        {
            if (scenes[i] + AssetPaths.YamlExtension == file)
            {
                return i;
            }
        }
        return -1;
    }

    private static void PlaceHostScene(Runtime runtime, string file, ContentCheckOptions options)
    {
        string? host = options.hostScene;
        if (host is null || host == file || !runtime.ContentFiles.Exists(host))
        {
            return;
        }
        try
        {
            var scene = runtime.Resources.LoadSceneFile(host);
            runtime.Scenes.Activate(scene, BuildIndexOf(runtime, host));
        }
        catch (ContentException)
        {
            // The host scene's own check reports its problems; the prefab is checked in what there is.
        }
    }

    /// <summary>Walks a placed copy and reports every required reference that is empty.</summary>
    private sealed class Walker
    {
        private readonly Resources _resources;
        private readonly string _file;
        private readonly List<ContentError> _problems;
        private readonly List<(Component component, ValuePath path)> _unresolved;
        private readonly Dictionary<Component, Component> _templateOf = new(ReferenceEqualityComparer.Instance);

        public Walker(Resources resources, string file, List<ContentError> problems, List<(Component, ValuePath)> unresolved, Dictionary<Component, Component> copies)
        {
            _resources = resources;
            _file = file;
            _problems = problems;
            _unresolved = unresolved;
            foreach (var (template, copy) in copies)
            {
                _templateOf[copy] = template;
            }
        }

        public void Visit(GameObject go, string path)
        {
            foreach (var c in go.components)
            {
                if (c is Transform || c.IsDestroyed)
                {
                    continue;
                }
                var place = Place(c);
                string display = path + "/" + c.GetType().Name;
                foreach (var f in ObjectCloner.ContentFields(c.GetType()))
                {
                    Check(c, ValuePath.Empty.Field(f), f.GetValue(c), f.FieldType, IsOptional(f), display + "." + f.Name, place, 0);
                }
            }
            foreach (var child in go.transform.children)
            {
                Visit(child.gameObject, path + "/" + child.gameObject.name);
            }
        }

        private void Check(Component owner, ValuePath at, object? value, Type type, bool optional, string display, SourcePlace place, int depth)
        {
            if (optional || depth > 6)
            {
                return;
            }
            if (type == typeof(ContentCall))
            {
                CheckCall(owner, at, value as ContentCall, display, place);
                return;
            }
            if (typeof(EngineObject).IsAssignableFrom(type) || typeof(IAsset).IsAssignableFrom(type))
            {
                bool empty = value is null || value is EngineObject { IsDestroyed: true };
                if (empty && !WasReported(owner, at))
                {
                    Report(place, display, $"this {type.Name} reference is not set (mark the field [Optional] if it may stay empty)");
                }
                return;
            }
            if (value is IList list && (type.IsArray || type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
            {
                var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
                for (int i = 0; i < list.Count; i++)
                {
                    Check(owner, at.Index(i), list[i], elementType, false, $"{display}[{i}]", place, depth + 1);
                }
                return;
            }
            if (value is not null && FileBuilder.IsRecordType(type))
            {
                foreach (var f in ObjectCloner.ContentFields(type))
                {
                    Check(owner, at.Field(f), f.GetValue(value), f.FieldType, IsOptional(f), display + "." + f.Name, place, depth + 1);
                }
            }
        }

        private void CheckCall(Component owner, ValuePath at, ContentCall? call, string display, SourcePlace place)
        {
            if (call is null || call.call.Length == 0)
            {
                Report(place, display, "this call is not set (mark the field [Optional] if it may stay empty)");
                return;
            }
            if (call.target is null || call.target.IsDestroyed)
            {
                if (!WasReported(owner, at.Field(typeof(ContentCall).GetField(nameof(ContentCall.target))!)))
                {
                    Report(place, display, $"the call '{call.call}' has no target");
                }
                return;
            }
            int dot = call.call.LastIndexOf('.');
            string method = dot >= 0 ? call.call[(dot + 1)..] : call.call;
            if (ContentCall.FindMethod(call.target.GetType(), method, call.arg?.GetType()) is null)
            {
                Report(place, display, $"the call '{call.call}' finds no method on {call.target.GetType().Name}");
            }
        }

        private bool WasReported(Component owner, ValuePath at) =>
            _unresolved.Any(u => ReferenceEquals(u.component, owner) && u.path.StartsWith(at) && at.StartsWith(u.path));

        private SourcePlace Place(Component copy) =>
            _templateOf.TryGetValue(copy, out var template) && _resources.SourceOf(template) is { } place
                ? place
                : new SourcePlace(_file, 0, 0);

        private void Report(SourcePlace place, string display, string message) =>
            _problems.Add(new ContentError(place.file, place.line, place.column, display, message));

        private static bool IsOptional(FieldInfo f) => f.IsDefined(typeof(OptionalAttribute), inherit: true);
    }
}
