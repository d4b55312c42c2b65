using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Threshold.Engine.Physics;

// The collider side of the physics world: which body a collider hangs on, and rebuilding its fixtures
// when its outline, its body or its place on the body changes.
public sealed partial class PhysicsWorld
{
    private void SyncCollider(Collider2D c)
    {
        var f = c.fixtures ??= new ColliderFixtures();
        var rb = c.attachedRigidbody;
        AetherBody? target;
        Plane2D bodyFrame;
        // Where a wall was and is: the bodies around it are woken when it moves or changes.
        PlaneBox moved = default;
        if (rb is null)
        {
            // A wall: left as it was until a dynamic body comes near where it is or where it was put last.
            var box = PlaneBox.Of(c.bounds);
            if (!AnyDynamicBodyNear(box) && !(f.built && AnyDynamicBodyNear(f.syncedBox)))
            {
                return;
            }
            moved = f.built ? f.syncedBox.Union(box) : box;
            f.syncedBox = box;
            var (position, angle) = PoseOf(c.transform);
            if (!f.ownsBody || f.body is null)
            {
                Release(f);
                f.body = _world.CreateBody(new AetherVector2(position.x, position.y), angle, AetherBodyType.Static);
                f.body.Tag = c;
                f.ownsBody = true;
                WakeNear(moved);
            }
            else if (position.x != f.ownPosition.x || position.y != f.ownPosition.y || angle != f.ownAngle)
            {
                f.body.SetTransform(new AetherVector2(position.x, position.y), angle);
                WakeNear(moved);
            }
            f.ownPosition = position;
            f.ownAngle = angle;
            target = f.body;
            bodyFrame = Plane2D.Pose(position, angle);
        }
        else
        {
            if (f.ownsBody)
            {
                Release(f);
                if (f.body is not null)
                {
                    _world.Remove(f.body);
                }
                f.Reset();
            }
            target = rb.body;
            bodyFrame = Plane2D.Pose(rb.syncedPosition, rb.syncedAngle);
        }

        if (target is null)
        {
            Release(f);
            return;
        }
        bodyFrame.TryInvert(out var toBody);
        var relative = toBody * c.ToWorld();
        uint version = c.GeometryVersion();
        if (f.built && f.body == target && f.rigidbody == rb && f.version == version && f.relative.ApproximatelyEquals(relative, 1e-5f))
        {
            if (f.isTrigger != c.isTrigger)
            {
                f.isTrigger = c.isTrigger;
                foreach (var fixture in f.list)
                {
                    fixture.IsSensor = c.isTrigger;
                }
            }
            return;
        }

        Release(f);
        f.body = target;
        f.rigidbody = rb;
        f.version = version;
        f.relative = relative;
        f.isTrigger = c.isTrigger;
        f.built = true;
        _builder.Build(c, target, relative, f.list);
        if (rb is not null)
        {
            rb.massDirty = true;
        }
        else
        {
            WakeNear(moved);
        }
    }

    /// <summary>Takes the collider's fixtures off their body (the body itself stays).</summary>
    private static void Release(ColliderFixtures f)
    {
        if (f.body is not null)
        {
            foreach (var fixture in f.list)
            {
                if (fixture.Body == f.body)
                {
                    f.body.Remove(fixture);
                }
            }
        }
        if (f.rigidbody is not null)
        {
            f.rigidbody.massDirty = true;
        }
        f.list.Clear();
        f.built = false;
        if (!f.ownsBody)
        {
            f.body = null;
            f.rigidbody = null;
        }
    }
}

/// <summary>What the physics world built for one collider.</summary>
internal sealed class ColliderFixtures
{
    public AetherBody? body;
    public bool ownsBody;
    public Rigidbody2D? rigidbody;
    public readonly List<nkast.Aether.Physics2D.Dynamics.Fixture> list = new();
    public bool built;
    public uint version;
    public Plane2D relative;
    public bool isTrigger;
    public Vec2 ownPosition;
    public float ownAngle;

    /// <summary>A wall's world box when it was last brought up to date.</summary>
    public PlaneBox syncedBox;

    /// <summary>Forgets everything, after the body went away together with its fixtures.</summary>
    public void Reset()
    {
        body = null;
        ownsBody = false;
        rigidbody = null;
        list.Clear();
        built = false;
    }
}
