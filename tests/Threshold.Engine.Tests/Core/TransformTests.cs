/*
 * Checks rotation, parenting and sibling order of transforms against values worked out by hand.
 * Each test sets local or world values, reads the other side back and compares; vectors go through
 * Near, which allows for rounding, while child order is compared exactly.
 */
using Threshold.Engine;

namespace Threshold.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Passes when the distance between the two points is below tol. Angles are compared as plain
    /// numbers, so 359.99 does not count as near 0.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual, float tol = 1e-4f)
    {
        Assert.True((expected - actual).magnitude < tol, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Angles read back within one turn: -90 + 360 = 270, 450 - 360 = 90, and a full 360 becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, -90, 0, 0, 270)]
    [InlineData(0, 0, 450, 0, 0, 90)]
    [InlineData(0, 0, 360, 0, 0, 0)]
    [InlineData(30, 0, 0, 30, 0, 0)]
    [InlineData(10, 20, 30, 10, 20, 30)]
    [InlineData(-10, 0, 0, 350, 0, 0)]
    public void Euler_angles_read_back_normalised(float x, float y, float z, float ex, float ey, float ez)
    {
        var rt = new Runtime();
        var go = new GameObject(rt);
        go.transform.localEulerAngles = new Vec3(x, y, z);
        Near(new Vec3(ex, ey, ez), go.transform.localEulerAngles, 1e-2f);
    }

    [Fact]
    public void Euler_order_is_z_then_x_then_y()
    {
        // Rotating (1,0,0) by z 90 gives (0,1,0); then x 90 takes y to z: (0,0,1); then y 90 takes z to x: (1,0,0).
        var q = Quaternion.Euler(90, 90, 90);
        Near(new Vec3(1, 0, 0), q * new Vec3(1, 0, 0));
        Near(new Vec3(0, 1, 0), Quaternion.Euler(0, 0, 90) * new Vec3(1, 0, 0));
    }

    [Fact]
    public void World_values_follow_parents_and_reparenting_keeps_world_by_default()
    {
        var rt = new Runtime();
        var parent = new GameObject(rt, "P");
        parent.transform.localPosition = new Vec3(1, 1, 0);
        parent.transform.localEulerAngles = new Vec3(0, 0, 90);
        parent.transform.localScale = new Vec3(2, 2, 1);
        var child = new GameObject(rt, "C");
        child.transform.position = new Vec3(5, 0, 0);
        child.transform.SetParent(parent.transform);
        Near(new Vec3(5, 0, 0), child.transform.position);
        // Undoes the parent step by step: (5,0) - (1,1) = (4,-1), turned back by 90 degrees gives
        // (-1,-4), and divided by scale 2 gives (-0.5,-2).
        Near(new Vec3(-0.5f, -2f, 0), child.transform.localPosition);

        var other = new GameObject(rt, "C2");
        other.transform.localPosition = new Vec3(1, 0, 0);
        other.transform.SetParent(parent.transform, worldPositionStays: false);
        // Here the local values stay and the world ones move: (1,0) scaled by 2 is (2,0), turned
        // by 90 degrees is (0,2), plus the parent's (1,1) is (1,3).
        Near(new Vec3(1, 3, 0), other.transform.position);
        Near(new Vec3(0, 0, 90), other.transform.eulerAngles, 1e-2f);
        Near(new Vec3(2, 2, 1), other.transform.lossyScale);
    }

    [Fact]
    public void Child_order_and_reparented_child_goes_last()
    {
        var rt = new Runtime();
        var p = new GameObject(rt, "P").transform;
        var a = new GameObject(rt, "A").transform;
        var b = new GameObject(rt, "B").transform;
        var c = new GameObject(rt, "C").transform;
        a.SetParent(p);
        b.SetParent(p);
        c.SetParent(p);
        c.SetAsFirstSibling();
        Assert.Equal(new[] { "C", "A", "B" }, p.children.Select(t => t.name));
        // Detaching and attaching again loses the old place: A leaves the middle and is appended
        // at the end.
        a.SetParent(null);
        a.SetParent(p);
        Assert.Equal(new[] { "C", "B", "A" }, p.children.Select(t => t.name));
        Assert.Same(b, p.Find("B"));
        // The scene-wide index follows sibling order, not creation order, as C was created after
        // A.
        Assert.True(rt.Scene.HierarchyIndexOf(c.gameObject) < rt.Scene.HierarchyIndexOf(a.gameObject));
    }
}
