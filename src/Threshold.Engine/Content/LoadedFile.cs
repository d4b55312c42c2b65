namespace Threshold.Engine.Content;

/// <summary>
/// What loading one prefab or scene file produced: its template roots (one for a prefab, any number for
/// a scene), the scene-wide references to fill in on each copy, and where each component was written.
/// </summary>
internal sealed class LoadedFile
{
    public LoadedFile(string file, string? sceneName)
    {
        this.file = file;
        this.sceneName = sceneName;
    }

    public string file { get; }

    /// <summary>The scene's name for a scene file; null for a prefab.</summary>
    public string? sceneName { get; }

    public bool isScene => sceneName is not null;

    public List<GameObject> roots { get; } = new();

    /// <summary>For a scene: the template the roots hang under while they are templates.</summary>
    public GameObject? sceneContainer { get; set; }

    public GameObject root => roots[0];

    public List<SceneReference> sceneReferences { get; } = new();

    public Dictionary<Component, SourcePlace> sources { get; } = new(ReferenceEqualityComparer.Instance);
}

/// <summary>Fills in scene-wide references on fresh copies of templates.</summary>
internal static class SceneReferences
{
    /// <summary>
    /// Resolves each reference of <paramref name="references"/> whose component has a copy in
    /// <paramref name="copies"/>, against the roots in <paramref name="candidates"/>, writing the result into the copy.
    /// </summary>
    public static void Apply(IEnumerable<SceneReference> references, Dictionary<Component, Component> copies,
        IReadOnlyList<GameObject> candidates, List<ContentError> errors, List<(Component component, ValuePath path)>? unresolved = null)
    {
        foreach (var r in references)
        {
            if (!copies.TryGetValue(r.component, out var copy))
            {
                continue;
            }
            var go = Scene.FindAmong(candidates, r.scenePath);
            object? value = go is null ? null : ObjectReference.Convert(go, r.wanted);
            if (value is null)
            {
                errors.Add(r.Error(go is null
                    ? $"no object at the scene path '{r.scenePath}' when the object was placed in the scene"
                    : $"the object at '{r.scenePath}' has no {r.wanted.Name}"));
                unresolved?.Add((copy, r.path));
                continue;
            }
            r.path.Set(copy, value);
        }
    }

}

/// <summary>Turns an object into what a reference field of a given type holds.</summary>
internal static class ObjectReference
{
    public static bool IsObjectType(Type type) =>
        type == typeof(GameObject) || typeof(Component).IsAssignableFrom(type);

    /// <summary>The object itself, its transform, or its first component of <paramref name="type"/>; null when it has none.</summary>
    public static object? Convert(GameObject go, Type type)
    {
        if (type == typeof(GameObject))
        {
            return go;
        }
        if (type == typeof(Transform))
        {
            return go.transform;
        }
        return go.GetComponent(type);
    }
}
