namespace Threshold.Engine.UI;

/// <summary>Lookups shared by the UI components.</summary>
internal static class UIObjects
{
    /// <summary>The rect transform of the component's object, added when the content left it out.</summary>
    public static RectTransform RectOf(Component c, ref RectTransform? cache)
    {
        if (cache is null || cache.IsDestroyed || !ReferenceEquals(cache.gameObject, c.gameObject))
        {
            cache = c.gameObject.GetComponent<RectTransform>() ?? c.gameObject.AddComponent<RectTransform>();
        }
        return cache;
    }
}
