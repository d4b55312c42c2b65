using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Walkthrough;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The chandelier swung by leaning the phone until its crystals and its glass ball fall, the shards swept, the key to the door.</summary>
public sealed class Level034Tests
{
    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(34);

    /// <summary>Sets the lamp swinging out at <paramref name="angle"/>, still for a moment, and lets one fixed step judge it.</summary>
    private static void SwingTo(LevelPlayer p, float angle)
    {
        var swing = p.Get<Level034Lamp>("Lamp").swing;
        swing.angle = angle;
        swing.v = 0f;
        p.Frames(2);
    }

    [Fact]
    public void The_crystals_fall_one_per_swing_alternating_sides_and_the_ball_only_coming_back_through_the_middle_from_the_other_side()
    {
        var (_, p, _) = Play();
        var lamp = p.Get<Level034Lamp>("Lamp");
        var (first, second) = (p.Get<Level034Decor>("Lamp/CrystalRight"), p.Get<Level034Decor>("Lamp/CrystalLeft"));

        // Well out, but not past the mark: nothing falls.
        SwingTo(p, 29f);
        Assert.Equal(0, lamp.droppedCount);

        SwingTo(p, 35f);
        Assert.Equal(1, lamp.droppedCount);
        Assert.False(lamp.b);
        Assert.True(first.isDropped);
        Assert.False(second.isDropped);

        // A second swing out to the same side drops nothing more.
        SwingTo(p, 3f);
        SwingTo(p, 40f);
        Assert.Equal(1, lamp.droppedCount);

        SwingTo(p, -35f);
        Assert.Equal(2, lamp.droppedCount);
        Assert.True(lamp.b);

        // Bare, the lamp near the middle on the side of the last drop keeps its ball, and far out on the
        // other side too; near the middle on the other side it lets go.
        SwingTo(p, -5f);
        SwingTo(p, 20f);
        Assert.False(lamp.isKeyDropped);
        SwingTo(p, 5f);
        Assert.True(lamp.isKeyDropped);
    }

    [Fact]
    public void The_ball_lands_under_the_lamp_and_leaves_the_key_among_the_shards_then_the_lamp_swings_out_and_stops()
    {
        var (h, p, _) = Play();
        var lamp = p.Get<Level034Lamp>("Lamp");
        var sphere = p.Obj("Lamp/KeySphere").transform;
        SwingTo(p, 35f);
        SwingTo(p, -35f);
        SwingTo(p, 5f);
        p.Wait(1f);

        Assert.Same(p.Obj("Floor").transform, sphere.parent);
        Assert.Equal(lamp.transform.position.y - Level034Lamp.SphereFall, sphere.position.y, 3);
        var key = p.Obj("Key").transform.position;
        var shards = p.Obj("Shards").transform.position;
        Assert.Equal((sphere.position.x, sphere.position.y), (key.x, key.y));
        Assert.Equal((sphere.position.x, sphere.position.y), (shards.x, shards.y));
        Assert.Equal(2.9f, key.z, 3);
        Assert.Equal(1, h.Played("Glass"));
        Assert.Equal(0f, sphere.GetComponent<SpriteRenderer>()!.color.a);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Key").color.a);
        Assert.True(p.Get<Level034Broom>("Broom").isActivate);
        // The key waits under the shards: it cannot be taken before they are swept.
        Assert.False(p.Get<Collider2D>("Key").enabled);

        // From here the lamp is damped hard and leaning the phone no longer moves it: it comes to rest
        // where the last lean before the fall left it.
        float rest = lamp.rotation;
        p.input.SetAcceleration(new Vec3(-0.8f, -0.6f, 0));
        p.Wait(8f);
        Assert.Equal(Level034Lamp.StoppingMu, lamp.mu);
        Assert.Equal(rest, lamp.rotation);
        Assert.True(MathF.Abs(lamp.angle - rest) < 0.5f && MathF.Abs(lamp.v) < 0.5f, $"the lamp still swings at {lamp.angle}, {lamp.v}/s");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(11)]
    public void A_fallen_crystal_lies_on_the_floor_tipped_to_the_side_the_random_draw_says(int seed)
    {
        var (h, p, _) = Play();
        var crystal = p.Get<Level034Decor>("Lamp/CrystalRight");
        crystal.random = new RandomSource(seed);
        bool left = new RandomSource(seed).Range(0, 10) % 2 == 0;
        float before = crystal.transform.position.y;

        SwingTo(p, 35f);
        p.Wait(1f);

        Assert.Same(p.Obj("Floor").transform, crystal.transform.parent);
        // It falls from where the swing had carried it, a little off where it hangs at rest.
        Assert.InRange(crystal.transform.position.y, before - Level034Decor.Fall - 0.4f, before - Level034Decor.Fall + 0.4f);
        Assert.Equal(left ? 90f : 270f, crystal.transform.eulerAngles.z, 1);
        Assert.Equal(1, h.Played("Drop"));
    }

