namespace Threshold.Engine.Physics;

/// <summary>
/// A 2D outline on an object: what the pointer can touch and, in the physics world, what bodies collide
/// with. The outline lies in the object's local plane and follows its whole transform (parents,
/// rotation, non-uniform scale). A collider takes pointer events and collides only while it is enabled
/// and its object is active; switching it off is how a level stops an object from being tapped.
/// Colliders under a <see cref="Rigidbody2D"/> (on its object or below) move with that body; the others
/// are fixed walls that follow their transform when code moves them.
/// </summary>
public abstract class Collider2D : Behaviour, IPointerTarget
{
    /// <summary>Shift of the outline's centre in local units.</summary>
    public Vec2 offset;

    /// <summary>A trigger is touched and reported but never pushes bodies apart.</summary>
    public bool isTrigger;

    // What the physics world built for this collider; runtime state, never copied with a clone.
    internal ColliderFixtures? fixtures;

    internal Collider2D()
    {
    }

    /// <summary>The body this collider moves with: a <see cref="Rigidbody2D"/> on its object or the nearest parent.</summary>
    public Rigidbody2D? attachedRigidbody => IsAttached && !IsDestroyed ? gameObject.GetComponentInParent<Rigidbody2D>() : null;

    /// <summary>The world-space box around the outline.</summary>
    public Rect bounds => WorldBounds(ToWorld());

    /// <summary>Whether the world point lies on the outline.</summary>
    public bool OverlapPoint(Vec2 worldPoint) => ContainsWorld(ToWorld(), worldPoint);

    internal Plane2D ToWorld() => Plane2D.FromWorld(transform.localToWorldMatrix);

    /// <summary>Local bounds of a component that draws this object (a sprite), used when no size is given.</summary>
    internal Rect? providerBounds => GetComponent<IBoundsProvider>()?.localBounds;

    internal abstract bool ContainsWorld(in Plane2D toWorld, Vec2 worldPoint);

    internal abstract Rect WorldBounds(in Plane2D toWorld);

    /// <summary>Hands the outline, mapped by <paramref name="toBody"/>, to the physics world.</summary>
    internal abstract void BuildShapes(in Plane2D toBody, IShapeSink sink);

    /// <summary>Changes whenever the outline in local units changes.</summary>
    internal abstract uint GeometryVersion();

    // ---- pointer target ----

    public bool isHittable => isActiveAndEnabled;

    public bool HitTest(Runtime runtime, Vec2 screenPoint)
    {
        var world = runtime.ScreenToWorldPoint(new Vec3(screenPoint.x, screenPoint.y, 0));
        return OverlapPoint(new Vec2(world.x, world.y));
    }

    /// <summary>The place of what draws this object (its sprite) if any; else its world z and hierarchy place.</summary>
    public DrawOrder GetDrawOrder()
    {
        var drawn = GetComponent<IDrawOrdered>();
        if (drawn is not null)
        {
            return drawn.GetDrawOrder();
        }
        return new DrawOrder(transform.position.z, 0, runtime.Scene.HierarchyIndexOf(gameObject));
    }

    // ---- registration ----

    protected internal sealed override void OnEnable()
    {
        runtime.Events.RegisterTarget(this);
        runtime.Physics.AddCollider(this);
    }

    protected internal sealed override void OnDisable()
    {
        runtime.Events.UnregisterTarget(this);
        runtime.Physics.RemoveCollider(this);
    }

    // ---- helpers for the outlines ----

    private protected static Rect BoundsOf(in Plane2D toWorld, ReadOnlySpan<Vec2> localPoints, Vec2 shift)
    {
        if (localPoints.Length == 0)
        {
            var p = toWorld.Apply(shift);
            return new Rect(p.x, p.y, 0, 0);
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var local in localPoints)
        {
            var w = toWorld.Apply(local + shift);
            minX = MathF.Min(minX, w.x);
            minY = MathF.Min(minY, w.y);
            maxX = MathF.Max(maxX, w.x);
            maxY = MathF.Max(maxY, w.y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}

/// <summary>Receives collider outlines in a body's frame and turns them into physics fixtures.</summary>
internal interface IShapeSink
{
    /// <summary>A closed outline in either winding; concave ones are cut into pieces.</summary>
    void AddPolygon(ReadOnlySpan<Vec2> outline);

    void AddCircle(Vec2 center, float radius);
}
