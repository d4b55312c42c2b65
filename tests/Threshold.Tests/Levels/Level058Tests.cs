/*
 * Plays level 58 through simulated gestures and checks its chain of puzzles: three gems are freed,
 * the case is dusted, the gems fill their slots, and the key that then appears opens the door.
 * Tests start from Play, and RollOutApple and DustCase carry the room to a later stage for those
 * that need it. Objects are found by scene path, with a sprite's alpha standing for seen or unseen
 * and a collider's enabled flag for whether a tap can reach it. Gestures set off timed moves, so
 * the waits after them must outlast the move before its result is read. The class has no fields,
 * so nothing passes from one test to the next.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Animation;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Rewards;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The treasury: three gems from an apple, a bell and a shelf into the dusted display case, and its key to the door.</summary>
public sealed class Level058Tests
{
    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(58);

    private static bool Touchable(LevelPlayer p, string path) => p.Get<Collider2D>(path).enabled;

    private static float Alpha(LevelPlayer p, string path) => p.Get<SpriteRenderer>(path).color.a;

    /// <summary>
    /// Brings the apple to rest on the floor, ready to be lifted. The third tap frees it, but its
    /// collider stays off while it rolls, so the last wait is needed before a caller can drag it.
    /// </summary>
    private static Level058Apple RollOutApple(LevelPlayer p)
    {
        p.Tap("Books", times: 3, pause: 0.2f);
        p.Wait(0.7f);
        return p.Get<Level058Apple>("Apple");
    }

    /// <summary>
    /// Leaves the case ready to take gems. The wait covers the whole sweep, after which the broom
    /// is gone from the level, so this can run only once in a test.
    /// </summary>
    private static void DustCase(LevelPlayer p)
    {
        p.Drag("Broom", "Case");
        p.Wait(2.6f);
    }

    [Fact]
    public void The_books_let_the_apple_out_on_the_third_tap_and_it_comes_to_rest_upright_in_front_of_the_door()
    {
        var (h, p, _) = Play();
        var apple = p.Get<Level058Apple>("Apple");

        // Two taps are one short: the apple must still be unseen, the books live and their hint
        // open.
        p.Tap("Books", times: 2, pause: 0.2f);
        p.Wait(0.7f);
        Assert.Equal(0f, Alpha(p, "Apple"));
        Assert.True(Touchable(p, "Books"));
        Assert.False(p.Get<Level058Books>("Books").star.isComplete);

        p.Tap("Books");
        // Read straight after the tap, with no wait: the books go dead at once and the apple
        // cannot be caught until it has stopped rolling.
        Assert.False(Touchable(p, "Books"));
        Assert.False(Touchable(p, "Apple"));
        p.Wait(0.7f);
        Assert.Equal(3, h.Played("Drop"));
        Assert.Equal(1, h.Played("Magic"));
        Assert.Equal(1f, Alpha(p, "Apple"));
        Assert.True(Touchable(p, "Apple"));
        Assert.Equal(Level058Apple.RestX, apple.transform.position.x, 3);
        Assert.Equal(0f, apple.transform.eulerAngles.z, 1);
        // posY is the floor height that the lift tests measure from, so it has to match where the
        // apple really came to rest.
        Assert.Equal(apple.transform.position.y, apple.posY, 4);
    }

    public static TheoryData<float, bool> Lifts() => new()
    {
        // Lifted and let go: only a fall of four units or more splits it.
        { 1.5f, false },
        { 3.7f, false },
        { 4.3f, true },
        // Pushed down into the floor and let go counts just the same by how far it comes back.
        { -0.4f, false },
    };

    /// <summary>
    /// The lifts of 3.7 and 4.3 bracket the four-unit limit. With 4.3 the sprite changes, the red
    /// gem shows and can be touched, and the apple itself goes dead; with 3.7 it lands whole and
    /// stays draggable.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lifts))]
    public void The_apple_moves_only_up_and_down_and_splits_only_when_dropped_from_four_units_up(float lift, bool splits)
    {
        var (h, p, _) = Play();
        var apple = RollOutApple(p);
        float restY = apple.posY;

        // Dragged up and sideways, it keeps its x.
        p.DragBy("Apple", new Vec2(0.8f, lift));
        // Checked before the wait, so it is the drag itself that is shown to ignore the 0.8
        // sideways.
        Assert.Equal(Level058Apple.RestX, apple.transform.position.x, 3);
        p.Wait(1f);

        Assert.Equal(restY, apple.transform.position.y, 3);
        Assert.Equal(splits, apple.isBroken);
        Assert.Equal(splits ? "AppleBroken" : "Apple", p.Get<SpriteRenderer>("Apple").sprite!.name);
        Assert.Equal(splits ? 1f : 0f, Alpha(p, "GemRed"));
        Assert.Equal(splits, Touchable(p, "GemRed"));
        Assert.Equal(!splits, Touchable(p, "Apple"));
        Assert.Equal(splits, apple.star.isComplete);
        // Three of these sounds come from rolling the apple out, and the fourth from this landing,
        // whether or not the apple splits.
        Assert.Equal(4, h.Played("Drop"));
    }

    [Fact]
    public void An_apple_lifted_only_to_the_foot_of_the_painting_of_the_falling_apple_splits()
    {
        var (_, p, _) = Play();
        var apple = RollOutApple(p);
        var painting = p.Get<SpriteRenderer>("Picture").worldBounds;
        // The layout is checked first, so that a painting hung too low fails with its measured
        // height and not merely as an unbroken apple further down.
        Assert.True(painting.yMin - apple.posY >= Level058Apple.requiredHeight, $"the painting's foot is only {painting.yMin - apple.posY} above the apple");

        p.DragBy("Apple", new Vec2(0f, painting.yMin - apple.posY));
        p.Wait(1f);
        Assert.True(apple.isBroken);
    }

    [Fact]
    public void A_short_drop_leaves_the_apple_ready_to_be_lifted_again()
    {
        var (_, p, _) = Play();
        var apple = RollOutApple(p);
        p.DragBy("Apple", new Vec2(0f, 2f));
        // While it falls back it cannot be caught.
        p.Frames(2);
        Assert.False(Touchable(p, "Apple"));
        p.Wait(0.7f);
        // The lift of 4.4 passes the limit by itself, which shows that the short drop before it
        // left the apple whole and draggable.
        p.DragBy("Apple", new Vec2(0f, 4.4f));
        p.Wait(0.7f);
        Assert.True(apple.isBroken);
    }

    [Fact]
    public void The_bell_takes_exactly_two_taps_and_the_second_shakes_the_gem_out_under_its_rim()
    {
        var (h, p, _) = Play();
        var bell = p.Get<Level058Bell>("Bell");
        var gem = p.Obj("Bell/GemBlue").transform;

        p.Tap("Bell");
        p.Wait(0.4f);
        Assert.True(bell.star.isComplete);
        // DeltaAngle gives the signed turn from upright, so a tilt of 20 degrees reads as -20 even
        // where the angle is held as 340.
        Assert.Equal(-20f, Mathf.DeltaAngle(0f, bell.transform.eulerAngles.z), 1);
        // The hint is done after the first tap but the bell is not: it hangs tilted and silent,
        // with the gem still out of reach.
        Assert.False(bell.isComplete);
        Assert.False(Touchable(p, "Bell/GemBlue"));
        Assert.Equal(0, h.Played("Bell"));

        p.Tap("Bell");
        p.Wait(0.4f);
        Assert.True(bell.isComplete);
        Assert.False(Touchable(p, "Bell"));
        Assert.Equal(0f, bell.transform.eulerAngles.z, 1);
        // The position is relative to the bell, which is upright again here, so -0.72 lies
        // straight down from its pivot.
        Assert.Equal(-0.72f, gem.localPosition.y, 3);
        Assert.True(Touchable(p, "Bell/GemBlue"));
        Assert.True(p.Get<Level058Gem>("Bell/GemBlue").star.enabled);

        // A third tap reaches nothing: the bell rings no more.
        p.Tap("Bell");
        p.Wait(0.4f);
        Assert.Equal(1, h.Played("Bell"));
        Assert.Equal(1, h.Played("Magic"));
    }

    public static TheoryData<string, bool> ShelfSwipes() => new()
    {
        { "left", true },
        { "right", true },
        { "up", false },
        { "down", false },
    };

    /// <summary>
    /// The gem's collider and the shelf's are read as opposites: a sideways swipe fades the shelf
    /// and frees the gem, while an upward or downward one leaves the shelf solid with the gem still
    /// blocked.
    /// </summary>
    [Theory]
    [MemberData(nameof(ShelfSwipes))]
    public void The_shelf_goes_aside_to_either_side_but_not_up_or_down(string direction, bool frees)
    {
        var (_, p, _) = Play();
        var d = direction switch { "left" => new Vec2(-1f, 0f), "right" => new Vec2(1f, 0f), "up" => new Vec2(0f, 1f), _ => new Vec2(0f, -1f) };
        p.Swipe("Shelf", d);
        p.Wait(0.4f);
        Assert.Equal(frees, Touchable(p, "GemGreen"));
        Assert.Equal(!frees, Touchable(p, "Shelf"));
        Assert.Equal(frees ? 0f : 1f, Alpha(p, "Shelf"));
        Assert.Equal(frees, p.Get<Level058Shelf>("Shelf").star.isComplete);
    }

    [Fact]
    public void A_gem_dropped_on_the_dusty_case_flies_back_and_goes_in_once_the_broom_has_dusted_it()
    {
        var (h, p, _) = Play();
        var @case = p.Get<Level058Case>("Case");
        var animator = p.Get<Animator>("Case");
        p.Swipe("Shelf", new Vec2(-1f, 0f));
        p.Wait(0.4f);
        // Taken once the shelf is gone and before any drag, as the place the refused gem has to
        // fly back to.
        var found = p.Obj("GemGreen").transform.position;

        p.Drag("GemGreen", "Case/SlotGreen");
        p.Wait(0.4f);
        Assert.True(Vec3.Distance(found, p.Obj("GemGreen").transform.position) < 1e-3f);
        Assert.True(Touchable(p, "GemGreen"));
        // The slot's own sprite stands for the seated gem: it is unseen while empty, and once the
        // gem is in, it shows and the loose gem vanishes.
        Assert.Equal(0f, Alpha(p, "Case/SlotGreen"));
        Assert.Equal(0, @case.count);
        Assert.Equal(0, h.Played("Combine"));

        p.Drag("Broom", "Case");
        p.Frames(1);
        // The case counts as showed from the first frame of the sweep, while the sweeper is still
        // at work and long before the dust has faded.
        Assert.True(@case.isShowed);
        Assert.Equal(1, animator.GetInteger(Level058Broom.CleaningParameter));
        Assert.True(p.Obj("Case/Sweeper").activeSelf);
        p.Wait(2.6f);
        // The broom is looked up through the level's transform, where a removed child gives null.
        Assert.Null(p.level.transform.Find("Broom"));
        Assert.Equal(0f, Alpha(p, "Case/Dust"));
        Assert.False(p.Obj("Case/Sweeper").activeSelf);

        p.Drag("GemGreen", "Case/SlotGreen");
        p.Wait(0.7f);
        Assert.Equal(1, @case.count);
        Assert.Equal(1f, Alpha(p, "Case/SlotGreen"));
        Assert.Equal(0f, Alpha(p, "GemGreen"));
        Assert.False(Touchable(p, "GemGreen"));
        Assert.True(p.Get<Level058Gem>("GemGreen").star.isComplete);
        Assert.Equal(1, h.Played("Combine"));
    }

    [Fact]
    public void The_broom_dropped_short_of_the_case_comes_back_and_the_case_stays_dusty()
    {
        var (_, p, _) = Play();
        // This drag is meant to end short of the case, so the sweep must not start: the flag and
        // the animator parameter keep their first values and the dust stays opaque.
        p.DragBy("Broom", new Vec2(1.6f, 0.3f));
        p.Wait(0.7f);
        Assert.True(p.Obj("Broom").IsAlive());
        Assert.False(p.Get<Level058Case>("Case").isShowed);
        Assert.Equal(0, p.Get<Animator>("Case").GetInteger(Level058Broom.CleaningParameter));
        Assert.Equal(1f, Alpha(p, "Case/Dust"));
    }

    /// <summary>
    /// Goes through the whole room in an order of its own, dusting first and leaving the apple till
    /// last, so that the case can be looked at with two gems in and the key still dark.
    /// </summary>
    [Fact]
    public void The_key_lights_up_only_with_the_third_gem_shows_its_glint_while_carried_and_opens_the_door()
    {
        var (h, p, level) = Play();
        DustCase(p);
        p.Swipe("Shelf", new Vec2(1f, 0f));
        p.Tap("Bell", times: 2, pause: 0.4f);
        p.Wait(0.4f);
        p.Drag("GemGreen", "Case/SlotGreen");
        p.Drag("Bell/GemBlue", "Case/SlotBlue");
        p.Wait(0.7f);
        Assert.Equal(2, p.Get<Level058Case>("Case").count);
        Assert.False(Touchable(p, "Case/Key"));
        Assert.Equal(0f, Alpha(p, "Case/Key"));
        Assert.Equal(0f, Alpha(p, "Case/Lit"));

        var apple = RollOutApple(p);
        p.DragBy("Apple", new Vec2(0f, 4.5f));
        p.Wait(0.7f);
        Assert.True(apple.isBroken);
        p.Drag("GemRed", "Case/SlotRed");
        p.Wait(1f);
        Assert.Equal(1f, Alpha(p, "Case/Lit"));
        Assert.Equal(1f, Alpha(p, "Case/Key"));
        Assert.True(Touchable(p, "Case/Key"));
        var key = p.Get<Level058Key>("Case/Key");
        Assert.True(key.doorStar.enabled);

        // Carried about and let go away from the door: the glint shows while it is in the hand and goes when it is back.
        var glint = p.Obj("Case/Key/Glint");
        var from = p.PointOn("Case/Key");
        // The press, the move and the release are made separately, because the glint has to be
        // read while the key is still held.
        p.input.PressWorld(from);
        p.input.MoveToWorld(from + new Vec3(-0.6f, 1.0f, 0f), steps: 6);
        Assert.True(glint.activeSelf);
        p.input.Release();
        p.Wait(0.7f);
        Assert.False(glint.activeSelf);
        // Letting go away from the door must not finish the level; only the later drop on the door
        // does, and it plays the unlock sound once.
        Assert.False(level.IsCompleteLevel());

        p.Drag("Case/Key", "Door");
        p.Wait(0.5f);
        Assert.True(level.IsCompleteLevel());
        Assert.True(key.doorStar.isComplete);
        Assert.Equal(1, h.Played("Unlock"));
        p.CheckSolved();
    }

    [Fact]
    public void Each_gem_goes_only_into_the_hollow_cut_to_its_shape()
    {
        var (_, p, _) = Play();
        foreach (var (gem, colour) in new[] { ("GemRed", "Red"), ("Bell/GemBlue", "Blue"), ("GemGreen", "Green") })
        {
            var entity = p.Get<Entity>(gem);
            // The targets carry only their short names, so the parent's path is put in front
            // before comparing. Equal lists mean a gem has exactly one slot to go into, which is
            // why a wrong slot can't take it.
            Assert.Equal(new[] { $"Case/Slot{colour}" }, entity.objects.Select(t => t.name).Select(n => "Case/" + n));
            Assert.Equal(p.Get<SpriteRenderer>(gem).sprite!.name, p.Get<SpriteRenderer>($"Case/Slot{colour}").sprite!.name);
        }
    }

    /// <summary>
    /// One tap leaves the bell half done, tilted with its gem inside, so the solution has to finish
    /// from there and not count on an untouched room.
    /// </summary>
    [Fact]
    public void The_walkthrough_plays_on_from_a_room_where_the_bell_has_already_been_swung()
    {
        var (_, p, _) = Play();
        p.Tap("Bell");
        p.Wait(0.4f);
        p.Play(Threshold.Levels.Solutions.Level058Solution.Build());
        p.CheckSolved();
    }
}
