/*
 * Pushes a key-shaped body back and forth along the floor of a closed box and checks that stepping
 * the physics allocates no managed memory on the calling thread. Wall builds the four sides, then
 * the local Step applies one force and advances the world by 1/60 s. The first 120 steps warm up
 * outside the measurement, and the next 300 are counted between two readings of the thread's
 * allocation counter.
 */
using Threshold.Engine.Physics;

namespace Threshold.Engine.Tests.Physics;

public sealed class RollingAllocationTests
{
    private static void Wall(Runtime rt, Vec3 center, Vec2 size)
    {
        var go = new GameObject(rt, "Wall");
        go.transform.position = center;
        go.AddComponent<BoxCollider2D>().size = size;
    }

    [Theory]
    // Flat (the lean alone pushes) and upright (the push must beat the shelf's friction).
    [InlineData(0f, 1.5f)]
    [InlineData(-9.81f, 6f)]
    public void A_key_pushed_along_a_maze_shelf_every_step_allocates_nothing(float gravityY, float push)
    {
        var rt = new Runtime(new RuntimeOptions { strict = true });
        rt.Physics.gravity = new Vec2(0f, gravityY);
        // A box of thin walls, the key resting on its floor next to the left wall.
        Wall(rt, new Vec3(0, -0.5f, 0), new Vec2(3, 0.04f));
        Wall(rt, new Vec3(0, 0.5f, 0), new Vec2(3, 0.04f));
        Wall(rt, new Vec3(-1.5f, 0, 0), new Vec2(0.04f, 1));
        Wall(rt, new Vec3(1.5f, 0, 0), new Vec2(0.04f, 1));
        var key = new GameObject(rt, "Key");
        key.transform.position = new Vec3(-1.2f, -0.42f, 0);
        key.AddComponent<PolygonCollider2D>().points = [new(-0.15f, -0.05f), new(0.15f, -0.05f), new(0.15f, 0.05f), new(-0.15f, 0.05f)];
        var body = key.AddComponent<Rigidbody2D>();
        body.drag = 2f;

        void Step(int i)
        {
            // The sine changes sign near i = 157 and i = 314, so the key reverses twice while
            // being measured. The constant -0.5 presses it to the floor even without gravity.
            body.AddForce(new Vec2(push * MathF.Sin(i * 0.02f), -0.5f));
            rt.Physics.Step(1f / 60f);
        }
        for (int i = 0; i < 120; i++)
        {
            Step(i);
        }
        float startX = body.position.x;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 120; i < 420; i++)
        {
            Step(i);
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // A body that slept or stuck would allocate nothing too, so these checks keep the zero
        // below meaningful.
        Assert.False(body.IsSleeping());
        Assert.NotEqual(startX, body.position.x);
        Assert.InRange(body.position.x, -1.5f, 1.5f);
        Assert.InRange(body.position.y, -0.5f, 0.5f);
        Assert.Equal(0, allocated);
    }
}
