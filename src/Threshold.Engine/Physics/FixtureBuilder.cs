/*
 * Build holds the collider, body and target list in fields for one call and passes itself to the
 * collider's BuildShapes, which calls back into AddPolygon and AddCircle. Both filter out
 * degenerate input and end in Attach, which creates the fixture and records it. Those fields are
 * null outside Build, so outlines can only be attached during that call.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AetherVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AetherVertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Threshold.Engine.Physics;

/// <summary>
/// Turns collider outlines into fixtures on a body. The physics engine only knows small convex polygons
/// and circles, so concave or many-cornered outlines are cut into triangles first. Fixtures rub like
/// ordinary wood on stone (friction 0.4) and do not bounce.
/// </summary>
internal sealed class FixtureBuilder : IShapeSink
{
    private const float Friction = 0.4f;

    // Slivers below this area (world units squared) are dropped: the engine cannot give them a mass.
    private const float MinArea = 1e-5f;
    private const float MinRadius = 1e-3f;

    private readonly Runtime _runtime;
    private readonly List<Vec2> _triangles = new();
    private Collider2D? _collider;
    private AetherBody? _body;
    private List<AetherFixture>? _into;

    public FixtureBuilder(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>
    /// Appends to the list without emptying it, so SyncCollider releases the old fixtures first;
    /// Release later uses the same list to take these off the body.
    /// </summary>
    public void Build(Collider2D collider, AetherBody body, in Plane2D toBody, List<AetherFixture> into)
    {
        _collider = collider;
        _body = body;
        _into = into;
        try
        {
            collider.BuildShapes(toBody, this);
        }
        finally
        {
            _collider = null;
            _body = null;
            _into = null;
        }
    }

    public void AddPolygon(ReadOnlySpan<Vec2> outline)
    {
        if (outline.Length < 3)
        {
            return;
        }
        // Works on a copy, since the winding may be reversed below and the caller's span is
        // read-only.
        var ccw = outline.ToArray();
        float area = PolygonMath.SignedArea(ccw);
        if (MathF.Abs(area) < MinArea)
        {
            return;
        }
        // A negative signed area means clockwise winding; reversing it gives the counter-clockwise
        // order the later steps expect.
        if (area < 0f)
        {
            Array.Reverse(ccw);
        }
        if (ccw.Length <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && PolygonMath.IsConvex(ccw))
        {
            AddConvex(ccw);
            return;
        }
        _triangles.Clear();
        PolygonMath.Triangulate(ccw, _triangles);
        // Each three consecutive points form one triangle: six points give triangles at 0 and 3. A
        // sliver is skipped without losing the rest.
        for (int i = 0; i + 2 < _triangles.Count; i += 3)
        {
            ReadOnlySpan<Vec2> triangle = [_triangles[i], _triangles[i + 1], _triangles[i + 2]];
            if (MathF.Abs(PolygonMath.SignedArea(triangle)) >= MinArea)
            {
                AddConvex(triangle);
            }
        }
    }

    private void AddConvex(ReadOnlySpan<Vec2> ccw)
    {
        var vertices = new AetherVertices(ccw.Length);
        foreach (var p in ccw)
        {
            vertices.Add(new AetherVector2(p.x, p.y));
        }
        // Density 1 is provisional: PhysicsWorld.ApplyMass rescales it on dynamic bodies to match
        // the Rigidbody2D's mass.
        Attach(() => new PolygonShape(vertices, 1f));
    }

    public void AddCircle(Vec2 center, float radius)
    {
        if (radius < MinRadius)
        {
            return;
        }
        Attach(() => new CircleShape(radius, 1f) { Position = new AetherVector2(center.x, center.y) });
    }

    /// <summary>
    /// Takes a factory so that the shape is constructed inside the try: a rejected piece is logged
    /// and the remaining pieces still get built.
    /// </summary>
    private void Attach(Func<Shape> makeShape)
    {
        var collider = _collider!;
        try
        {
            var fixture = _body!.CreateFixture(makeShape());
            fixture.Friction = Friction;
            fixture.Restitution = 0f;
            fixture.IsSensor = collider.isTrigger;
            fixture.Tag = collider;
            _into!.Add(fixture);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            _runtime.Log.Warning($"A piece of {collider.GetType().Name} on '{collider.transform.GetPath()}' is too thin to collide: {e.Message}");
        }
    }
}