    [Fact]
    public void The_broom_sweeps_nothing_before_the_key_has_fallen_and_always_goes_back_to_the_wall()
    {
        var (h, p, level) = Play();
        var broom = p.Obj("Broom").transform;
        var home = broom.position;
        var shards = p.Get<SpriteRenderer>("Shards");
        shards.color = Color.white; // as if broken, to show the broom still leaves them

        p.input.PressWorld(p.PointOn("Broom"));
        p.input.MoveToWorld(shards.transform.position, steps: 30);
        p.Wait(1f);
        Assert.Equal(1f, shards.color.a);
        Assert.Equal(0, h.Played("Cleaning"));
        Assert.Equal(Level034Broom.HeldZ, broom.position.z);
        p.input.Release();
        p.Wait(0.5f);
        Assert.Equal(home, broom.position);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void Sweeping_the_shards_puts_the_broom_away_and_frees_the_key_which_opens_the_door()
    {
        var (h, p, level) = Play();
        SwingTo(p, 35f);
        SwingTo(p, -35f);
        SwingTo(p, 5f);
        p.Wait(1f);

        // The key is not free while shards remain above the swept mark.
        p.input.PressWorld(p.PointOn("Broom"));
        p.input.MoveToWorld(p.Obj("Shards").transform.position, steps: 6);
        Assert.True(p.Get<SpriteRenderer>("Shards").color.a > Level034Broom.SweptAlpha);
        Assert.False(p.Get<Collider2D>("Key").enabled);
        p.input.Release();
        p.Wait(0.5f);

        p.Play(new Solution().RubWith("Broom", "Shards", 1f));
        p.Wait(0.5f);
        Assert.False(p.Obj("Broom").activeSelf);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Shards").color.a);
        Assert.True(p.Get<TutorialStar>("Broom/Star").isComplete);
        Assert.True(p.Get<Collider2D>("Key").enabled);
        Assert.True(h.Played("Magic") >= 1);

        p.Drag("Key", "Door");
        p.Wait(0.5f);
        Assert.True(level.IsCompleteLevel());
        Assert.True(p.Get<TutorialStar>("Door/Star").isComplete);
    }

    [Fact]
    public void The_coin_comes_out_of_the_firewood_on_the_third_knock_only()
    {
        var (h, p, _) = Play();
        var coin = p.Obj("Coin").transform;
        var hidden = coin.position;
        var wood = p.Get<Level034Wood>("Firewood");

        p.Tap("Firewood", times: 2, pause: 0.2f);
        p.Wait(0.5f);
        Assert.Equal(hidden, coin.position);
        Assert.False(p.Get<Collider2D>("Coin").enabled);

        p.Tap("Firewood");
        p.Wait(0.8f);
        Assert.Equal(wood.endPos, coin.position);
        Assert.True(p.Get<Collider2D>("Coin").enabled);
        Assert.False(p.Get<Collider2D>("Firewood").enabled);
        Assert.Equal(3, h.Played("Drop"));
    }

    [Fact]
    public void Leaning_the_phone_and_holding_it_there_never_swings_a_crystal_off()
    {
        var (_, p, _) = Play();
        var lamp = p.Get<Level034Lamp>("Lamp");
        float widest = 0f;
        foreach (var lean in new[] { 0.8f, -0.8f, 0f })
        {
            p.input.SetAcceleration(new Vec3(lean, -MathF.Sqrt(1f - lean * lean), 0));
            for (int i = 0; i < 300; i++)
            {
                p.Frames();
                widest = MathF.Max(widest, MathF.Abs(lamp.angle));
            }
        }
        Assert.Equal(0, lamp.droppedCount);
        Assert.True(widest < Level034Lamp.DropAngle, $"a held lean swung the lamp to {widest}");
        Assert.True(widest > 1f, "the lamp did not follow the phone at all");
    }

    [Fact]
    public void The_phone_hint_leans_beside_the_chandelier_until_the_first_crystal_flies_off()
    {
        var (_, p, _) = Play();
        var phone = p.runtime.Singletons.Get<TutorialController>()!.cursorPhone;
        p.Frames(2);
        Assert.True(phone.gameObject.activeInHierarchy);
        Rect shown = phone.GetComponent<SpriteRenderer>()!.worldBounds;
        foreach (var part in new[] { "Lamp", "Lamp/KeySphere", "Lamp/CrystalLeft", "Lamp/CrystalRight" })
        {
            Rect hidden = p.Get<SpriteRenderer>(part).worldBounds;
            Assert.True(shown.xMax < hidden.x || shown.x > hidden.xMax || shown.yMax < hidden.y || shown.y > hidden.yMax,
                $"the phone hint ({shown.x}, {shown.y}, {shown.width}, {shown.height}) covers {part}");
        }

        SwingTo(p, 35f);
        Assert.False(phone.gameObject.activeInHierarchy);
    }

    [Fact]
    public void The_room_has_a_crystal_to_read_first_and_the_ball_lands_on_the_floor_above_the_banner()
    {
        var (_, p, _) = Play();
        var lamp = p.Get<Level034Lamp>("Lamp");
        Assert.NotEmpty(lamp.decors);
        Assert.All(lamp.decors, d => Assert.NotNull(d.floor));
        float landing = lamp.transform.position.y - Level034Lamp.SphereFall;
        Assert.InRange(landing, -3.3f, -2.1f);
        foreach (var decor in lamp.decors)
        {
            Assert.InRange(decor.transform.position.y - Level034Decor.Fall, -3.3f, -2.1f);
        }
    }

    /// <summary>Which way the phone hint leans now: 1 right, -1 left, 0 upright or not shown.</summary>
    private static int HintSide(LevelPlayer p)
    {
        var phone = p.runtime.Singletons.Get<TutorialController>()!.cursorPhone;
        if (!phone.gameObject.activeInHierarchy)
        {
            return 0;
        }
        float z = phone.rotation.eulerAngles.z;
        z = z > 180f ? z - 360f : z;
        return z < -10f ? 1 : z > 10f ? -1 : 0;
    }

    [Theory]
    [InlineData(20f, 1)]
    [InlineData(-20f, -1)]
    public void The_phone_hint_leans_the_way_the_lamp_is_swinging(float speed, int side)
    {
        var (_, p, _) = Play();
        var swing = p.Get<Level034Lamp>("Lamp").swing;
        swing.angle = 0f;
        swing.v = speed;
        p.Wait(TutorialController.LeanTime + 0.05f);
        Assert.Equal(side, HintSide(p));
    }

    [Fact]
    public void Leaning_the_phone_as_its_hint_leans_swings_the_chandelier_wide_enough_to_shake_a_crystal_off()
    {
        var (_, p, _) = Play();
        var lamp = p.Get<Level034Lamp>("Lamp");
        var sides = new List<(float at, int side)>();
        float t = 0f;
        // A player copying the phone on the screen with their own, frame by frame, for up to a minute.
        while (lamp.droppedCount == 0 && t < 60f)
        {
            int side = HintSide(p);
            if (sides.Count == 0 || sides[^1].side != side)
            {
                sides.Add((t, side));
            }
            float g = side * 0.8f;
            // One frame with the phone leaned so.
            p.input.SetAcceleration(new Vec3(g, -MathF.Sqrt(1f - g * g), 0f));
            t += p.input.frameTime;
        }
        Assert.True(lamp.droppedCount > 0, $"copying the hint swung the lamp out to only {MathF.Abs(lamp.angle)}");
        // It leaned both ways, each lean held for most of a half swing of the lamp's own.
        var leans = sides.Where(s => s.side != 0).ToList();
        Assert.Contains(leans, s => s.side == 1);
        Assert.Contains(leans, s => s.side == -1);
        var held = sides.Zip(sides.Skip(1), (a, b) => (a.side, b.at - a.at)).Where(x => x.side != 0).Skip(1).ToList();
        Assert.All(held, h => Assert.InRange(h.Item2, 0.6f * Level034Lamp.HalfSwing, 1.4f * Level034Lamp.HalfSwing));
    }
}
