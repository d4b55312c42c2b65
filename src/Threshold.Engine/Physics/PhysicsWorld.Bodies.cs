using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Threshold.Engine.Physics;

// The body side of the physics world: creating bodies on first use, applying the settings of their
// Rigidbody2D, and keeping body and transform poses in step around each physics step.
public sealed partial class PhysicsWorld
{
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
                var before = BoxOf(body);
                body.SetTransform(new AetherVector2(target.x, target.y), body.Rotation);
                WakeNear(before.Union(BoxOf(body)));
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
        var before = BoxOf(body);
        body.SetTransform(new AetherVector2(position.x, position.y), angle);
        MarkSynced(rb, body, position, angle);
        if (body.BodyType == AetherBodyType.Dynamic)
        {
            body.Awake = true;
        }
        else
        {
            // A platform or a fixed body moved by code: what rests on it, or is now in its way, wakes.
            WakeNear(before.Union(BoxOf(body)));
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
}
