using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;

namespace Threshold.Walkthrough;

/// <summary>
/// The level being played as it stands this frame, as a solution's steps see it. Paths name objects
/// below the level's root ("Lock/Key"); a path starting with "/" names an object of the game scene
/// ("/Keypad/Wrapper/Key1"). Everything is looked up afresh on every call, so a step finds the room as
/// it is when it runs: moved, half solved, or started again.
/// </summary>
public sealed class Room
{
    public Room(Runtime runtime)
    {
        this.runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    public Runtime runtime { get; }

    /// <summary>The level being played, if any.</summary>
    public LocationController? level => runtime.Singletons.Get<GameManager>()?.currentLocationController is { IsDestroyed: false } c ? c : null;

    /// <summary>The root paths are read from: the level being played, else the mini-level of the menu's icons being played.</summary>
    public Transform? root => level?.transform
        ?? (runtime.Singletons.Get<Threshold.Promo.PromoLoader>()?.currentLocation is { IsDestroyed: false } mini ? mini.transform : null);

    /// <summary>The object at <paramref name="path"/>, or null when there is none or it has been destroyed.</summary>
    public GameObject? Find(string path)
    {
        GameObject? found = path.StartsWith('/')
            ? runtime.Scene.Find(path)
            : root?.Find(path)?.gameObject;
        return found is { IsDestroyed: false } ? found : null;
    }

    /// <summary>True when the object is there and shown (active with all its parents).</summary>
    public bool Has(string path) => Find(path) is { activeInHierarchy: true };

    /// <summary>True when the object is not there any more, or hidden.</summary>
    public bool Gone(string path) => !Has(path);

    public T? Get<T>(string path) where T : class => Find(path)?.GetComponent<T>();

    /// <summary>True when the object's collider takes touches (switched on, object shown).</summary>
    public bool Touchable(string path) => Has(path) && Get<Collider2D>(path) is { enabled: true };

    /// <summary>
    /// True when a finger put down where the object is drawn would reach it: the front-most thing there
    /// is the object or a part of it. A covered object is not in reach, whatever its own state.
    /// </summary>
    public bool InReach(string path) => Find(path) is { activeInHierarchy: true } go && Reaches(go, PointOn(go));

    /// <summary>True when a touch at <paramref name="world"/> would be given to <paramref name="target"/> or a part of it.</summary>
    public bool Reaches(GameObject target, Vec3 world)
    {
        var hit = runtime.Events.RaycastTop(ToScreen(world))?.gameObject;
        for (var t = hit?.transform; t is not null; t = t.parent)
        {
            if (t.gameObject == target)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The design-pixel point where the camera shows <paramref name="world"/>.</summary>
    public Vec2 ToScreen(Vec3 world)
    {
        var s = runtime.WorldToScreenPoint(world);
        return new Vec2(s.x, s.y);
    }

    /// <summary>A world point where the object can be seen and touched; the object must be there.</summary>
    public Vec3 PointOn(string path) => PointOn(Find(path) ?? throw new InvalidOperationException($"There is no '{path}' in the room."));

    /// <summary>
    /// A world point where the player sees and can touch the object: the middle of its collider when
    /// that lies on it, else the first point of a grid over it that does (ring-shaped and concave
    /// outlines); without a collider the middle of its picture, else its position.
    /// </summary>
    public static Vec3 PointOn(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var collider = go.GetComponent<Collider2D>();
        if (collider is not null)
        {
            var b = collider.bounds;
            var centre = new Vec2(b.x + b.width / 2, b.y + b.height / 2);
            if (collider.OverlapPoint(centre))
            {
                return new Vec3(centre.x, centre.y, 0);
            }
            for (int iy = 1; iy < 8; iy++)
            {
                for (int ix = 1; ix < 8; ix++)
                {
                    var p = new Vec2(b.x + b.width * ix / 8f, b.y + b.height * iy / 8f);
                    if (collider.OverlapPoint(p))
                    {
                        return new Vec3(p.x, p.y, 0);
                    }
                }
            }
        }
        var sprite = go.GetComponent<SpriteRenderer>();
        if (sprite?.sprite is not null)
        {
            var r = sprite.worldBounds;
            return new Vec3(r.x + r.width / 2, r.y + r.height / 2, 0);
        }
        var p3 = go.transform.position;
        return new Vec3(p3.x, p3.y, 0);
    }
}
