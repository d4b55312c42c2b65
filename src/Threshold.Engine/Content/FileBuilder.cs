using System.Collections.Immutable;
using System.Reflection;

namespace Threshold.Engine.Content;

/// <summary>
/// Builds the template objects of one prefab or scene file.
///
/// A prefab file is one object; a scene file is a list of root objects:
/// <code>
/// format: 1                         # the file format version; other versions are refused
/// name: Location001                 # a prefab's root (defaults to the file name)
/// active: true                      # optional, default true
/// position: [0, 0.45, 2]            # local; [x, y] gives z = 0
/// rotation: [0, 0, 8]               # local Euler degrees x, y, z
/// scale: [1, 1]                     # local; [x, y] gives z = 1
/// components:
///   - LocationController: { id: 1, door: Door, environmentSound: Ambience/Wind }
///   - Button: { enabled: false, onClick: [ { target: /Managers, call: UIManager.ShowWindow, arg: PauseWindow } ] }
/// children:
///   - name: Door                    # names are unique among siblings
///     components: [ { SpriteRenderer: { sprite: Common/Doors/Wooden } } ]
///   - prefab: Prefabs/TutorialStar  # an instance of another prefab file
///     name: Star                    # optional: name, active, position, rotation, scale
///     position: [0.3, 0, -0.1]
///     overrides:                    # component fields of the instance, "<path in the instance>/<Component>.<field>"
///       TutorialStar.delay: 0.5              # a component on the instance's root
///       Glow/SpriteRenderer.color: "#FFD70080"
///       Glow/Pulse.settings.speed: 2         # a field of a nested record
///     components: [ … ]             # optional: more components on the instance's root
///     children:                     # optional: more children under it, and
///       - extend: Glow              # objects the prefab placed, with more components and children
///         position: [0, 0.1]        #   and their own transform
///         components: [ … ]
///
/// # a scene file instead:
/// format: 1
/// scene: Game
/// objects: [ { name: Managers, components: [ … ] }, { prefab: Prefabs/Canvas, name: Canvas } ]
/// </code>
/// Fields are the component's content fields by code name; <c>enabled</c> switches a behaviour off.
/// References are by the field's type: an object, transform or component field takes a path from the
/// file's root ("Plank1/Star", "." for the root; in a scene file the path starts at one of its roots),
/// or a scene-wide path ("/Managers/UI") filled in when a copy is placed in the live scene; a field of a
/// prefab-asset kind (GameObject or a component on a prefab's root) takes <c>{ prefab: Prefabs/Coin }</c>;
/// sprites, clips and fonts take their names under Sprites/, Sounds/ (or Music/…) and Fonts/.
/// Everything is checked: every problem of the file is collected, then the load fails with all of them.
/// </summary>
internal sealed partial class FileBuilder
{
    public const int FormatVersion = 1;

    private static readonly ImmutableArray<string> ObjectKeys = [ "name", "active", "position", "rotation", "scale", "components", "children" ];
    private static readonly ImmutableArray<string> InstanceKeys = [ "prefab", "name", "active", "position", "rotation", "scale", "overrides", "components", "children" ];
    private static readonly ImmutableArray<string> ExtensionKeys = [ "extend", "active", "position", "rotation", "scale", "components", "children" ];

    private readonly Runtime _runtime;
    private readonly Resources _resources;
    private readonly LoadSession _session;
    private readonly string _file;
    private readonly List<ContentError> _errors;
    private readonly LoadedFile _result;
    private readonly List<Action> _fieldWork = new();

    private FileBuilder(Runtime runtime, Resources resources, LoadSession session, string file, string? sceneName, List<ContentError> errors)
    {
        _runtime = runtime;
        _resources = resources;
        _session = session;
        _file = file;
        _errors = errors;
        _result = new LoadedFile(file, sceneName);
    }

