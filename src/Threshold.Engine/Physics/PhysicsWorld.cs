using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Threshold.Engine.Physics;

/// <summary>
/// The 2D physics world of one runtime, stepped on the fixed step. Before each step, bodies take their
/// transform's pose where code moved it, and colliders are (re)built where their outline, their body or
/// their place on the body changed; after it, moving bodies write their pose back to their transform
/// (z is left alone). Colliders without a body are fixed walls, each on a static body of its own that
/// follows its transform.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    private readonly AetherWorld _world;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly FixtureBuilder _builder;
    private Vec2 _gravity = new(0f, -9.81f);

    // Set when something that bodies may rest on moved, or gravity turned: sleeping bodies must notice.
    private bool _wakeAll;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new AetherWorld(new AetherVector2(_gravity.x, _gravity.y));
        _builder = new FixtureBuilder(runtime);
    }

    internal Runtime runtime => _runtime;

    /// <summary>World units per second squared; tilting levels turn it.</summary>
    public Vec2 gravity
    {
        get => _gravity;
        set
        {
            if (value.x == _gravity.x && value.y == _gravity.y)
            {
                return;
            }
            _gravity = value;
            _world.Gravity = new AetherVector2(value.x, value.y);
            _wakeAll = true;
        }
    }

    /// <summary>The front-most enabled collider containing the world point (in draw order), or null.</summary>
    public Collider2D? OverlapPoint(Vec2 worldPoint)
    {
        Collider2D? best = null;
        DrawOrder bestOrder = default;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.isActiveAndEnabled || !c.OverlapPoint(worldPoint))
            {
                continue;
            }
            var order = c.GetDrawOrder();
            if (best is null || order > bestOrder)
            {
                best = c;
                bestOrder = order;
            }
        }
        return best;
    }

    // ---- registration ----

    internal void AddCollider(Collider2D collider)
    {
        if (!_colliders.Contains(collider))
        {
            _colliders.Add(collider);
        }
    }

    internal void RemoveCollider(Collider2D collider)
    {
        _colliders.Remove(collider);
        if (collider.fixtures is { } f)
        {
            Release(f);
            if (f.ownsBody && f.body is not null)
            {
                _world.Remove(f.body);
                _wakeAll = true;
            }
            collider.fixtures = null;
        }
    }

    internal void AddBody(Rigidbody2D rb)
    {
        if (!rb.registered)
        {
            rb.registered = true;
            _bodies.Add(rb);
        }
    }

    internal void RemoveBody(Rigidbody2D rb)
    {
        if (!rb.registered)
        {
            return;
        }
        rb.registered = false;
        _bodies.Remove(rb);
        var body = rb.body;
        if (body is null)
        {
            return;
        }
        rb.StoreMotion(new Vec2(body.LinearVelocity.X, body.LinearVelocity.Y), body.AngularVelocity * Mathf.Rad2Deg);
        // Removing the body takes its fixtures with it; the colliders on it start over next step.
        foreach (var c in _colliders)
        {
            if (c.fixtures is { } f && f.body == body)
            {
                f.Reset();
            }
        }
        _world.Remove(body);
        rb.body = null;
        rb.poseSynced = false;
        rb.pendingMove = null;
        _wakeAll = true;
    }

    /// <summary>The live body of <paramref name="rb"/> with its settings applied, created on first use; null while it is out of the world.</summary>
    internal AetherBody? Prepare(Rigidbody2D rb)
    {
        if (!rb.registered)
        {
            return null;
        }
        var body = rb.body;
        if (body is null)
        {
            var (position, angle) = PoseOf(rb.transform);
            body = _world.CreateBody(new AetherVector2(position.x, position.y), angle, Map(rb.bodyType));
            body.Tag = rb;
            rb.body = body;
            rb.massDirty = true;
            MarkSynced(rb, body, position, angle);
            ApplySettings(rb, body);
            body.LinearVelocity = new AetherVector2(rb.storedVelocity.x, rb.storedVelocity.y);
            body.AngularVelocity = rb.storedAngularVelocity * Mathf.Deg2Rad;
            return body;
        }
        ApplySettings(rb, body);
        return body;
    }

    private static AetherBodyType Map(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    private void ApplySettings(Rigidbody2D rb, AetherBody body)
    {
        var type = Map(rb.bodyType);
        if (body.BodyType != type)
        {
            body.BodyType = type;
            rb.massDirty = true;
            if (type != AetherBodyType.Static)
            {
                body.Awake = true;
            }
            _wakeAll = true;
        }
        if (body.Enabled != rb.simulated)
        {
            body.Enabled = rb.simulated;
            _wakeAll = true;
        }
        body.LinearDamping = Math.Max(rb.drag, 0f);
        body.AngularDamping = Math.Max(rb.angularDrag, 0f);
        if (body.FixedRotation != rb.freezeRotation)
        {
            body.FixedRotation = rb.freezeRotation;
            rb.massDirty = true;
        }
        // The world pulls with gravityScale 1; other scales get their own pull each step.
        body.IgnoreGravity = rb.gravityScale != 1f;
        if (rb.mass != rb.appliedMass)
        {
            rb.massDirty = true;
        }
        if (rb.massDirty)
        {
            ApplyMass(rb, body);
        }
    }

    /// <summary>Gives the body exactly its mass, spreading it over the colliders by area so turning stays natural.</summary>
    private static void ApplyMass(Rigidbody2D rb, AetherBody body)
    {
        rb.massDirty = false;
        rb.appliedMass = rb.mass;
        if (body.BodyType != AetherBodyType.Dynamic)
        {
            return;
        }
        float target = MathF.Max(rb.mass, 1e-4f);
        float unitMass = 0f;
        foreach (var fixture in body.FixtureList)
        {
            fixture.Shape.Density = 1f;
            unitMass += fixture.Shape.MassData.Mass;
        }
        if (unitMass > 1e-9f)
        {
            float density = target / unitMass;
            foreach (var fixture in body.FixtureList)
            {
                fixture.Shape.Density = density;
            }
            body.ResetMassData();
        }
        else
        {
            body.ResetMassData();
            body.Mass = target;
        }
    }

    // ---- stepping ----

    internal void Step(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = Prepare(rb);
            if (body is not null)
            {
                PullPoseFromTransform(rb, body);
            }
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            SyncCollider(_colliders[i]);
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.body is { } body && rb.massDirty)
            {
                ApplyMass(rb, body);
            }
        }
        if (_wakeAll)
        {
            _wakeAll = false;
            WakeDynamicBodies();
        }
        for (int i = 0; i < _bodies.Count; i++)
        {
            BeforeStep(_bodies[i], dt);
        }

        _world.Step(dt);

        for (int i = 0; i < _bodies.Count; i++)
        {
            AfterStep(_bodies[i]);
        }
    }

    private void WakeDynamicBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].body is { BodyType: AetherBodyType.Dynamic, Enabled: true } body)
            {
                body.Awake = true;
            }
        }
    }

    private void BeforeStep(Rigidbody2D rb, float dt)
    {
        var body = rb.body;
        if (body is null || !body.Enabled)
        {
            rb.pendingMove = null;
            return;
        }
        if (body.BodyType == AetherBodyType.Dynamic && body.Awake && rb.gravityScale != 1f && rb.gravityScale != 0f)
        {
            float k = rb.gravityScale * body.Mass;
            body.ApplyForce(new AetherVector2(_gravity.x * k, _gravity.y * k));
        }
        if (rb.pendingMove is { } target)
        {
            if (body.BodyType == AetherBodyType.Static)
            {
                body.SetTransform(new AetherVector2(target.x, target.y), body.Rotation);
                WakeDynamicBodies();
            }
            else
            {
                // Travel there within this one step, so it pushes what it meets on the way.
                rb.velocityBeforeMove = new Vec2(body.LinearVelocity.X, body.LinearVelocity.Y);
                var p = body.Position;
                body.LinearVelocity = new AetherVector2((target.x - p.X) / dt, (target.y - p.Y) / dt);
            }
        }
    }

    private void AfterStep(Rigidbody2D rb)
    {
        var body = rb.body;
        if (body is null)
        {
            return;
        }
        if (rb.pendingMove is not null)
        {
            rb.pendingMove = null;
            if (body.BodyType != AetherBodyType.Static)
            {
                body.LinearVelocity = new AetherVector2(rb.velocityBeforeMove.x, rb.velocityBeforeMove.y);
            }
        }
        var p = body.Position;
        float angle = body.Rotation;
        if (p.X == rb.bodyPosition.x && p.Y == rb.bodyPosition.y && angle == rb.bodyAngle)
        {
            return;
        }
        var t = rb.transform;
        t.position = new Vec3(p.X, p.Y, t.position.z);
        // The body's angle keeps counting whole turns; the transform only needs the change modulo one.
        float turn = MathF.IEEERemainder(angle - rb.syncedAngle, 2f * MathF.PI);
        if (turn != 0f)
        {
            t.rotation = Quaternion.AngleAxis(turn * Mathf.Rad2Deg, Vec3.forward) * t.rotation;
        }
        var (position, transformAngle) = PoseOf(t);
        rb.syncedPosition = position;
        rb.syncedAngle = transformAngle;
        rb.bodyPosition = new Vec2(p.X, p.Y);
        rb.bodyAngle = angle;
    }

    /// <summary>When code (a tween, a drag, a parent) moved the body's transform, the body jumps there.</summary>
    private void PullPoseFromTransform(Rigidbody2D rb, AetherBody body)
    {
        var (position, angle) = PoseOf(rb.transform);
        if (rb.poseSynced && position.x == rb.syncedPosition.x && position.y == rb.syncedPosition.y && angle == rb.syncedAngle)
        {
            return;
        }
        body.SetTransform(new AetherVector2(position.x, position.y), angle);
        MarkSynced(rb, body, position, angle);
        if (body.BodyType == AetherBodyType.Dynamic)
        {
            body.Awake = true;
        }
        else
        {
            _wakeAll = true;
        }
    }

    private static void MarkSynced(Rigidbody2D rb, AetherBody body, Vec2 position, float angle)
    {
        rb.poseSynced = true;
        rb.syncedPosition = position;
        rb.syncedAngle = angle;
        rb.bodyPosition = new Vec2(body.Position.X, body.Position.Y);
        rb.bodyAngle = body.Rotation;
    }

    /// <summary>A transform's place in the physics plane: world x, y and the angle its x axis points at.</summary>
    internal static (Vec2 position, float radians) PoseOf(Transform t)
    {
        var p = t.position;
        var axis = t.rotation * Vec3.right;
        return (new Vec2(p.x, p.y), MathF.Atan2(axis.y, axis.x));
    }

    // ---- colliders ----

    private void SyncCollider(Collider2D c)
    {
        var f = c.fixtures ??= new ColliderFixtures();
        var rb = c.attachedRigidbody;
        AetherBody? target;
        Plane2D bodyFrame;
        if (rb is null)
        {
            var (position, angle) = PoseOf(c.transform);
            if (!f.ownsBody || f.body is null)
            {
                Release(f);
                f.body = _world.CreateBody(new AetherVector2(position.x, position.y), angle, AetherBodyType.Static);
                f.body.Tag = c;
                f.ownsBody = true;
                _wakeAll = true;
            }
            else if (position.x != f.ownPosition.x || position.y != f.ownPosition.y || angle != f.ownAngle)
            {
                f.body.SetTransform(new AetherVector2(position.x, position.y), angle);
                _wakeAll = true;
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
            _wakeAll = true;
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
