namespace Threshold.Engine.Content;

/// <summary>
/// Pairs the components of two object trees of the same shape (a template and its copy), walking both
/// in step: components by position, children by position.
/// </summary>
internal static class TemplateMap
{
    public static Dictionary<Component, Component> Pair(GameObject original, GameObject copy)
    {
        var map = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        Pair(original, copy, map);
        return map;
    }

    public static void Pair(GameObject original, GameObject copy, Dictionary<Component, Component> map)
    {
        var a = Live(original.components);
        var b = Live(copy.components);
        for (int i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            map[a[i]] = b[i];
        }
        var ac = LiveChildren(original);
        var bc = LiveChildren(copy);
        for (int i = 0; i < Math.Min(ac.Count, bc.Count); i++)
        {
            Pair(ac[i], bc[i], map);
        }
    }

    /// <summary>Every component below <paramref name="root"/> paired with itself, for objects placed as they are.</summary>
    public static Dictionary<Component, Component> Identity(GameObject root)
    {
        var map = new Dictionary<Component, Component>(ReferenceEqualityComparer.Instance);
        AddSelf(root, map);
        return map;
    }

    private static void AddSelf(GameObject go, Dictionary<Component, Component> map)
    {
        foreach (var c in go.components)
        {
            map[c] = c;
        }
        foreach (var child in go.transform.children)
        {
            AddSelf(child.gameObject, map);
        }
    }

    private static List<Component> Live(IReadOnlyList<Component> components) =>
        components.Where(c => !c.IsDestroyed).ToList();

    private static List<GameObject> LiveChildren(GameObject go) =>
        go.transform.children.Select(t => t.gameObject).Where(g => !g.IsDestroyed).ToList();
}
