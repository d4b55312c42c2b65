using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The boiler room: the plaques served in the chain's order, the soot washed off the key, the key freed and carried to the door.</summary>
public sealed class Level021Tests
{
    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(21);

    private static float Alpha(LevelPlayer p, string path) => p.Get<SpriteRenderer>(path).color.a;

    private static bool Gone(LevelPlayer p, string path) => p.level.transform.Find(path) is not { } t || t.gameObject.IsDestroyed;

    private static bool Touchable(LevelPlayer p, string path) => p.Get<Collider2D>(path).enabled;

    private static void OpenBoiler(LevelPlayer p)
    {
        p.Tap("Boiler/BoilerDoor");
        p.Wait(0.1f);
    }

    private static void DrawGlass(LevelPlayer p)
    {
        p.Tap("Bucket");
        // Fades in over 0.3 s, then shakes for 0.3 s before it can be taken.
        p.Wait(0.7f);
    }

    private static void Serve(LevelPlayer p, string item, string sign)
    {
        p.Drag(item, sign);
        p.Wait(0.4f);
    }

    private static void ServeAll(LevelPlayer p)
    {
        Serve(p, "Spoon", "SignMetall");
        OpenBoiler(p);
        Serve(p, "FireStick", "SignFire");
        DrawGlass(p);
        Serve(p, "Glass", "SignWater");
        // The soot fades off over 0.3 s, then the key fades in over 0.3 s.
        p.Wait(0.4f);
    }

    // An item carried to its plaque before the plaque before it is served is not taken: it goes back
    // where it came from and nothing on the wall changes.
    public static TheoryData<string, string, string> EarlyServes => new()
    {
        { "", "FireStick", "SignFire" },
        { "", "Glass", "SignWater" },
        { "Spoon>SignMetall", "Glass", "SignWater" },
    };

