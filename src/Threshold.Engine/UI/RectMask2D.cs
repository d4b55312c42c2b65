using Threshold.Engine.Rendering;

namespace Threshold.Engine.UI;

/// <summary>
/// Clips the graphics below it to its rectangle, in drawing and in pointer hits alike: a door scrolled out
/// of the map's viewport can be neither seen nor tapped.
/// </summary>
public sealed class RectMask2D : Behaviour
{
    private RectTransform? _rect;

    public RectTransform rectTransform => UIObjects.RectOf(this, ref _rect);

    /// <summary>The world clip of the enabled masks at and above <paramref name="t"/>, or null when none clips it.</summary>
    public static Rect? ClipFor(Transform t)
    {
        Rect? clip = null;
        for (var cur = t; cur is not null; cur = cur.parent)
        {
            var comps = cur.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RectMask2D m && m.isActiveAndEnabled)
                {
                    var r = m.rectTransform.worldRect;
                    clip = clip is { } c ? WorldRect.Intersect(c, r) : r;
                }
            }
        }
        return clip;
    }

    /// <summary>Whether every enabled mask at and above <paramref name="t"/> lets the screen point through.</summary>
    public static bool PassesScreenPoint(Transform t, Runtime runtime, Vec2 screenPoint)
    {
        for (var cur = t; cur is not null; cur = cur.parent)
        {
            var comps = cur.gameObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is RectMask2D m && m.isActiveAndEnabled && !m.rectTransform.ContainsScreenPoint(runtime, screenPoint))
                {
                    return false;
                }
            }
        }
        return true;
    }
}