    /// <summary>Builds the file's templates; problems go to <paramref name="errors"/> (the result is then incomplete).</summary>
    public static LoadedFile Build(Runtime runtime, Resources resources, LoadSession session, string file, ContentNode doc, List<ContentError> errors)
    {
        string? sceneName = doc.isMapping && doc.Get("scene") is { } s ? (s.isScalar ? s.text : string.Empty) : null;
        var builder = new FileBuilder(runtime, resources, session, file, sceneName, errors);
        if (sceneName is not null)
        {
            // The roots of a scene hang under one template so that copying it copies references between them.
            builder._result.sceneContainer = GameObject.CreateTemplate(runtime, sceneName);
        }
        builder.BuildFile(doc);
        return builder._result;
    }

    private void BuildFile(ContentNode doc)
    {
        if (!doc.isMapping)
        {
            Error(doc, "", "a content file is a map of keys (format, name, components, children…)");
            return;
        }
        if (!CheckFormat(doc))
        {
            // A file of another format version may mean something else by every key: read no further.
            return;
        }
        _session.chain.Add(_file);
        try
        {
            if (doc.Has("scene"))
            {
                BuildScene(doc);
            }
            else
            {
                var keys = doc.Has("prefab") ? InstanceKeys : ObjectKeys;
                CheckKeys(doc, "", keys.Append("format"), "a prefab file");
                var root = BuildObject(doc, null, "", new HashSet<string>(StringComparer.Ordinal), defaultName: FileStem(_file), fileRoot: true);
                _result.roots.Add(root);
                // Files loaded while this one sets its fields may refer to it as an asset.
                _session.inProgress[_file] = _result;
            }
        }
        finally
        {
            _session.chain.RemoveAt(_session.chain.Count - 1);
        }
        try
        {
            foreach (var work in _fieldWork)
            {
                work();
            }
        }
        finally
        {
            _session.inProgress.Remove(_file);
        }
    }

    /// <summary>False when the file is of a format version this game does not read.</summary>
    private bool CheckFormat(ContentNode doc)
    {
        var format = doc.Get("format");
        if (format is null)
        {
            Error(doc, "format", $"the file does not say its format (write 'format: {FormatVersion}' first)");
            return true;
        }
        if (!format.isScalar || !format.plain || !int.TryParse(format.text, out int version))
        {
            Error(format, "format", $"the format is a version number, not {format.Describe()}");
            return false;
        }
        if (version != FormatVersion)
        {
            Error(format, "format", $"unknown format version {version} (this game reads format {FormatVersion})");
            return false;
        }
        return true;
    }