    [Theory]
    [MemberData(nameof(EarlyServes))]
    public void An_item_brought_to_a_plaque_whose_turn_has_not_come_goes_back_and_lights_nothing(string served, string item, string sign)
    {
        var (h, p, level) = Play();
        OpenBoiler(p);
        DrawGlass(p);
        if (served.Length > 0)
        {
            var parts = served.Split('>');
            Serve(p, parts[0], parts[1]);
        }
        var start = p.Obj(item).transform.position;
        int combines = h.Played("Combine");
        string lamp = "Lamp" + sign["Sign".Length..] + "/Lit";

        p.Drag(item, sign);
        p.Wait(0.7f);

        Assert.False(Gone(p, item), $"the {item} was taken");
        Assert.Equal(start, p.Obj(item).transform.position);
        Assert.Equal(0f, Alpha(p, lamp));
        Assert.False(p.Get<TutorialStar>(sign + "/Star").isComplete);
        Assert.Equal(combines, h.Played("Combine"));
        Assert.Equal(1f, Alpha(p, "SignWater/Soot"));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void Each_plaque_served_lights_its_lamp_and_only_then_takes_the_next_item()
    {
        var (h, p, _) = Play();
        Assert.Equal(new[] { "SignMetall" }, p.Get<Entity>("Spoon").objects.Select(t => t.name));
        Assert.Empty(p.Get<Entity>("FireStick").objects);
        Assert.Empty(p.Get<Entity>("Glass").objects);

        Serve(p, "Spoon", "SignMetall");
        Assert.True(Gone(p, "Spoon"));
        Assert.Equal((1f, 0f, 0f), (Alpha(p, "LampMetall/Lit"), Alpha(p, "LampFire/Lit"), Alpha(p, "LampWater/Lit")));
        Assert.True(p.Get<TutorialStar>("SignMetall/Star").isComplete);
        Assert.Equal(new[] { "SignFire" }, p.Get<Entity>("FireStick").objects.Select(t => t.name));
        Assert.Empty(p.Get<Entity>("Glass").objects);
        Assert.Equal(1, h.Played("Combine"));

        OpenBoiler(p);
        Serve(p, "FireStick", "SignFire");
        Assert.Equal(1f, Alpha(p, "LampFire/Lit"));
        Assert.Equal(new[] { "SignWater" }, p.Get<Entity>("Glass").objects.Select(t => t.name));

        DrawGlass(p);
        Serve(p, "Glass", "SignWater");
        Assert.Equal(1f, Alpha(p, "LampWater/Lit"));
        Assert.True(p.Get<TutorialStar>("SignWater/Star").isComplete);
        Assert.Equal(3, h.Played("Combine"));
    }

    [Fact]
    public void The_boiler_door_opens_once_on_the_fire_and_frees_the_burning_stick()
    {
        var (h, p, _) = Play();
        var stick = p.Obj("FireStick").transform.position;
        // Shut, the door covers the stick: a drag there moves nothing.
        p.DragTo("FireStick", new Vec3(0f, 1.55f, 0f));
        p.Wait(0.7f);
        Assert.Equal(stick, p.Obj("FireStick").transform.position);

        OpenBoiler(p);
        Assert.Equal((false, true), (p.Obj("Boiler/BoilerDoor/Closed").activeSelf, p.Obj("Boiler/BoilerDoor/Opened").activeSelf));
        Assert.False(Touchable(p, "Boiler/BoilerDoor"));
        Assert.True(Touchable(p, "FireStick"));
        Assert.Equal(1, h.Played("Iron"));
        // A second tap lands on the stick, not the door.
        p.Tap("Boiler/BoilerDoor");
        p.Wait(0.1f);
        Assert.Equal(1, h.Played("Iron"));
    }

    [Fact]
    public void The_bucket_gives_one_glass_on_the_stool_which_can_be_taken_only_once_it_has_settled_and_comes_back_there()
    {
        var (h, p, _) = Play();
        p.Tap("Bucket");
        Assert.Equal(Level021Bucket.GlassPlace, p.Obj("Glass").transform.position);
        Assert.False(Touchable(p, "Bucket"));
        Assert.Equal(1, h.Played("Water"));
        // Fading in and shaking, it is not yet to be had.
        p.Wait(0.45f);
        Assert.False(Touchable(p, "Glass"));
        p.Wait(0.3f);
        Assert.True(Touchable(p, "Glass"));
        Assert.Equal(1f, Alpha(p, "Glass"));

        // Let go on the floor, it goes back to the stool.
        p.DragTo("Glass", new Vec3(1.6f, -2.6f, 0f));
        p.Wait(0.7f);
        Assert.Equal(Level021Bucket.GlassPlace.x, p.Obj("Glass").transform.position.x, 3);
        Assert.Equal(Level021Bucket.GlassPlace.y, p.Obj("Glass").transform.position.y, 3);
    }

    [Fact]
    public void The_key_under_the_soot_is_dull_and_fixed_until_the_plaque_is_tapped_and_opens_the_door_when_its_shudder_ends()
    {
        var (h, p, level) = Play();
        Assert.False(Touchable(p, "SignWater"));
        ServeAll(p);
        Assert.Equal(0f, Alpha(p, "SignWater/Soot"));
        Assert.Equal(1f, Alpha(p, "SignWater/Key"));
        Assert.True(Touchable(p, "SignWater"));
        Assert.False(Touchable(p, "SignWater/Key"));
        var dull = p.Get<SpriteRenderer>("SignWater/Key").color;
        Assert.True(dull.r < 0.5f, $"the key shows dull, {dull}");

        p.Tap("SignWater");
        p.Wait(0.3f);
        Assert.Equal(1, h.Played("Magic"));
        Assert.False(Touchable(p, "SignWater"));
        Assert.True(Touchable(p, "SignWater/Key"));
        Assert.Equal(Color.white, p.Get<SpriteRenderer>("SignWater/Key").color);

        // Short of the door it comes back.
        p.DragTo("SignWater/Key", new Vec3(-1.5f, 0.2f, 0f));
        p.Wait(0.7f);
        Assert.False(level.IsCompleteLevel());

        p.Drag("SignWater/Key", "Door/Keyhole");
        p.Frames(2);
        Assert.Equal(1, h.Played("Unlock"));
        Assert.True(p.Get<TutorialStar>("Door/LockStar").isComplete);
        // The door shudders for half a second before it gives.
        Assert.False(level.IsCompleteLevel());
        p.Wait(0.6f);
        Assert.True(level.IsCompleteLevel());
    }

    [Fact]
    public void At_the_start_the_stars_point_at_the_three_plaques_the_spoon_and_the_lock_and_nothing_else()
    {
        var (_, p, _) = Play();
        // A star that was shown is waiting for its first blink; one never shown waits for nothing.
        bool Shown(string path) => p.Get<TutorialStar>(path).timeToStart > 0f;
        string[] stars = ["SignMetall/Star", "SignFire/Star", "SignWater/Star", "Spoon/Star", "Door/LockStar", "FireStick/Star", "Glass/Star", "SignWater/Key/Star"];
        Assert.Equal(
            new[] { true, true, true, true, true, false, false, false },
            stars.Select(Shown).ToArray());
        Assert.Equal(LevelFinale.KeyReach, p.Get<Entity>("SignWater/Key").minDistanceToUse);
    }

    [Fact]
    public void The_rooms_chain_starts_at_the_steel_plaque_whose_item_goes_to_it_from_the_first_and_runs_through_every_plaque_to_the_key()
    {
        var (_, p, level) = Play();
        var signs = level.GetComponentsInChildren<Level021Sign>().ToList();
        var first = Assert.Single(signs, s => s.name == Level021Sign.FirstSignName);
        var allSigns = signs.Select(s => s.transform).ToHashSet();

        // At the start only the first plaque's item has a plaque to go to, and it is that one.
        foreach (var sign in signs)
        {
            var targets = sign.entity.objects.Where(allSigns.Contains).ToList();
            Assert.Equal(sign == first ? new[] { first.transform } : [], targets);
        }

        var order = new List<Level021Sign> { first };
        for (var sign = first; sign.nextSign is not null; )
        {
            var next = sign.nextSign.GetComponent<Level021Sign>()!;
            Assert.Same(next.entity, sign.nextEntity);
            Assert.Same(next.star, sign.nextStar);
            Assert.DoesNotContain(next, order);
            order.Add(next);
            sign = next;
        }
        Assert.Equal(signs.Count, order.Count);
        var keySign = order[^1].GetComponent<Level021SignKey>();
        Assert.NotNull(keySign);
        Assert.Same(order[^1].entity, keySign!.entity);
        // The chain reads left to right, as the pipe's arrows run.
        Assert.Equal(order.Select(s => s.transform.position.x).Order(), order.Select(s => s.transform.position.x));
    }
}
