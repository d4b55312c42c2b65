using Threshold.Engine.Physics;

namespace Threshold.Engine.Tests.Physics;

public sealed class ColliderShapeTests
{
    /// <summary>Stands in for a sprite renderer: a drawn rectangle whose centre is off the pivot.</summary>
    private sealed class Drawn : Component, IBoundsProvider
    {
        public Rect rect = new(-0.5f, 0f, 1f, 2f);
        public Rect localBounds => rect;
    }

    private static GameObject Placed(Runtime rt, Vec3 position, float degrees, Vec3 scale, Transform? parent = null)
    {
        var go = new GameObject(rt, "Shape");
        if (parent is not null)
        {
            go.transform.SetParent(parent, worldPositionStays: false);
        }
        go.transform.localPosition = position;
        go.transform.localEulerAngles = new Vec3(0, 0, degrees);
        go.transform.localScale = scale;
        return go;
    }

    // A 2 × 1 box turned 90° and stretched 2× along its own x: it covers x ∈ [−0.5, 0.5], y ∈ [−2, 2] around (1, 1).
    [Theory]
    [InlineData(1.0f, 2.9f, true)]
    [InlineData(1.4f, -0.9f, true)]
    [InlineData(1.6f, 1.0f, false)]
    [InlineData(1.0f, 3.1f, false)]
    [InlineData(2.5f, 1.0f, false)]
    public void Box_follows_rotation_and_non_uniform_scale(float x, float y, bool inside)
    {
        var rt = new Runtime();
        var go = Placed(rt, new Vec3(1, 1, 3), 90, new Vec3(2, 1, 1));
        go.AddComponent<BoxCollider2D>().size = new Vec2(2, 1);
        Assert.Equal(inside, go.GetComponent<BoxCollider2D>()!.OverlapPoint(new Vec2(x, y)));
    }

    // A unit circle at offset (1, 0) on a child of a parent at (5, 0) turned 90° and scaled (2, 0.5):
    // the centre lands at (5, 2) and the circle stays round with radius 2 (the larger axis scale).
    [Theory]
    [InlineData(5f, 3.9f, true)]
    [InlineData(6.9f, 2f, true)]
    [InlineData(5f, 4.1f, false)]
    [InlineData(5f, -0.1f, false)]
    public void Circle_stays_round_and_grows_by_the_larger_axis_scale_under_parents(float x, float y, bool inside)
    {
        var rt = new Runtime();
        var parent = Placed(rt, new Vec3(5, 0, 0), 90, new Vec3(2, 0.5f, 1));
        var child = Placed(rt, Vec3.zero, 0, Vec3.one, parent.transform);
        var circle = child.AddComponent<CircleCollider2D>();
        circle.radius = 1;
        circle.offset = new Vec2(1, 0);
        Assert.Equal(inside, circle.OverlapPoint(new Vec2(x, y)));
    }

    // An L made of the unit squares (0,0), (1,0) and (0,1), turned 180° about the origin: the notch
    // that was at (1.5, 1.5) is now at (−1.5, −1.5).
    [Theory]
    [InlineData(-0.5f, -0.5f, true)]
    [InlineData(-1.5f, -0.5f, true)]
    [InlineData(-0.5f, -1.5f, true)]
    [InlineData(-1.5f, -1.5f, false)]
    [InlineData(0.5f, 0.5f, false)]
    public void Concave_polygon_leaves_its_notch_empty_under_rotation(float x, float y, bool inside)
    {
        var rt = new Runtime();
        var go = Placed(rt, Vec3.zero, 180, Vec3.one);
        go.AddComponent<PolygonCollider2D>().points = new[]
        {
            new Vec2(0, 0), new Vec2(2, 0), new Vec2(2, 1), new Vec2(1, 1), new Vec2(1, 2), new Vec2(0, 2),
        };
        Assert.Equal(inside, go.GetComponent<PolygonCollider2D>()!.OverlapPoint(new Vec2(x, y)));
    }

    public enum Kind { Box, Circle, Polygon }

    // The drawn rectangle spans x ∈ [−0.5, 0.5], y ∈ [0, 2] (centre (0, 1)); with no size of their own the
    // box and the polygon take it, the circle takes radius 1 around its centre.
    [Theory]
    [InlineData(Kind.Box, 0.45f, 1.95f, true)]
    [InlineData(Kind.Box, 0.55f, 1f, false)]
    [InlineData(Kind.Box, 0f, -0.05f, false)]
    [InlineData(Kind.Polygon, -0.45f, 0.05f, true)]
    [InlineData(Kind.Polygon, 0f, 2.05f, false)]
    [InlineData(Kind.Circle, 0.9f, 1f, true)]
    [InlineData(Kind.Circle, 0f, 0.05f, true)]
    [InlineData(Kind.Circle, 0.8f, 0.2f, false)]
    public void Colliders_without_a_size_take_the_drawn_bounds(Kind kind, float x, float y, bool inside)
    {
        var rt = new Runtime();
        var go = new GameObject(rt, "Sprite");
        go.AddComponent<Drawn>();
        Collider2D c = kind switch
        {
            Kind.Box => go.AddComponent<BoxCollider2D>(),
            Kind.Circle => go.AddComponent<CircleCollider2D>(),
            _ => go.AddComponent<PolygonCollider2D>(),
        };
        Assert.Equal(inside, c.OverlapPoint(new Vec2(x, y)));
    }

    [Fact]
    public void Without_a_size_or_a_drawn_rectangle_nothing_is_covered()
    {
        var rt = new Runtime();
        var go = new GameObject(rt, "Empty");
        Collider2D[] all = [go.AddComponent<BoxCollider2D>(), go.AddComponent<CircleCollider2D>(), go.AddComponent<PolygonCollider2D>()];
        Assert.All(all, c => Assert.False(c.OverlapPoint(Vec2.zero)));
    }

    [Fact]
    public void A_collapsed_scale_covers_nothing()
    {
        var rt = new Runtime();
        var go = Placed(rt, Vec3.zero, 0, new Vec3(0, 1, 1));
        go.AddComponent<BoxCollider2D>().size = Vec2.one;
        Assert.False(go.GetComponent<BoxCollider2D>()!.OverlapPoint(Vec2.zero));
    }

    [Fact]
    public void Bounds_enclose_the_turned_outline()
    {
        var rt = new Runtime();
        var go = Placed(rt, new Vec3(1, 2, 0), 45, Vec3.one);
        go.AddComponent<BoxCollider2D>().size = new Vec2(2, 2);
        var b = go.GetComponent<BoxCollider2D>()!.bounds;
        float h = MathF.Sqrt(2);
        Assert.Equal(1 - h, b.xMin, 3);
        Assert.Equal(2 + h, b.yMax, 3);
        Assert.Equal(2 * h, b.width, 3);
    }
}
