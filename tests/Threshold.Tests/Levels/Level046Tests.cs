using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The crushing door: its rhythm, the knives that wedge it while it rests, the hold that ends, the things it crushes.</summary>
public sealed class Level046Tests
{
    private static (GameHarness h, LevelPlayer p, LocationController level, Level046Door door) Play()
    {
        var (h, p, level) = GameHarness.PlayLevel(46);
        return (h, p, level, p.Get<Level046Door>("Crusher"));
    }

    private static float Y(LevelPlayer p, string path) => p.Obj(path).transform.position.y;

    private static Vec3 At(LevelPlayer p, string path) => p.Obj(path).transform.position;

    private static void AssertNear(Vec3 expected, Vec3 actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
    }

    private static Entity Knife(LevelPlayer p, string name) => p.Get<Entity>(name);

    /// <summary>Carries <paramref name="item"/> over <paramref name="target"/> and lets go once <paramref name="when"/> holds.</summary>
    private static void DropWhen(LevelPlayer p, string item, string target, Func<bool> when, string what)
    {
        var input = p.input;
        var from = p.PointOn(item);
        var to = At(p, target);
        input.Press(input.ToScreen(from));
        p.Frames(1);
        for (int i = 1; i <= 12; i++)
        {
            input.MoveTo(input.ToScreen(Vec3.Lerp(from, to, i / 12f)));
            p.Frames(1);
        }
        p.RunUntil(when, what, 5f);
        input.Release();
        p.Frames(1);
    }

    private static void WedgeFirst(LevelPlayer p, Level046Door door, string knife = "KnifeLeft", string slot = "SlotLeft") =>
        DropWhen(p, knife, slot, () => door.isUpside, "the door resting at the top");

    [Fact]
    public void The_door_rests_up_slams_down_with_its_gears_turned_and_winds_itself_up_again_over_and_over()
    {
        var (h, p, _, door) = Play();
        p.RunUntil(() => door.isUpside, "the door to rest at the top");
        Assert.Equal(Level046Door.upY, Y(p, "Crusher"), 3);
        p.RunUntil(() => !door.isUpside, "the slam");
        p.RunUntil(() => Y(p, "Crusher") <= Level046Door.downY + 0.0005f, "the door on the floor", Level046Door.downTime + 0.05f);
        var turned = new[] { ("GearLeftTop", 89f), ("GearLeftDown", -179f), ("GearRightTop", -89f), ("GearRightDown", 179f) };
        Assert.All(turned, g => Assert.Equal(0f, Mathf.DeltaAngle(p.Obj(g.Item1).transform.eulerAngles.z, g.Item2), 1));
        Assert.True(h.Played("AxeHit") >= 1);

        // Wound up over two seconds, gears back at rest, and down again after half a second at the top.
        p.Wait(Level046Door.upTime + 0.05f);
        Assert.True(door.isUpside);
        Assert.Equal(Level046Door.upY, Y(p, "Crusher"), 3);
        Assert.All(turned, g => Assert.Equal(0f, Mathf.DeltaAngle(p.Obj(g.Item1).transform.eulerAngles.z, 0f), 1));
        p.Wait(Level046Door.pauseTime + 0.1f);
        Assert.False(door.isUpside);
        Assert.True(Y(p, "Crusher") < Level046Door.upY - 0.5f);
    }

    [Fact]
    public void A_knife_let_go_in_its_slot_while_the_door_moves_flies_back_and_the_door_goes_on()
    {
        var (h, p, level, door) = Play();
        var home = At(p, "KnifeLeft");
        DropWhen(p, "KnifeLeft", "SlotLeft", () => !door.isUpside && Y(p, "Crusher") > 1f, "the door winding up");
        p.Wait(0.6f);

        Assert.False(p.Get<Level046Knife>("KnifeLeft").isUsed);
        AssertNear(home, At(p, "KnifeLeft"));
        Assert.True(p.Get<Collider2D>("KnifeLeft").enabled);
        Assert.False(door.IsHeld);
        Assert.Equal(new[] { "SlotLeft", "SlotRight" }, Knife(p, "KnifeRight").objects.Select(t => t.name));
        // The rhythm is not broken: it slams again.
        p.RunUntil(() => door.isUpside, "the rest");
        p.RunUntil(() => Y(p, "Crusher") < 0f, "the next slam");
        Assert.False(level.IsCompleteLevel());
        Assert.Equal(1, h.Played("Lever"));
    }

