/*
 * Pins down how sprite renderers are ordered, skipped and measured. The private Add helper builds
 * a game object with a given depth and sorting order, optionally under a parent; the tests then
 * check the renderer's own order and bounds, or what DrawListBuilder puts in a DrawList. Each test
 * makes its own Runtime, so their scenes don't mix.
 */
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Tests.Rendering;

public sealed class SpriteRendererTests
{
    private static readonly Sprite Square = new("Test/Square", 100, 100, new Vec2(0.5f, 0.5f));

    private static SpriteRenderer Add(Runtime rt, string name, float z, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(rt, name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        // Relative to the parent: the child at 0 under a parent at 0 ties with it in depth.
        go.transform.localPosition = new Vec3(0, 0, z);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Square;
        r.sortingOrder = sortingOrder;
        return r;
    }

    [Fact]
    public void Draw_order_is_z_then_sorting_order_then_hierarchy_and_matches_the_draw_list()
    {
        var rt = new Runtime();
        var near = Add(rt, "near", z: -1, sortingOrder: 0);
        var farHigh = Add(rt, "farHigh", z: 0, sortingOrder: 5);
        var farLow = Add(rt, "farLow", z: 0, sortingOrder: 0);
        var farLowChild = Add(rt, "farLowChild", z: 0, sortingOrder: 0, parent: farLow.transform);
        var renderers = new[] { near, farHigh, farLow, farLowChild };

        // Larger z is drawn first, so the three at 0 precede near at -1. Among them sorting order
        // 0 precedes 5, and farLow and its child tie on both, which leaves the hierarchy to put
        // the parent first.
        var expected = new[] { "farLow", "farLowChild", "farHigh", "near" };
        var byOrder = renderers.OrderBy(r => r.GetDrawOrder()).Select(r => r.name).ToArray();
        Assert.Equal(expected, byOrder);

        var list = new DrawList();
        DrawListBuilder.Build(rt, list);
        // Single throws unless exactly one renderer has the item's order, so equal orders would
        // fail here too.
        var drawn = list.items.Select(item => renderers.Single(r => r.GetDrawOrder() == item.order).name).ToArray();
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void Disabled_or_spriteless_renderers_draw_nothing_and_have_empty_bounds()
    {
        var rt = new Runtime();
        var off = Add(rt, "off", 0, 0);
        off.enabled = false;
        var empty = Add(rt, "empty", 0, 0);
        empty.sprite = null;

        var list = new DrawList();
        DrawListBuilder.Build(rt, list);
        Assert.Empty(list.items);
        Assert.Equal(default, empty.localBounds);
    }

    [Theory]
    [InlineData(false, false, 0f, 0f)]
    [InlineData(true, false, -2f, 0f)]
    [InlineData(false, true, 0f, -3f)]
    public void Bounds_sit_on_the_pivot_and_mirror_with_a_flip(bool flipX, bool flipY, float x, float y)
    {
        var rt = new Runtime();
        var r = new GameObject(rt, "s").AddComponent<SpriteRenderer>();
        // At 100 pixels to a unit this is 2 × 3, starting at the pivot. flipX mirrors it about the
        // pivot to x from -2 to 0: the origin moves, the size stays positive.
        r.sprite = new Sprite("Test/BottomLeft", 200, 300, new Vec2(0, 0));
        r.flipX = flipX;
        r.flipY = flipY;
        Assert.Equal(new Rect(x, y, 2, 3), r.localBounds);
    }

    [Fact]
    public void Sliced_sprite_takes_its_size_and_world_bounds_follow_the_transform()
    {
        var rt = new Runtime();
        var r = new GameObject(rt, "s").AddComponent<SpriteRenderer>();
        r.sprite = Square;
        r.drawMode = SpriteDrawMode.Sliced;
        r.size = new Vec2(4, 1);
        r.transform.localPosition = new Vec3(1, 2, 0);
        r.transform.localScale = new Vec3(0.5f, 2, 1);
        Assert.Equal(new Rect(-2, -0.5f, 4, 1), r.localBounds);
        // Local x from -2 to 2 and y from -0.5 to 0.5 scale by (0.5, 2) to -1 to 1 on both axes,
        // then move by (1, 2) to x 0 to 2 and y 1 to 3.
        var world = r.worldBounds;
        Assert.Equal(0f, world.x, 4);
        Assert.Equal(1f, world.y, 4);
        Assert.Equal(2f, world.width, 4);
        Assert.Equal(2f, world.height, 4);
    }
}
