using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Threshold.Engine.Physics;

/// <summary>
/// The 2D physics world of one runtime, stepped on the fixed step. Before each step, bodies take their
/// transform's pose where code moved it, and colliders are (re)built where their outline, their body or
/// their place on the body changed; after it, moving bodies write their pose back to their transform
/// (z is left alone). Colliders without a body are fixed walls, each on a static body of its own that
/// follows its transform while a dynamic body is near enough to meet it.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly Runtime _runtime;
    private readonly AetherWorld _world;
    private readonly List<Rigidbody2D> _bodies = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly FixtureBuilder _builder;
    private Vec2 _gravity = new(0f, -9.81f);

    // Set when gravity turned or a body changed how it takes part: every sleeping body must notice.
    // (Something that moved wakes only the bodies near it.)
    private bool _wakeAll;

    // Whether some body this step moves far enough to be swept against the walls.
    private bool _anyFastBody;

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
                WakeNear(f.syncedBox);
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
        var box = BoxOf(body);
        _world.Remove(body);
        rb.body = null;
        rb.poseSynced = false;
        rb.pendingMove = null;
        WakeNear(box);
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
        // Fixed walls only matter to dynamic bodies that can run into them: without a body nothing is built,
        // and a pulsing or turning tappable object costs nothing here. A wall is brought up to date (pose and
        // outline) once a dynamic body comes near it, and stays as it was while none is.
        if (_bodies.Count > 0)
        {
            CollectDynamicBoxes(dt);
            for (int i = 0; i < _colliders.Count; i++)
            {
                SyncCollider(_colliders[i]);
            }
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
        _anyFastBody = false;
        for (int i = 0; i < _bodies.Count; i++)
        {
            BeforeStep(_bodies[i], dt);
        }
        // The library sweeps a dynamic body against every wall and platform it is near unless the wall
        // opts out; they take part only in steps where some body is fast enough to need it.
        var all = _world.BodyList;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i].BodyType != AetherBodyType.Dynamic)
            {
                all[i].IgnoreCCD = !_anyFastBody;
            }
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
}