    [Fact]
    public void One_knife_holds_the_door_shaking_for_five_sags_then_the_door_throws_it_off_and_its_slot_is_free_again()
    {
        var (h, p, level, door) = Play();
        var home = At(p, "KnifeLeft");
        int levers = h.Played("Lever");
        WedgeFirst(p, door);

        var knife = p.Get<Level046Knife>("KnifeLeft");
        Assert.True(knife.isUsed);
        Assert.True(door.IsHeld);
        Assert.False(p.Get<Collider2D>("KnifeLeft").enabled);
        Assert.Equal(new[] { "SlotRight" }, Knife(p, "KnifeRight").objects.Select(t => t.name));
        p.Wait(0.35f);
        AssertNear(At(p, "SlotLeft"), At(p, "KnifeLeft"));

        // Through the hold the door never comes lower than its sag, and counts as up all the while.
        float lowest = float.MaxValue;
        float held = 0f;
        while (door.IsHeld && held < 12f)
        {
            Assert.True(door.isUpside);
            lowest = MathF.Min(lowest, Y(p, "Crusher"));
            p.Frames(1);
            held += 1f / 60f;
        }
        Assert.False(door.IsHeld);
        Assert.InRange(held, 7.5f, 8.3f);
        Assert.Equal(Level046Door.SagY, lowest, 2);
        // The knife's own "Lever", the hold's five, and the rhythm's own as it starts again.
        Assert.Equal(levers + 1 + Level046Door.HoldShakes + 1, h.Played("Lever"));

        p.Wait(0.4f);
        Assert.False(knife.isUsed);
        Assert.True(p.Get<Collider2D>("KnifeLeft").enabled);
        AssertNear(home, At(p, "KnifeLeft"));
        Assert.Equal(new[] { "SlotRight", "SlotLeft" }, Knife(p, "KnifeRight").objects.Select(t => t.name));
        Assert.False(level.IsCompleteLevel());
        p.RunUntil(() => Y(p, "Crusher") < 0f, "the rhythm's next slam");

        // The freed slot takes the other knife next time.
        WedgeFirst(p, door, "KnifeRight", "SlotLeft");
        Assert.True(p.Get<Level046Knife>("KnifeRight").isUsed);
        Assert.Equal(new[] { "SlotRight" }, Knife(p, "KnifeLeft").objects.Select(t => t.name));
    }

    [Fact]
    public void The_second_knife_while_the_first_holds_keeps_the_door_up_for_good_and_opens_the_way()
    {
        var (h, p, level, door) = Play();
        WedgeFirst(p, door);
        p.Wait(3f);

        // The slot the first knife took is no target for the second: let go there, it comes home.
        var home = At(p, "KnifeRight");
        p.Drag("KnifeRight", "SlotLeft");
        p.Wait(0.7f);
        AssertNear(home, At(p, "KnifeRight"));
        Assert.False(level.IsCompleteLevel());

        p.Drag("KnifeRight", "SlotRight");
        p.Frames(2);
        Assert.True(level.IsCompleteLevel());
        Assert.False(door.IsHeld);
        float y = Y(p, "Crusher");
        p.Wait(10f);
        Assert.Equal(y, Y(p, "Crusher"), 3);
        Assert.True(p.Get<Level046Knife>("KnifeLeft").isUsed);
        AssertNear(At(p, "SlotRight"), At(p, "KnifeRight"));
    }

