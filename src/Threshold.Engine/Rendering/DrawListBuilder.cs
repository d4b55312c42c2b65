namespace Threshold.Engine.Rendering;

/// <summary>Collects what the live scene shows into a sorted draw list.</summary>
public static class DrawListBuilder
{
    /// <summary>Asks every drawable component of every active object for its items, then sorts back to front.</summary>
    public static void Build(Runtime runtime, DrawList list)
    {
        list.Clear();
        var roots = runtime.Scene.roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Visit(roots[i], list);
        }
        list.Sort();
    }

    private static void Visit(GameObject go, DrawList list)
    {
        if (!go.activeInHierarchy || go.IsDestroyed)
        {
            return;
        }
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is IDrawable d && (comps[i] is not Behaviour b || b.enabled))
            {
                d.CollectDraw(list);
            }
        }
        var children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            Visit(children[i].gameObject, list);
        }
    }
}
