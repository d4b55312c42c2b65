using nkast.Aether.Physics2D.Collision;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Threshold.Engine.Physics;

/// <summary>An axis-aligned box of the physics plane, by its corners.</summary>
internal readonly record struct PlaneBox(float minX, float minY, float maxX, float maxY)
{
    public static PlaneBox Of(Rect r) => new(r.xMin, r.yMin, r.xMax, r.yMax);

    public bool Overlaps(in PlaneBox other) =>
        minX <= other.maxX && other.minX <= maxX && minY <= other.maxY && other.minY <= maxY;

    public PlaneBox Union(in PlaneBox other) =>
        new(MathF.Min(minX, other.minX), MathF.Min(minY, other.minY), MathF.Max(maxX, other.maxX), MathF.Max(maxY, other.maxY));

    public PlaneBox Grown(float by) => new(minX - by, minY - by, maxX + by, maxY + by);
}

// Which fixed walls and which bodies need attention in a step. Only dynamic bodies collide with walls,
// so a wall no dynamic body is near is left where it was last put (pose and outline) until one comes
// near; and a wall (or a body moved by code) that moved wakes only the bodies around it, not all of them.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// How near (world units) a wall must be to a dynamic body, beyond what the body can travel in the
    /// step, to be kept up to date; and how near a moved wall wakes a body.
    /// </summary>
    internal const float Nearness = 0.25f;

    // The boxes of the dynamic bodies in the world, taken at the start of each step.
    private readonly List<PlaneBox> _dynamicBoxes = new();

    private void CollectDynamicBoxes(float dt)
    {
        _dynamicBoxes.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].body is { BodyType: AetherBodyType.Dynamic, Enabled: true } body)
            {
                float speed = body.LinearVelocity.Length();
                _dynamicBoxes.Add(BoxOf(body).Grown(Nearness + speed * dt));
            }
        }
    }

    /// <summary>The box around a body's fixtures (its position when it has none).</summary>
    private static PlaneBox BoxOf(AetherBody body)
    {
        var p = body.Position;
        var box = new PlaneBox(p.X, p.Y, p.X, p.Y);
        var fixtures = body.FixtureList;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var fixture = fixtures[i];
            for (int child = 0; child < fixture.ProxyCount; child++)
            {
                fixture.GetAABB(out AABB aabb, child);
                box = box.Union(new PlaneBox(aabb.LowerBound.X, aabb.LowerBound.Y, aabb.UpperBound.X, aabb.UpperBound.Y));
            }
        }
        return box;
    }

    /// <summary>True when some dynamic body is near the box (taken this step).</summary>
    private bool AnyDynamicBodyNear(in PlaneBox box)
    {
        for (int i = 0; i < _dynamicBoxes.Count; i++)
        {
            if (_dynamicBoxes[i].Overlaps(box))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Wakes the sleeping dynamic bodies near a box where something moved, appeared or went away.</summary>
    private void WakeNear(in PlaneBox box)
    {
        var reach = box.Grown(Nearness);
        for (int i = 0; i < _bodies.Count; i++)
        {
            if (_bodies[i].body is { BodyType: AetherBodyType.Dynamic, Enabled: true, Awake: false } body && BoxOf(body).Overlaps(reach))
            {
                body.Awake = true;
            }
        }
    }
}
