namespace Threshold.Engine;

/// <summary>
/// The live scene graph of one runtime: the ordered root objects and the hierarchy order that drawing
/// and pointer hits share (a pre-order walk: parents before children, siblings in order).
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();
    private readonly Dictionary<GameObject, int> _hierarchyIndex = new(ReferenceEqualityComparer.Instance);
    private bool _hierarchyDirty = true;

    /// <summary>Incremented whenever objects are added, removed, re-parented or re-ordered.</summary>
    public int hierarchyVersion { get; private set; }

    public IReadOnlyList<GameObject> roots => _roots;

    internal void AddRoot(GameObject go)
    {
        _roots.Add(go);
        MarkHierarchyChanged();
    }

    internal void RemoveRoot(GameObject go)
    {
        _roots.Remove(go);
        MarkHierarchyChanged();
    }

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        _roots.Remove(go);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
        MarkHierarchyChanged();
    }

    internal void MarkHierarchyChanged()
    {
        _hierarchyDirty = true;
        hierarchyVersion++;
    }

    /// <summary>Position of the object in the pre-order walk of the scene; later means drawn later (on top).</summary>
    public int HierarchyIndexOf(GameObject go)
    {
        if (_hierarchyDirty)
        {
            Reindex();
        }
        return _hierarchyIndex.TryGetValue(go, out int i) ? i : -1;
    }

    private void Reindex()
    {
        _hierarchyIndex.Clear();
        int next = 0;
        foreach (var root in _roots)
        {
            Index(root.transform, ref next);
        }
        _hierarchyDirty = false;
    }

    private void Index(Transform t, ref int next)
    {
        _hierarchyIndex[t.gameObject] = next++;
        var children = t.children;
        for (int i = 0; i < children.Count; i++)
        {
            Index(children[i], ref next);
        }
    }

    /// <summary>Visits every live object depth-first in hierarchy order.</summary>
    public void Walk(Action<GameObject> visit, bool includeInactive = true)
    {
        foreach (var root in _roots.ToArray())
        {
            WalkFrom(root.transform, visit, includeInactive);
        }
    }

    private static void WalkFrom(Transform t, Action<GameObject> visit, bool includeInactive)
    {
        if (t.gameObject.IsDestroyed || (!includeInactive && !t.gameObject.activeInHierarchy))
        {
            return;
        }
        visit(t.gameObject);
        foreach (var c in t.children.ToArray())
        {
            WalkFrom(c, visit, includeInactive);
        }
    }

    /// <summary>Finds a live object by a path from the scene root ("Managers/UI" or "/Managers/UI").</summary>
    public GameObject? Find(string path) => FindAmong(_roots, path);

    /// <summary>
    /// Finds "/Root/Child/…" among <paramref name="roots"/>: the first root of that name under which the rest of
    /// the path leads somewhere. Destroyed objects do not count; an empty path finds nothing.
    /// </summary>
    internal static GameObject? FindAmong(IReadOnlyList<GameObject> roots, string path)
    {
        var trimmed = path.TrimStart('/');
        if (trimmed.Length == 0)
        {
            return null;
        }
        int slash = trimmed.IndexOf('/', StringComparison.Ordinal);
        string first = slash < 0 ? trimmed : trimmed[..slash];
        foreach (var root in roots)
        {
            if (root.name != first || root.IsDestroyed)
            {
                continue;
            }
            if (slash < 0)
            {
                return root;
            }
            var t = root.transform.Find(trimmed[(slash + 1)..]);
            if (t is not null && !t.gameObject.IsDestroyed)
            {
                return t.gameObject;
            }
        }
        return null;
    }
}