    private void BuildScene(ContentNode doc)
    {
        CheckKeys(doc, "", new[] { "format", "scene", "objects" }, "a scene file");
        var name = doc.Get("scene")!;
        if (!name.isScalar || name.text.Length == 0)
        {
            Error(name, "scene", "the scene's name is a plain text");
        }
        var objects = doc.Get("objects");
        if (objects is null || objects.isNull)
        {
            return;
        }
        if (!objects.isSequence)
        {
            Error(objects, "objects", "the scene's objects are a list");
            return;
        }
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var item in objects.items)
        {
            var go = BuildObject(item, _result.sceneContainer!.transform, "", names, defaultName: null);
            _result.roots.Add(go);
        }
    }

    // ---- objects ----

    private GameObject BuildObject(ContentNode node, Transform? parent, string parentPath, HashSet<string> siblingNames, string? defaultName, bool fileRoot = false)
    {
        if (!node.isMapping)
        {
            Error(node, parentPath, $"an object is a map (name, components, children…), not {node.Describe()}");
            return NewTemplate(parent, "?");
        }
        if (node.Has("prefab"))
        {
            return BuildInstance(node, parent, parentPath, siblingNames, defaultName, fileRoot);
        }
        if (!fileRoot)
        {
            CheckKeys(node, parentPath, ObjectKeys, "an object");
        }
        string name = ReadName(node, parentPath, defaultName) ?? "?";
        string path = Join(parentPath, name);
        CheckSibling(node, siblingNames, name, parentPath);

        var go = NewTemplate(parent, name);
        ApplyObjectFields(go, node, path);
        AddComponents(go, node.Get("components"), path);
        AddChildren(go, node.Get("children"), path);
        return go;
    }

    private GameObject BuildInstance(ContentNode node, Transform? parent, string parentPath, HashSet<string> siblingNames, string? defaultName, bool fileRoot)
    {
        if (!fileRoot)
        {
            CheckKeys(node, parentPath, InstanceKeys, "a prefab instance");
        }
        var prefabNode = node.Get("prefab")!;
        string? prefabPath = prefabNode.isScalar && !prefabNode.isNull ? prefabNode.text : null;
        LoadedFile? nested = null;
        if (prefabPath is null)
        {
            Error(prefabNode, parentPath, "'prefab' names a prefab file, such as Prefabs/TutorialStar");
        }
        else
        {
            nested = _resources.LoadNested(AssetPaths.PrefabFile(prefabPath), prefabNode, _file, asInstance: true, _session, _errors, Join(parentPath, "prefab"));
        }

        string fallbackName = defaultName ?? nested?.root.name ?? (prefabPath is null ? "?" : FileStem(prefabPath));
        string name = ReadName(node, parentPath, fallbackName) ?? fallbackName;
        string path = Join(parentPath, name);
        CheckSibling(node, siblingNames, name, parentPath);

        GameObject go;
        if (nested is null)
        {
            // Keep a stand-in so paths through this object do not add more errors.
            go = NewTemplate(parent, name);
        }
        else
        {
            // A prefab this load names only once is built for this one placing: its objects are placed
            // themselves (and not kept as a template), instead of a copy of them — the level map and
            // the menu around it are a thousand objects each.
            bool onlyPlacing = _session.TakeForItsOnlyPlacing(AssetPaths.PrefabFile(prefabPath!), nested);
            go = onlyPlacing ? nested.root : ObjectCloner.CloneTree(_runtime, nested.root);
            var map = onlyPlacing ? TemplateMap.Identity(go) : TemplateMap.Pair(nested.root, go);
            foreach (var r in nested.sceneReferences)
            {
                if (map.TryGetValue(r.component, out var copy))
                {
                    _result.sceneReferences.Add(r with { component = copy });
                }
            }
            foreach (var (c, place) in nested.sources)
            {
                if (map.TryGetValue(c, out var copy))
                {
                    _result.sources[copy] = place;
                }
            }
            go.name = name;
            if (parent is not null)
            {
                go.transform.AttachTemplateChild(parent);
            }
        }
        ApplyObjectFields(go, node, path);
        AddComponents(go, node.Get("components"), path);
        AddChildren(go, node.Get("children"), path);
        if (nested is not null && node.Get("overrides") is { } overrides)
        {
            QueueOverrides(go, overrides, path);
        }
        return go;
    }

    private GameObject NewTemplate(Transform? parent, string name)
    {
        var go = GameObject.CreateTemplate(_runtime, name);
        if (parent is not null)
        {
            go.transform.AttachTemplateChild(parent);
        }
        return go;
    }

    private string? ReadName(ContentNode node, string parentPath, string? defaultName)
    {
        var n = node.Get("name");
        if (n is null)
        {
            if (defaultName is null)
            {
                Error(node, parentPath, "an object needs a name");
            }
            return defaultName;
        }
        if (!n.isScalar || n.isNull || n.text.Length == 0)
        {
            Error(n, Join(parentPath, "name"), $"a name is a plain text, not {n.Describe()}");
            return defaultName;
        }
        if (n.text.Contains('/', StringComparison.Ordinal) || n.text is "." or "..")
        {
            Error(n, Join(parentPath, "name"), $"the name '{n.text}' would break paths ('/', '.' and '..' are not names)");
        }
        return n.text;
    }

    private void CheckSibling(ContentNode node, HashSet<string> siblingNames, string name, string parentPath)
    {
        if (!siblingNames.Add(name))
        {
            var at = node.Get("name") ?? node;
            Error(at, Join(parentPath, name), $"two objects under '{(parentPath.Length == 0 ? "the top" : parentPath)}' are named '{name}'; names are unique among siblings");
        }
    }

    private void ApplyObjectFields(GameObject go, ContentNode node, string path)
    {
        if (node.Get("active") is { } active && ReadBool(active, path + ".active") is { } on)
        {
            go.SetActive(on);
        }
        if (node.Get("position") is { } position && ReadVector(position, path + ".position", 2, 3, 0f) is { } p)
        {
            go.transform.localPosition = p;
        }
        if (node.Get("rotation") is { } rotation && ReadVector(rotation, path + ".rotation", 3, 3, 0f) is { } r)
        {
            go.transform.localRotation = Quaternion.Euler(r);
        }
        if (node.Get("scale") is { } scale && ReadVector(scale, path + ".scale", 2, 3, 1f) is { } s)
        {
            go.transform.localScale = s;
        }
    }

    private void AddChildren(GameObject go, ContentNode? children, string path)
    {
        if (children is null || children.isNull)
        {
            return;
        }
        if (!children.isSequence)
        {
            Error(children, path + ".children", "children are a list of objects");
            return;
        }
        var placed = go.transform.children.Select(c => c.gameObject).ToList();
        var names = new HashSet<string>(placed.Select(c => c.name), StringComparer.Ordinal);
        foreach (var child in children.items)
        {
            if (child.isMapping && child.Get("extend") is { } extend)
            {
                Extend(placed, child, extend, path);
                continue;
            }
            BuildObject(child, go.transform, path, names, defaultName: null);
        }
    }

    /// <summary>
    /// <c>- extend: Door</c> among an instance's children: the child the prefab placed under that name
    /// takes the entry's transform and active flag, and gets its components and children besides its own.
    /// </summary>
    private void Extend(List<GameObject> placed, ContentNode node, ContentNode extend, string parentPath)
    {
        CheckKeys(node, parentPath, ExtensionKeys, "an extension of an object the prefab placed");
        string display = Join(parentPath, "extend");
        if (!extend.isScalar || extend.isNull || extend.text.Length == 0)
        {
            Error(extend, display, $"'extend' names an object the prefab placed here, not {extend.Describe()}");
            return;
        }
        var target = placed.FirstOrDefault(c => c.name == extend.text);
        if (target is null)
        {
            string there = placed.Count == 0 ? "nothing was placed here by a prefab" : "here are " + string.Join(", ", placed.Select(c => c.name));
            Error(extend, display, $"there is no '{extend.text}' to extend ({there})");
            return;
        }
        string path = Join(parentPath, target.name);
        ApplyObjectFields(target, node, path);
        AddComponents(target, node.Get("components"), path);
        AddChildren(target, node.Get("children"), path);
    }

    // ---- components ----

    private void AddComponents(GameObject go, ContentNode? list, string path)
    {
        if (list is null || list.isNull)
        {
            return;
        }
        if (!list.isSequence)
        {
            Error(list, path + ".components", "components are a list of one-key maps: '- ClassName: { field: value }'");
            return;
        }
        foreach (var item in list.items)
        {
            if (!item.isMapping || item.entries.Count != 1)
            {
                Error(item, path + ".components", "each component is a one-key map: '- ClassName: { field: value }'");
                continue;
            }
            var (key, fields) = item.entries[0];
            string display = path + "/" + key.text;
            var type = FindComponentType(key, key.text, display);
            if (type is null)
            {
                continue;
            }
            if (type == typeof(Transform))
            {
                Error(key, display, "the transform is set by position, rotation and scale");
                continue;
            }
            if (type.IsAbstract)
            {
                Error(key, display, $"{type.Name} is abstract; name a concrete component");
                continue;
            }
            Component component;
            try
            {
                component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (Exception e) when (e is MissingMethodException or TargetInvocationException or MemberAccessException)
            {
                Error(key, display, $"{type.Name} cannot be created: {(e.InnerException ?? e).Message}");
                continue;
            }
            go.AddComponent(component);
            _result.sources[component] = new SourcePlace(_file, key.line, key.column);
            FillDefaults(component, type, 0);
            if (!fields.isNull)
            {
                if (!fields.isMapping)
                {
                    Error(fields, display, $"a component's fields are a map, not {fields.Describe()}");
                    continue;
                }
                _fieldWork.Add(() => SetComponentFields(component, fields, display));
            }
        }
    }

    private Type? FindComponentType(ContentNode at, string name, string display)
    {
        var type = _session.types.Find(name, out var error);
        if (type is null)
        {
            Error(at, display, error!);
        }
        return type;
    }

    private void SetComponentFields(Component component, ContentNode fields, string display)
    {
        var type = component.GetType();
        foreach (var (key, value) in fields.entries)
        {
            string fieldDisplay = display + "." + key.text;
            if (key.text == "enabled")
            {
                SetEnabled(component, value, fieldDisplay);
                continue;
            }
            var field = FindField(type, key.text);
            if (field is null)
            {
                Error(key, fieldDisplay, UnknownField(type, key.text));
                continue;
            }
            var target = new Target(component, ValuePath.Empty.Field(field), fieldDisplay);
            if (TryRead(value, field.FieldType, field.GetValue(component), target, out var v))
            {
                field.SetValue(component, v);
            }
        }
    }

    private void SetEnabled(Component component, ContentNode value, string display)
    {
        if (ReadBool(value, display) is not { } on)
        {
            return;
        }
        if (component is Behaviour b)
        {
            b.SetEnabledSilently(on);
            return;
        }
        var property = component.GetType().GetProperty("enabled", BindingFlags.Instance | BindingFlags.Public);
        if (property is null || property.PropertyType != typeof(bool) || !property.CanWrite)
        {
            Error(value, display, $"{component.GetType().Name} cannot be switched off");
            return;
        }
        property.SetValue(component, on);
    }

    private static FieldInfo? FindField(Type type, string name)
    {
        foreach (var f in ObjectCloner.ContentFields(type))
        {
            if (f.Name == name)
            {
                return f;
            }
        }
        return null;
    }

    private static string UnknownField(Type type, string name)
    {
        var names = ObjectCloner.ContentFields(type).Select(f => f.Name).Distinct().ToArray();
        return names.Length == 0
            ? $"{type.Name} has no field '{name}' (it has no content fields)"
            : $"{type.Name} has no field '{name}' (its fields: {string.Join(", ", names)})";
    }

    // ---- overrides of a prefab instance ----

    private void QueueOverrides(GameObject instance, ContentNode overrides, string path)
    {
        if (overrides.isNull)
        {
            return;
        }
        if (!overrides.isMapping)
        {
            Error(overrides, path + ".overrides", "overrides are a map of '<path>/<Component>.<field>: value'");
            return;
        }
        foreach (var (key, value) in overrides.entries)
        {
            _fieldWork.Add(() => ApplyOverride(instance, key, value, path));
        }
    }

    private void ApplyOverride(GameObject instance, ContentNode key, ContentNode value, string instancePath)
    {
        string text = key.text;
        int slash = text.LastIndexOf('/');
        string objectPath = slash < 0 ? "" : text[..slash];
        string member = slash < 0 ? text : text[(slash + 1)..];
        string display = instancePath + "/" + text;
        var parts = member.Split('.');
        if (parts.Length < 2 || parts.Any(p => p.Length == 0))
        {
            Error(key, display, "an override is written '<path in the instance>/<Component>.<field>'");
            return;
        }
        var t = objectPath.Length == 0 ? instance.transform : instance.transform.Find(objectPath);
        if (t is null)
        {
            Error(key, display, $"the instance has no object at '{objectPath}'");
            return;
        }
        var type = FindComponentType(key, parts[0], display);
        if (type is null)
        {
            return;
        }
        var component = t.gameObject.GetComponent(type);
        if (component is null)
        {
            Error(key, display, $"'{t.GetPath()}' in the instance has no {type.Name}");
            return;
        }
        if (parts.Length == 2 && parts[1] == "enabled")
        {
            SetEnabled(component, value, display);
            return;
        }

        // Walk down nested records to the field that is set.
        object container = component;
        var path = ValuePath.Empty;
        var chain = new List<(object container, FieldInfo field)>();
        FieldInfo? field = null;
        for (int i = 1; i < parts.Length; i++)
        {
            field = FindField(container.GetType(), parts[i]);
            if (field is null)
            {
                Error(key, display, UnknownField(container.GetType(), parts[i]));
                return;
            }
            path = path.Field(field);
            if (i < parts.Length - 1)
            {
                var inner = field.GetValue(container);
                if (inner is null || !IsRecordType(field.FieldType))
                {
                    Error(key, display, $"'{parts[i]}' is not a record with fields of its own");
                    return;
                }
                chain.Add((container, field));
                container = inner;
            }
        }
        var target = new Target(component, path, display);
        if (!TryRead(value, field!.FieldType, field.GetValue(container), target, out var v))
        {
            return;
        }
        // What the instance's own file said about this field no longer holds.
        _result.sceneReferences.RemoveAll(r => ReferenceEquals(r.component, component) && r.path.StartsWith(path));
        field.SetValue(container, v);
        for (int i = chain.Count - 1; i >= 0; i--)
        {
            // Records that are structs were changed in a copy: write each back up the chain.
            var (outer, f) = chain[i];
            if (f.FieldType.IsValueType)
            {
                f.SetValue(outer, container);
            }
            container = outer;
        }
    }

    // ---- helpers ----

    private void CheckKeys(ContentNode node, string path, IEnumerable<string> allowed, string what)
    {
        var set = allowed as ICollection<string> ?? allowed.ToArray();
        foreach (var (key, _) in node.entries)
        {
            if (!set.Contains(key.text))
            {
                Error(key, Join(path, key.text), $"unknown key '{key.text}' in {what} (it takes {string.Join(", ", set)})");
            }
        }
    }

    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;

    private static string FileStem(string path)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        int dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }

    private void Error(ContentNode at, string field, string message) =>
        _errors.Add(new ContentError(_file, at.line, at.column, field, message));
}

