namespace Threshold.Engine.UI;

/// <summary>
/// Fades and locks a whole branch of the UI. Alphas multiply down the hierarchy into every graphic's drawn
/// colour; <see cref="blocksRaycasts"/> false lets the pointer pass through the branch; <see cref="interactable"/>
/// false leaves the branch hittable (it still takes the tap) but its buttons ignore it. A group with
/// <see cref="ignoreParentGroups"/> ends the walk: groups above it have no say.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    float IAlphaTarget.alpha
    {
        get => alpha;
        set => alpha = value;
    }

    /// <summary>The product of the alphas of the enabled groups at and above <paramref name="t"/>.</summary>
    public static float EffectiveAlpha(Transform t)
    {
        float a = 1f;
        for (var cur = t; cur is not null; cur = cur.parent)
        {
            var comps = cur.gameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabled && !g.IsDestroyed)
                {
                    a *= g.alpha;
                    stop |= g.ignoreParentGroups;
                }
            }
            if (stop)
            {
                break;
            }
        }
        return a;
    }

    /// <summary>False when an enabled group at or above <paramref name="t"/> lets raycasts through.</summary>
    public static bool AllowsRaycasts(Transform t) => Walk(t, static g => g.blocksRaycasts);

    /// <summary>False when an enabled group at or above <paramref name="t"/> is not interactable.</summary>
    public static bool AllowsInteraction(Transform t) => Walk(t, static g => g.interactable);

    private static bool Walk(Transform t, Func<CanvasGroup, bool> allows)
    {
        for (var cur = t; cur is not null; cur = cur.parent)
        {
            var comps = cur.gameObject.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.enabled && !g.IsDestroyed)
                {
                    if (!allows(g))
                    {
                        return false;
                    }
                    stop |= g.ignoreParentGroups;
                }
            }
            if (stop)
            {
                break;
            }
        }
        return true;
    }
}