    [Theory]
    [InlineData("Stool", "StoolShadow")]
    [InlineData("Bucket", "BucketShadow")]
    public void What_is_put_under_the_door_sits_there_small_and_is_gone_at_the_next_slam(string item, string shadow)
    {
        var (h, p, level, door) = Play();

        // Taken up, its shadow goes; dropped short of the door, it comes home and the shadow is back.
        var input = p.input;
        input.Press(input.ToScreen(p.PointOn(item)));
        input.MoveTo(input.ToScreen(p.PointOn(item) + new Vec3(0f, 0.3f, 0f)));
        p.Frames(2);
        Assert.False(p.Obj(shadow).activeSelf);
        input.Release();
        p.Wait(0.7f);
        Assert.True(p.Obj(shadow).activeSelf);

        p.RunUntil(() => Y(p, "Crusher") > 1.5f && !door.isUpside, "the door winding up");
        p.Drag(item, "UnderDoor");
        p.Wait(0.35f);
        AssertNear(At(p, "UnderDoor"), At(p, item));
        Assert.Equal(Level046Breakable.CrushedScale, p.Obj(item).transform.localScale.x, 2);
        Assert.True(p.Get<TutorialStar>(item + "/Star").isComplete);
        Assert.False(p.Get<Collider2D>(item).enabled);
        Assert.Equal(1f, p.Get<SpriteRenderer>(item).color.a);

        int drops = h.Played("WoodDrop");
        p.RunUntil(() => Y(p, "Crusher") <= Level046Door.downY + 0.001f, "the slam");
        Assert.Equal(drops + 1, h.Played("WoodDrop"));
        Assert.Equal(0f, p.Get<SpriteRenderer>(item).color.a, 3);
        Assert.Empty(door.objects);
        // Crushed once: the next slam finds nothing and plays no breaking wood.
        p.RunUntil(() => door.isUpside, "the rest");
        p.RunUntil(() => Y(p, "Crusher") <= Level046Door.downY + 0.001f, "the next slam");
        Assert.Equal(drops + 1, h.Played("WoodDrop"));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void A_walkthrough_holding_a_knife_for_a_moment_that_never_comes_lets_go_and_says_what_it_waited_for()
    {
        var (_, p, level, door) = Play();
        var home = At(p, "KnifeLeft");
        // Started as the door slams, the held second runs out while it winds up again.
        p.RunUntil(() => door.isUpside, "the rest");
        p.RunUntil(() => !door.isUpside, "the slam");
        var stuck = Assert.Throws<PlaythroughException>(() =>
            p.Play(new Threshold.Walkthrough.Solution().DragAndDropWhen("KnifeLeft", "SlotLeft", "a door that never rests", _ => false, seconds: 1f)));

        Assert.Contains("a door that never rests", stuck.Message);
        // Let go, the knife finds no resting door and goes home by itself.
        p.Wait(0.7f);
        Assert.False(p.Get<Level046Knife>("KnifeLeft").isUsed);
        AssertNear(home, At(p, "KnifeLeft"));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_coin_on_the_shelf_can_be_taken_from_the_start()
    {
        var (h, p, _, _) = Play();
        Assert.Equal(1f, p.Get<SpriteRenderer>("Coin").color.a);
        Assert.True(p.Get<Collider2D>("Coin").enabled);
        int before = h.prefs.GetBalance();
        p.Tap("Coin");
        p.Wait(2f);
        Assert.True(h.prefs.GetBalance() > before);
    }

    [Fact]
    public void The_slots_sit_under_the_resting_door_s_bottom_edge_and_each_knife_reaches_both()
    {
        var (_, p, level) = GameHarness.PlayLevel(46);
        var slab = p.Get<SpriteRenderer>("Crusher/Slab");
        float restingBottom = Level046Door.upY + p.Obj("Crusher/Slab").transform.localPosition.y - slab.worldBounds.size.y / 2f;
        foreach (var slot in new[] { "SlotLeft", "SlotRight" })
        {
            Assert.InRange(restingBottom - Y(p, slot), 0f, 0.25f);
        }
        // The slots lie farther apart than a knife reaches, so a knife let go at one never lands in the other.
        Assert.True(Vec3.Distance(At(p, "SlotLeft"), At(p, "SlotRight")) > Level046Knife.Reach);
        // Closed, the slab covers the doorway down to the floor line.
        float closedBottom = Level046Door.downY + p.Obj("Crusher/Slab").transform.localPosition.y - slab.worldBounds.size.y / 2f;
        var doorway = p.Get<SpriteRenderer>("Doorway").worldBounds;
        Assert.Equal(doorway.yMin, closedBottom, 2);
        Assert.Same(slab, level.door);
    }

    /// <summary>Takes <paramref name="item"/> up and holds it over <paramref name="target"/>, the pointer still down.</summary>
    private static void HoldOver(LevelPlayer p, string item, string target)
    {
        var input = p.input;
        input.Press(input.ToScreen(p.PointOn(item)));
        input.MoveTo(input.ToScreen(At(p, target)), steps: 12);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(2.5f)]
    [InlineData(6.5f)]
    public void The_second_knife_held_over_its_slot_and_let_go_any_time_in_the_hold_opens_the_way(float heldFor)
    {
        var (_, p, level, door) = Play();
        WedgeFirst(p, door);
        HoldOver(p, "KnifeRight", "SlotRight");
        p.Wait(heldFor);
        Assert.True(door.IsHeld);
        p.input.Release();
        p.Frames(1);

        Assert.True(level.IsCompleteLevel());
        Assert.True(p.Get<Level046Knife>("KnifeLeft").isUsed);
        Assert.True(p.Get<Level046Knife>("KnifeRight").isUsed);
    }

    [Fact]
    public void A_second_knife_let_go_just_after_the_door_threw_the_first_off_wedges_it_afresh_as_the_first()
    {
        var (_, p, level, door) = Play();
        WedgeFirst(p, door);
        HoldOver(p, "KnifeRight", "SlotRight");
        p.RunUntil(() => !door.IsHeld, "the door throwing the first knife off", 9f);
        // The door rests at the top again before its next slam: a knife let go now starts a new hold.
        Assert.True(door.isUpside);
        p.input.Release();
        p.Frames(1);
        p.Wait(0.4f);

        Assert.False(level.IsCompleteLevel());
        Assert.True(door.IsHeld);
        Assert.False(p.Get<Level046Knife>("KnifeLeft").isUsed);
        Assert.True(p.Get<Level046Knife>("KnifeRight").isUsed);
        // And the first knife, back on its rack, finishes it.
        p.Drag("KnifeLeft", "SlotLeft");
        p.Frames(2);
        Assert.True(level.IsCompleteLevel());
    }

    [Fact]
    public void The_slot_catches_light_while_the_door_is_up_glow_faintly_as_it_nears_the_top_and_are_dark_while_it_moves()
    {
        var (_, p, _, door) = Play();
        var lights = new[] { "SlotLeftLight", "SlotRightLight" }.Select(n => p.Get<SpriteRenderer>(n)).ToArray();
        bool warned = false;
        bool darkInMotion = false;
        // Two whole rounds of the rhythm, frame by frame.
        for (int frame = 0; frame < 2 * 60 * 3; frame++)
        {
            p.Frames(1);
            float y = Y(p, "Crusher");
            foreach (var light in lights)
            {
                float a = light.color.a;
                if (door.isUpside)
                {
                    Assert.Equal(1f, a, 3);
                }
                else if (y < Level046Door.upY - Level046SlotLight.WarnHeight)
                {
                    Assert.Equal(0f, a, 3);
                    darkInMotion = true;
                }
                else
                {
                    Assert.InRange(a, 0f, Level046SlotLight.WarnAlpha + 0.001f);
                    warned |= a > 0.05f;
                }
            }
        }
        Assert.True(darkInMotion);
        Assert.True(warned);

        // Held by one knife, the door counts as up: the free slot stays lit for the second knife.
        WedgeFirst(p, door);
        p.Wait(3f);
        Assert.Equal(1f, p.Get<SpriteRenderer>("SlotRightLight").color.a, 3);
        // With both knives in, the door is up for good and the catches go dark.
        p.Drag("KnifeRight", "SlotRight");
        p.Frames(2);
        Assert.All(lights, l => Assert.Equal(0f, l.color.a, 3));
    }
}
