using nkast.Aether.Physics2D.Collision.Shapes;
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
        MeasureExtents(rb, body);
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

    /// <summary>
    /// How far the body's outline reaches from its centre: the nearest edge or rim (every fixture
    /// counts, triggers too, so the figure only errs small) and the farthest corner.
    /// </summary>
    private static void MeasureExtents(Rigidbody2D rb, AetherBody body)
    {
        float min = float.MaxValue, max = 0f;
        var centre = body.LocalCenter;
        foreach (var fixture in body.FixtureList)
        {
            switch (fixture.Shape)
            {
                case CircleShape circle:
                    min = MathF.Min(min, circle.Radius);
                    max = MathF.Max(max, (circle.Position - centre).Length() + circle.Radius);
                    break;
                case PolygonShape polygon:
                    var vertices = polygon.Vertices;
                    var normals = polygon.Normals;
                    var own = polygon.MassData.Centroid;
                    for (int i = 0; i < vertices.Count; i++)
                    {
                        var n = normals[i];
                        var r = vertices[i] - own;
                        min = MathF.Min(min, n.X * r.X + n.Y * r.Y + polygon.Radius);
                        max = MathF.Max(max, (vertices[i] - centre).Length() + polygon.Radius);
                    }
                    break;
                default:
                    min = 0f;
                    break;
            }
        }
        rb.minExtent = min == float.MaxValue ? 0f : MathF.Max(min, 0f);
        rb.maxExtent = max;
    }

    /// <summary>
    /// Sweeping a body against the walls through the step (so a fast ball cannot pass through a thin
    /// one) is only needed when the step can carry it as far as half its own thinnest reach; slower, the
    /// ordinary contacts hold it. A rolling key pushed every frame is nearly always that slow, and the
    /// sweep costs fresh arrays for every wall near it, every step.
    /// </summary>
    private bool NeedsSweep(Rigidbody2D rb, AetherBody body, float dt)
    {
        bool sweep = false;
        if (body.BodyType == AetherBodyType.Dynamic && body.Awake)
        {
            if (body.Mass <= 0f || TouchesMovingBody(body))
            {
                return true;
            }
            var v = body.LinearVelocity;
            float ax = _gravity.x * rb.gravityScale + rb.pendingForce.x / body.Mass;
            float ay = _gravity.y * rb.gravityScale + rb.pendingForce.y / body.Mass;
            float speed = MathF.Sqrt((v.X + ax * dt) * (v.X + ax * dt) + (v.Y + ay * dt) * (v.Y + ay * dt));
            float travel = (speed + MathF.Abs(body.AngularVelocity) * rb.maxExtent) * dt;
            sweep = !(travel < SafeTravel * rb.minExtent);
        }
        return sweep;
    }

    /// <summary>Of its thinnest reach, the part a body may travel in one step without being swept.</summary>
    internal const float SafeTravel = 0.5f;

    // Another moving body can shove it faster within the step than its own speed says.
    private static bool TouchesMovingBody(AetherBody body)
    {
        for (var edge = body.ContactList; edge is not null; edge = edge.Next)
        {
            if (edge.Other.BodyType != AetherBodyType.Static && edge.Contact.IsTouching)
            {
                return true;
            }
        }
        return false;
    }

    private void BeforeStep(Rigidbody2D rb, float dt)
    {
        var body = rb.body;
        if (body is null || !body.Enabled)
        {
            rb.pendingMove = null;
            rb.pendingForce = Vec2.zero;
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
        _anyFastBody |= NeedsSweep(rb, body, dt);
        rb.pendingForce = Vec2.zero;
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
