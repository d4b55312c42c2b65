namespace Threshold.Engine;

/// <summary>
/// Where something sits in the one order that drawing and pointer hits share: world z first (more
/// negative is nearer the viewer), then sorting order (higher is nearer), then hierarchy order (later is
/// nearer). What the player sees on top is what the pointer reaches.
/// </summary>
public readonly record struct DrawOrder(float z, int sortingOrder, int hierarchyIndex) : IComparable<DrawOrder>
{
    /// <summary>Back to front: negative when <c>this</c> is drawn before (behind) <paramref name="other"/>.</summary>
    public int CompareTo(DrawOrder other)
    {
        if (z != other.z)
        {
            return z > other.z ? -1 : 1;
        }
        if (sortingOrder != other.sortingOrder)
        {
            return sortingOrder < other.sortingOrder ? -1 : 1;
        }
        return hierarchyIndex.CompareTo(other.hierarchyIndex);
    }

    public static bool operator <(DrawOrder a, DrawOrder b) => a.CompareTo(b) < 0;
    public static bool operator >(DrawOrder a, DrawOrder b) => a.CompareTo(b) > 0;
    public static bool operator <=(DrawOrder a, DrawOrder b) => a.CompareTo(b) <= 0;
    public static bool operator >=(DrawOrder a, DrawOrder b) => a.CompareTo(b) >= 0;
}

/// <summary>Something that has a place in the draw order (renderers, UI graphics).</summary>
public interface IDrawOrdered
{
    DrawOrder GetDrawOrder();
}

/// <summary>
/// Something the pointer can hit: a 2D collider or a UI raycast target. The event system keeps the
/// registered targets and gives the pointer to the front-most one containing the point.
/// </summary>
public interface IPointerTarget
{
    /// <summary>The object whose handlers (and whose parents' handlers) receive the events.</summary>
    GameObject gameObject { get; }

    /// <summary>False while the target takes no hits (collider disabled, object inactive, group blocking).</summary>
    bool isHittable { get; }

    /// <summary>Whether the design-pixel screen point, seen through <paramref name="runtime"/>'s camera, lies on the target.</summary>
    bool HitTest(Runtime runtime, Vec2 screenPoint);

    DrawOrder GetDrawOrder();
}