/// <summary>The state shared by the files loaded for one top-level load: nesting chain, results, component index.</summary>
internal sealed class LoadSession
{
    public LoadSession(ComponentTypeIndex types)
    {
        this.types = types;
    }

    public ComponentTypeIndex types { get; }

    /// <summary>Files whose objects are being built, outermost first (a nested instance of one of them is a cycle).</summary>
    public List<string> chain { get; } = new();

    /// <summary>Files whose objects exist and whose fields are being set: they may be referred to as assets.</summary>
    public Dictionary<string, LoadedFile> inProgress { get; } = new(StringComparer.Ordinal);

    /// <summary>Nested files finished in this load (null: it failed); cached only when the whole load succeeds.</summary>
    public Dictionary<string, LoadedFile?> loaded { get; } = new(StringComparer.Ordinal);

    /// <summary>Nested files already read and parsed (on a worker, with the file that places them), by file.</summary>
    public IReadOnlyDictionary<string, Prepared> prepared { get; init; } = new Dictionary<string, Prepared>();

    /// <summary>How many times the files of this load name each prefab file; empty when not counted.</summary>
    public IReadOnlyDictionary<string, int> placings { get; init; } = new Dictionary<string, int>();

    /// <summary>Nested files whose objects were placed themselves, as their one instance in this load: not to be cached.</summary>
    public HashSet<string> placedThemselves { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// True when the objects just built for <paramref name="file"/> may be placed themselves instead of a
    /// copy: this load names the file once, so no other instance or reference will want its template.
    /// </summary>
    public bool TakeForItsOnlyPlacing(string file, LoadedFile built) =>
        placings.GetValueOrDefault(file) == 1 && loaded.TryGetValue(file, out var fresh) && ReferenceEquals(fresh, built)
        && built.root.transform.parent is null && placedThemselves.Add(file);
}
