using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The painter's studio: the paint rubbed off the canvas shows the pictures the four rings over the room must be turned to.</summary>
public sealed class Level063Tests
{
    /// <summary>Taps from the blank start to each ring's right picture: moon, leaf, sun, star.</summary>
    private static readonly int[] RightTaps = [2, 4, 1, 3];

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(63);

    private static string Ring(int i) => $"Rings/Ring{i}";

    private static Level063Circle Circle(LevelPlayer p, int i) => p.Get<Level063Circle>(Ring(i));

    private static void TapRing(LevelPlayer p, int i, int times)
    {
        for (int k = 0; k < times; k++)
        {
            p.Tap(Ring(i));
            p.Wait(0.1f);
        }
    }

    public static TheoryData<int, int, string, byte> RingPictures() => new()
    {
        // ring, taps from the start, the picture it then shows, its value there
        { 0, 0, "RingBlank", 0 },
        { 0, 1, "RingSun", 2 },
        { 0, 2, "RingMoon", 1 },
        { 0, 3, "RingStar", 4 },
        { 0, 4, "RingLeaf", 8 },
        { 0, 5, "RingBlank", 0 },
        { 0, 7, "RingMoon", 1 },
        { 1, 1, "RingSun", 1 },
        { 1, 2, "RingMoon", 4 },
        { 1, 3, "RingStar", 8 },
        { 1, 4, "RingLeaf", 2 },
        { 2, 1, "RingSun", 4 },
        { 2, 2, "RingMoon", 8 },
        { 2, 3, "RingStar", 2 },
        { 2, 4, "RingLeaf", 1 },
        { 3, 1, "RingSun", 1 },
        { 3, 2, "RingMoon", 2 },
        { 3, 3, "RingStar", 8 },
        { 3, 4, "RingLeaf", 4 },
        { 3, 5, "RingBlank", 0 },
    };

    [Theory]
    [MemberData(nameof(RingPictures))]
    public void Each_tap_turns_a_ring_on_to_its_next_picture_and_the_ring_is_worth_what_that_picture_is(int ring, int taps, string picture, byte value)
    {
        var (h, p, _) = Play();
        TapRing(p, ring, taps);

        Assert.Equal(picture, p.Get<SpriteRenderer>(Ring(ring)).sprite!.name);
        Assert.Equal(value, Circle(p, ring).Value);
        Assert.Equal(taps > 0, Circle(p, ring).star.isComplete);
        Assert.Equal(taps, h.Played("Drop"));
    }

    [Fact]
    public void Each_ring_has_one_picture_worth_two_to_the_power_of_its_place_and_it_is_the_one_the_canvas_shows_there()
    {
        var (_, p, _) = Play();
        string[] canvas = ["RingMoon", "RingLeaf", "RingSun", "RingStar"];
        var circles = p.Get<Level063CircleController>("").circles;
        Assert.Equal(canvas.Length, circles.Length);
        for (int i = 0; i < circles.Length; i++)
        {
            var ring = circles[i];
            Assert.Same(Circle(p, i), ring);
            Assert.Equal(ring.sprites.Length, ring.values.Length);
            var right = Enumerable.Range(0, ring.values.Length).Where(k => ring.values[k] == 1 << i).ToArray();
            Assert.Single(right);
            Assert.Equal(canvas[i], ring.sprites[right[0]].name);
            // The picture a ring starts on is never its right one: it would look set and not count.
            Assert.NotEqual(0, right[0]);
            Assert.Equal(RightTaps[i], right[0]);
        }
    }

    public static TheoryData<string, int[], bool> Settings() => new()
    {
        { "all four right", RightTaps, true },
        // The first ring never tapped shows nothing and is worth nothing.
        { "the first ring untouched", [0, 4, 1, 3], false },
        // Round the whole cycle back to the blank: worth nothing again.
        { "the first ring once round", [5, 4, 1, 3], false },
        { "the first ring round and on to its moon", [7, 4, 1, 3], true },
        { "two rings swapped in value", [4, 2, 1, 3], false },
        { "the last ring one short", [2, 4, 1, 2], false },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void The_door_opens_only_when_every_ring_shows_its_right_picture(string what, int[] taps, bool opens)
    {
        var (_, p, level) = Play();
        for (int i = 0; i < taps.Length; i++)
        {
            TapRing(p, i, taps[i]);
        }
        Assert.True(opens == level.IsCompleteLevel(), what);
    }

    [Fact]
    public void Set_right_the_rings_take_no_more_taps_and_the_canvas_and_its_paint_fade_after_half_a_second()
    {
        var (h, p, level) = Play();
        for (int i = 0; i < 4; i++)
        {
            TapRing(p, i, RightTaps[i]);
        }
        Assert.True(level.IsCompleteLevel());
        Assert.All(Enumerable.Range(0, 4), i => Assert.False(p.Get<Collider2D>(Ring(i)).enabled));
        // The last tap was a tenth of a second ago: the fade starts half a second after it.
        p.Wait(0.3f);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Hint").color.a);
        p.Wait(0.65f);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Hint").color.a);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Stain").color.a);
        p.CheckSolved();
    }

    [Fact]
    public void The_paint_thins_only_where_it_is_rubbed_near_its_middle_and_once_faint_it_stays_a_trace()
    {
        var (h, p, _) = Play();
        var stain = p.Get<Level063PaintStain>("Stain");
        var paint = p.Get<SpriteRenderer>("Stain");
        var middle = p.Obj("Stain").transform.position;

        // A drag begun on the blot but moved about its edge, more than half a unit from the middle, takes nothing off.
        h.input.PressWorld(middle + new Vec3(0.7f, 0.4f, 0f));
        for (int i = 0; i < 30; i++)
        {
            h.input.MoveToWorld(middle + new Vec3(i % 2 == 0 ? 0.75f : 0.65f, 0.4f, 0f), steps: 1);
        }
        h.input.Release();
        Assert.Equal(1f, paint.color.a);
        Assert.Equal(0, h.Played("Cleaning"));

        p.Rub("Stain", 0.5f);
        Assert.InRange(paint.color.a, 0.3f, 0.7f);
        Assert.False(stain.isComplete);
        Assert.Equal(0, h.Played("Magic"));

        p.Rub("Stain", 1f);
        Assert.True(stain.isComplete);
        Assert.True(stain.star.isComplete);
        Assert.False(p.Get<Collider2D>("Stain").enabled);
        Assert.Equal(1, h.Played("Magic"));
        // The cleaning sound is heard at most every half second over the second and a half of rubbing.
        Assert.InRange(h.Played("Cleaning"), 2, 4);
        p.Wait(0.4f);
        Assert.Equal(Level063PaintStain.CleanAlpha, paint.color.a, 3);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Hint").color.a);
    }

    [Fact]
    public void The_walkthrough_plays_on_from_rings_the_player_turned_past_their_pictures()
    {
        var (_, p, _) = Play();
        TapRing(p, 0, 3);
        TapRing(p, 2, 2);
        p.Play(Threshold.Levels.Solutions.Level063Solution.Build());
        p.CheckSolved();
    }
}
