/*
 * Checks 2D physics through the scene: tests place colliders and bodies, let time pass, then read
 * transforms, velocities or point queries. Each test builds its own runtime, so no bodies or
 * gravity settings carry over. Advance takes seconds and Step takes frames; a physics step lasts
 * 0.02 s, so a single frame need not contain one. Expected resting heights come from geometry,
 * surface top plus radius, with a small tolerance for the solver, while exact equality is used
 * where a body must not move.
 */
using Threshold.Engine.Physics;

namespace Threshold.Engine.Tests.Physics;

public sealed class PhysicsWorldTests
{
    private static Runtime NewRuntime() => new(new RuntimeOptions { strict = true });

    /// <summary>
    /// Makes a collider with no body of its own. The world position is assigned after parenting, so
    /// center means the world centre even under a moved parent.
    /// </summary>
    private static GameObject Wall(Runtime rt, string name, Vec3 center, Vec2 size, Transform? parent = null)
    {
        var go = new GameObject(rt, name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, worldPositionStays: false);
        }
        go.transform.position = center;
        go.AddComponent<BoxCollider2D>().size = size;
        return go;
    }

    /// <summary>
    /// With the default radius of 0.1, a ball resting on a surface at y = 0 has its centre at y =
    /// 0.1.
    /// </summary>
    private static Rigidbody2D Ball(Runtime rt, Vec3 position, float radius = 0.1f)
    {
        var go = new GameObject(rt, "Ball");
        go.transform.position = position;
        go.AddComponent<CircleCollider2D>().radius = radius;
        return go.AddComponent<Rigidbody2D>();
    }

    [Fact]
    public void A_fast_ball_rolls_into_a_corner_of_thin_walls_and_settles_there()
    {
        var rt = NewRuntime();
        // A maze corner of walls 4 cm thick: floor at y = 0, left wall at x = 0.
        Wall(rt, "Floor", new Vec3(1, -0.02f, 0), new Vec2(2, 0.04f));
        Wall(rt, "Left", new Vec3(-0.02f, 1, 0), new Vec2(0.04f, 2));
        var ball = Ball(rt, new Vec3(1.5f, 0.6f, 2), radius: 0.1f);
        // Tilted so gravity pulls down and to the left; thrown hard at the wall.
        rt.Physics.gravity = new Vec2(-6f, -8f);
        // At 40 units per second the ball covers 0.8 units in one 0.02 s step, twenty times the
        // wall's thickness, so checking only the end position of a step would let it pass through.
        ball.velocity = new Vec2(-40f, -10f);

        rt.Advance(4f);

        // Touching both inner faces puts the centre one radius from each, at (0.1, 0.1).
        var p = ball.transform.position;
        Assert.InRange(p.x, 0.09f, 0.12f);
        Assert.InRange(p.y, 0.09f, 0.12f);
        // Physics works in x and y only; the depth given to the transform has to survive.
        Assert.Equal(2f, p.z);
        Assert.True(ball.velocity.magnitude < 0.05f, $"still moving at {ball.velocity}");
    }

    [Fact]
    public void A_static_body_switched_to_dynamic_starts_falling()
    {
        var rt = NewRuntime();
        var ball = Ball(rt, new Vec3(0, 1, 0));
        ball.bodyType = RigidbodyType2D.Static;
        rt.Advance(0.5f);
        Assert.Equal(1f, ball.transform.position.y);

        // The fall starts from rest at y = 1, so after half a second the ball should be near 1 −
        // 1.2 = −0.2.
        ball.bodyType = RigidbodyType2D.Dynamic;
        rt.Advance(0.5f);
        // Half a second of free fall is about 1.2 units.
        Assert.InRange(ball.transform.position.y, -0.4f, 0f);

        // Switched back in mid-fall: the speed already gained must not carry the ball any further,
        // hence the exact comparison.
        ball.bodyType = RigidbodyType2D.Static;
        float stoppedAt = ball.transform.position.y;
        rt.Advance(0.5f);
        Assert.Equal(stoppedAt, ball.transform.position.y);
    }

    [Fact]
    public void Code_moving_a_transform_moves_its_body_and_a_moved_wall_drops_what_rested_on_it()
    {
        var rt = NewRuntime();
        var shelf = Wall(rt, "Shelf", new Vec3(0, 0, 0), new Vec2(1, 0.1f));
        var ball = Ball(rt, new Vec3(0, 0.3f, 0));
        rt.Advance(3f); // long enough to fall asleep on the shelf
        // The shelf's top is at 0.05, and the radius of 0.1 puts the resting centre at 0.15.
        Assert.InRange(ball.transform.position.y, 0.14f, 0.16f);

        // A tween carrying the ball across (as the level's code would) is followed by the body.
        ball.transform.position = new Vec3(5, 0.15f, 0);
        // The shelf ends at x = 0.5, so nothing supports the ball at x = 5. It was at rest when
        // moved, so the write to its transform also has to wake it.
        rt.Advance(0.3f);
        Assert.Equal(5f, ball.transform.position.x, 3);
        Assert.True(ball.transform.position.y < 0f, "the carried ball falls freely where it was put");

        // Put it back on the shelf, let it rest, then slide the shelf away underneath it.
        ball.transform.position = new Vec3(0, 0.15f, 0);
        // Clears the speed gained in the fall, which would otherwise drive the ball into the
        // shelf.
        ball.velocity = Vec2.zero;
        rt.Advance(3f);
        Assert.InRange(ball.transform.position.y, 0.14f, 0.16f);
        // The shelf now covers x from 2.5 to 3.5. The ball itself is not touched, so it falls only
        // if losing its support wakes it.
        shelf.transform.position = new Vec3(3, 0, 0);
        rt.Advance(0.5f);
        Assert.True(ball.transform.position.y < -0.5f, $"the ball stayed at {ball.transform.position}");
    }

    [Fact]
    public void A_wall_moving_and_pulsing_far_away_leaves_a_resting_body_asleep()
    {
        var rt = NewRuntime();
        Wall(rt, "Shelf", new Vec3(0, 0, 0), new Vec2(1, 0.1f));
        var ball = Ball(rt, new Vec3(0, 0.3f, 0));
        var far = Wall(rt, "Lever", new Vec3(3, 1, 0), new Vec2(0.4f, 0.4f));
        rt.Advance(3f);
        // A precondition for the loop: a ball that had not yet settled would count as awake for
        // reasons unrelated to the lever.
        Assert.True(ball.IsSleeping(), "the ball did not settle on the shelf");

        int awakeFrames = 0;
        for (int i = 0; i < 60; i++)
        {
            far.transform.position = new Vec3(3 + 0.01f * i, 1, 0);
            // The width cycles from 1 to 1.045 over ten frames while the lever drifts right. Its
            // left edge never comes closer than x = 2.8, far from the ball's right edge at 0.1.
            far.transform.localScale = new Vec3(1 + 0.005f * (i % 10), 1, 1);
            rt.Step(1);
            // Sampled after each frame, so a brief wake is counted even if the ball falls asleep
            // again before the loop ends.
            awakeFrames += ball.IsSleeping() ? 0 : 1;
        }

        Assert.True(awakeFrames == 0, $"a wall a few units away woke the ball in {awakeFrames} of 60 frames");
        Assert.InRange(ball.transform.position.y, 0.14f, 0.16f);
    }

    /// <summary>
    /// Covers a collider whose position and size changed while no moving body was near it. The new
    /// shape must be in force by the time a ball arrives, with and without a change of width.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(2.5f)]
    public void A_wall_moved_and_resized_while_no_body_was_near_stops_a_ball_where_it_is_now(float widthScale)
    {
        var rt = NewRuntime();
        Wall(rt, "Floor", new Vec3(0, -0.05f, 0), new Vec2(20, 0.1f));
        var stop = Wall(rt, "Stop", new Vec3(6, 0.5f, 0), new Vec2(0.2f, 1));
        var ball = Ball(rt, new Vec3(-2, 0.1f, 0));
        rt.Advance(2f);

        // Moved and widened by code far from the resting ball: nothing to collide with there yet.
        stop.transform.position = new Vec3(1, 0.5f, 0);
        stop.transform.localScale = new Vec3(widthScale, 1, 1);
        rt.Advance(0.5f);
        // The stop's old place near x = 6 is far beyond the expected resting point, so a ball
        // meeting the old collider or none would roll past the accepted range.
        ball.velocity = new Vec2(4, 0);
        rt.Advance(2f);

        // The wall's near face is at 1 − 0.1 × scale; the ball (radius 0.1) rests against it.
        float face = 1 - 0.1f * widthScale;
        // Scale 1 gives a face at 0.9 and a ball near 0.8; scale 2.5 gives 0.75 and 0.65. A wall
        // that moved but kept its old width would leave the ball at 0.8, outside the second range
        // of 0.6 to 0.66.
        Assert.InRange(ball.transform.position.x, face - 0.15f, face - 0.09f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(-1f, -1f)]
    public void Gravity_scale_multiplies_the_fall(float scale, float relativeDrop)
    {
        var rt = NewRuntime();
        // Falls at the default scale as the yardstick, so the test needs no gravity constant. The
        // balls are ten units apart and cannot touch.
        var reference = Ball(rt, new Vec3(-5, 0, 0));
        var ball = Ball(rt, new Vec3(5, 0, 0));
        ball.gravityScale = scale;
        rt.Advance(0.5f);
        // Both balls start at y = 0, so the reference height is its signed drop: about −1.2
        // becomes −2.4 at scale 2 and +1.2 at scale −1.
        float expected = reference.transform.position.y * relativeDrop;
        Assert.Equal(expected, ball.transform.position.y, 2);
    }

    /// <summary>
    /// An impulse changes speed by impulse / mass, so 3 on 4 kg gives 0.75. A force also depends on
    /// the step length: 3 × 0.02 / 2 = 0.03.
    /// </summary>
    [Theory]
    [InlineData(1f, ForceMode2D.Impulse, 3f)]
    [InlineData(4f, ForceMode2D.Impulse, 0.75f)]
    [InlineData(2f, ForceMode2D.Force, 0.03f)] // 3 N over one 0.02 s step on 2 kg
    public void Forces_and_impulses_act_on_the_body_mass(float mass, ForceMode2D mode, float expectedSpeed)
    {
        var rt = NewRuntime();
        var ball = Ball(rt, Vec3.zero);
        ball.mass = mass;
        ball.gravityScale = 0;
        ball.AddForce(new Vec2(3, 0), mode);
        rt.Step(2); // two frames of 1/60 s hold exactly one physics step of 0.02 s
        Assert.Equal(expectedSpeed, ball.velocity.x, 3);
    }

    [Fact]
    public void Colliders_on_children_move_with_the_parent_body()
    {
        var rt = NewRuntime();
        Wall(rt, "Floor", new Vec3(0, -0.05f, 0), new Vec2(4, 0.1f));
        var cart = new GameObject(rt, "Cart");
        cart.transform.position = new Vec3(0, 1, 0);
        var wheel = new GameObject(rt, "Wheel");
        wheel.transform.SetParent(cart.transform, worldPositionStays: false);
        wheel.transform.localPosition = new Vec3(0, -0.5f, 0);
        // The wheel has no body of its own; its collider has to act for the body on the cart above
        // it.
        wheel.AddComponent<CircleCollider2D>().radius = 0.2f;
        var body = cart.AddComponent<Rigidbody2D>();
        // Without this the cart could tip around the wheel, and its pivot would no longer stand
        // straight above the wheel's centre.
        body.freezeRotation = true;
        rt.Advance(2f);
        // The wheel rests on the floor, so the cart's pivot sits 0.5 above the wheel's centre.
        Assert.InRange(wheel.transform.position.y, 0.19f, 0.21f);
        Assert.InRange(cart.transform.position.y, 0.69f, 0.71f);
    }

    [Fact]
    public void A_switched_off_floor_lets_the_ball_through_and_a_switched_off_body_stays_put()
    {
        var rt = NewRuntime();
        var floor = Wall(rt, "Floor", new Vec3(0, -0.05f, 0), new Vec2(4, 0.1f));
        var ball = Ball(rt, new Vec3(0, 0.5f, 0));
        rt.Advance(1f);
        Assert.InRange(ball.transform.position.y, 0.09f, 0.11f);

        // The ball is resting on this collider when it is disabled, so it must notice the loss of
        // contact and start to fall.
        floor.GetComponent<BoxCollider2D>()!.enabled = false;
        rt.Advance(0.5f);
        Assert.True(ball.transform.position.y < -0.5f);

        // Switched off while falling, the body must stop at once; its height is compared exactly.
        ball.simulated = false;
        float y = ball.transform.position.y;
        rt.Advance(0.5f);
        Assert.Equal(y, ball.transform.position.y);
    }

    [Fact]
    public void Triggers_do_not_stop_bodies()
    {
        var rt = NewRuntime();
        var floor = Wall(rt, "Floor", new Vec3(0, -0.05f, 0), new Vec2(4, 0.1f));
        floor.GetComponent<BoxCollider2D>()!.isTrigger = true;
        var ball = Ball(rt, new Vec3(0, 0.5f, 0));
        rt.Advance(1f);
        // Half a unit above the floor, a free ball is several units down after one second, while a
        // blocked one would stay at 0.1.
        Assert.True(ball.transform.position.y < -1f);
    }

    [Fact]
    public void A_concave_polygon_body_rests_on_both_feet()
    {
        var rt = NewRuntime();
        Wall(rt, "Floor", new Vec3(0, -0.05f, 0), new Vec2(4, 0.1f));
        var arch = new GameObject(rt, "Arch");
        arch.transform.position = new Vec3(0, 0.5f, 0);
        // An upside-down U: two feet joined at the top; its centre of mass sits over the empty gap.
        arch.AddComponent<PolygonCollider2D>().points = new[]
        {
            new Vec2(-0.5f, 0), new Vec2(-0.3f, 0), new Vec2(-0.3f, 0.3f), new Vec2(0.3f, 0.3f),
            new Vec2(0.3f, 0), new Vec2(0.5f, 0), new Vec2(0.5f, 0.5f), new Vec2(-0.5f, 0.5f),
        };
        arch.AddComponent<Rigidbody2D>();
        // The pebble starts in the gap, which spans x from −0.3 to 0.3 up to 0.3 above the feet.
        // If the outline were filled in to a convex shape, the pebble would lie inside solid
        // matter and be pushed out.
        var pebble = Ball(rt, new Vec3(0, 0.05f, 0), radius: 0.04f);
        rt.Advance(2f);
        Assert.InRange(arch.transform.position.y, -0.01f, 0.02f);
        // DeltaAngle wraps the result, so a slight clockwise lean reported as 359.5° counts as
        // −0.5°.
        Assert.InRange(Mathf.DeltaAngle(0, arch.transform.eulerAngles.z), -1f, 1f);
        // The pebble under the arch is not pushed out: the gap between the feet is really empty.
        Assert.InRange(pebble.transform.position.x, -0.2f, 0.2f);
        // On the floor the pebble's centre is at its radius, 0.04.
        Assert.InRange(pebble.transform.position.y, 0.03f, 0.05f);
    }

    [Fact]
    public void OverlapPoint_returns_the_front_most_enabled_collider()
    {
        var rt = NewRuntime();
        var back = Wall(rt, "Back", new Vec3(0, 0, 1), Vec2.one);
        var front = Wall(rt, "Front", new Vec3(0, 0, -1), Vec2.one);
        // Both unit squares cover the point; the lower z, −1 against 1, counts as nearer the
        // front.
        Assert.Same(front.GetComponent<BoxCollider2D>(), rt.Physics.OverlapPoint(new Vec2(0.1f, 0.1f)));
        // A disabled collider is skipped, so the query falls through to the one behind it.
        front.GetComponent<BoxCollider2D>()!.enabled = false;
        Assert.Same(back.GetComponent<BoxCollider2D>(), rt.Physics.OverlapPoint(new Vec2(0.1f, 0.1f)));
        Assert.Null(rt.Physics.OverlapPoint(new Vec2(2, 2)));
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Static)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void MovePosition_arrives_on_the_next_step_and_leaves_no_speed_behind(RigidbodyType2D type)
    {
        var rt = NewRuntime();
        var ball = Ball(rt, new Vec3(0, 0, 1));
        ball.bodyType = type;
        ball.gravityScale = 0;
        // Covering this distance in one step amounts to 25 units per second along x, and none of
        // that may remain as velocity afterwards.
        ball.MovePosition(new Vec2(0.5f, 0.25f));
        rt.Step(2); // one physics step
        Assert.Equal(0.5f, ball.transform.position.x, 3);
        Assert.Equal(0.25f, ball.transform.position.y, 3);
        Assert.Equal(1f, ball.transform.position.z);
        Assert.True(ball.velocity.magnitude < 1e-3f);
    }

    [Fact]
    public void Clones_of_a_template_each_get_their_own_body_and_the_template_none()
    {
        var rt = NewRuntime();
        var template = GameObject.CreateTemplate(rt, "Pebble");
        template.AddComponent(new CircleCollider2D { radius = 0.1f });
        template.AddComponent(new Rigidbody2D { gravityScale = 2f });
        var a = rt.Instantiate(template, new Vec3(-1, 0, 0), Quaternion.identity);
        var b = rt.Instantiate(template, new Vec3(1, 0, 0), Quaternion.identity);
        // Changed on one clone only. If the clones shared a component, the other would stop
        // falling as well.
        b.GetComponent<Rigidbody2D>()!.gravityScale = 0f;
        rt.Advance(0.5f);
        Assert.True(a.transform.position.y < -1f);
        Assert.Equal(0f, b.transform.position.y);
        Assert.Equal(Vec3.zero, template.transform.position);
        // The template sits at the origin with a radius of 0.1, and the clones are near x = −1 and
        // 1. A hit here could only be the template's own collider taking part in the physics.
        Assert.Null(rt.Physics.OverlapPoint(Vec2.zero));
    }
}
