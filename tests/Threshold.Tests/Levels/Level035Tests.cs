using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The bow aimed by dragging in screen pixels, the arrow loosed at the heart, the key from the heart to the door.</summary>
public sealed class Level035Tests
{
    // Past the pointer's drag threshold, so the drag has begun before the aim is measured.
    private const float Threshold = 12f;

    private static Level035Bow Bow(LevelPlayer p) => p.Get<Level035Bow>("Bow");

    /// <summary>Presses on the bow, starts the drag, then moves the pointer <paramref name="pixels"/> screen pixels up (down when negative).</summary>
    private static void Aim(LevelPlayer p, float pixels)
    {
        var start = p.input.ToScreen(p.PointOn("Bow"));
        var begun = start + new Vec2(0f, -Threshold);
        p.input.Press(start);
        p.input.MoveTo(begun, steps: 1);
        p.input.MoveTo(begun + new Vec2(0f, pixels), steps: 1);
        p.input.Release();
        p.Wait(0.1f);
    }

    private static bool HeartFell(LevelPlayer p) => p.Obj("Heart").transform.position.y < -2f;

    [Theory]
    // Half a degree a pixel, held between -45 and 45; -3 and lower strikes the heart, -2 and anything above flies over.
    [InlineData(-4f, -2f, false)]
    [InlineData(-6f, -3f, true)]
    [InlineData(-40f, -20f, true)]
    [InlineData(-90f, -45f, true)]
    [InlineData(-300f, -45f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(30f, 15f, false)]
    [InlineData(300f, 45f, false)]
    public void The_aim_follows_the_drag_in_screen_pixels_and_only_a_low_enough_aim_hits(float pixels, float angle, bool hits)
    {
        var (_, p, _) = GameHarness.PlayLevel(35);
        Aim(p, pixels);

        Assert.Equal(angle, Bow(p).Angle, 3);
        // The bow turns in the room and its arrow turns back against it by 1/2.25 of that.
        Assert.Equal(angle, SignedZ(p.Obj("Bow").transform.eulerAngles.z), 2);
        Assert.Equal(angle / -2.25f, SignedZ(p.Obj("Bow/Arrow").transform.localEulerAngles.z), 2);
        Assert.True(p.Get<TutorialStar>("Bow/Star").isComplete, "aiming ends the bow's hint");

        p.Tap("Bow/Arrow");
        p.Wait(1.5f);
        Assert.Equal(hits, HeartFell(p));
        Assert.Equal(hits, p.Get<Collider2D>("Key").enabled);
    }

    [Fact]
    public void The_same_screen_drag_gives_the_same_aim_however_far_it_goes_in_the_room()
    {
        // A taller window shows more of the room per pixel: the aim still counts pixels.
        var (_, p, _) = GameHarness.PlayLevel(35);
        var camera = p.runtime.mainCamera!;
        float zoomed = camera.orthographicSize * 1.5f;
        camera.orthographicSize = zoomed;
        var a = p.input.ToScreen(Vec3.zero);
        var b = p.input.ToScreen(new Vec3(0f, 1f, 0f));
        Aim(p, -40f);
        Assert.Equal(zoomed, camera.orthographicSize);
        Assert.NotEqual(100f, (b - a).magnitude, 1);
        Assert.Equal(-20f, Bow(p).Angle, 3);
    }

    [Fact]
    public void A_missed_arrow_comes_back_to_the_string_and_the_second_shot_can_hit()
    {
        var (h, p, level) = GameHarness.PlayLevel(35);
        var arrow = p.Obj("Bow/Arrow").transform;
        var nocked = arrow.position;

        p.Tap("Bow/Arrow");
        p.Frames(2);
        Assert.False(p.Get<Collider2D>("Bow").enabled, "no aiming while the arrow flies");
        Assert.False(p.Get<Collider2D>("Bow/Arrow").enabled);
        p.Wait(0.5f);
        Assert.Equal(1, h.Played("Drop"));
        Assert.Equal(nocked, arrow.position);
        Assert.True(p.Get<Collider2D>("Bow").enabled);
        Assert.True(p.Get<Collider2D>("Bow/Arrow").enabled);
        Assert.False(HeartFell(p));

        Aim(p, -40f);
        p.Tap("Bow/Arrow");
        p.Wait(0.35f);
        // Struck, the arrow sits in the heart; the two drop together, the heart to the floor where it splits.
        Assert.InRange(arrow.position.y, -2f, -0.05f);
        p.Wait(1.2f);
        Assert.True(HeartFell(p));
        Assert.Equal(0f, p.Get<SpriteRenderer>("Heart").color.a, 3);
        Assert.Equal(1f, p.Get<SpriteRenderer>("BrokenHeart").color.a, 3);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Key").color.a, 3);
        Assert.True(p.Get<TutorialStar>("Heart/Star").isComplete);
        Assert.True(p.Get<TutorialStar>("Key/Star").timeToStart > 0f);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_key_opens_the_door_only_when_dropped_on_it()
    {
        var (h, p, level) = GameHarness.PlayLevel(35);
        Aim(p, -40f);
        p.Tap("Bow/Arrow");
        p.Wait(1.6f);

        p.DragTo("Key", new Vec3(-1.5f, -2.6f, 0f));
        p.Wait(1f);
        Assert.False(level.IsCompleteLevel());

        p.Drag("Key", "Door");
        p.Wait(0.1f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1, h.Played("Unlock"));
        Assert.True(p.Get<TutorialStar>("Door/Star").isComplete);
    }

    [Fact]
    public void The_heart_hangs_where_a_struck_arrow_goes()
    {
        var (_, p, _) = GameHarness.PlayLevel(35);
        var heart = p.Obj("Heart").transform.position;
        Assert.Equal(Level035Arrow.HitPoint.x, heart.x, 3);
        Assert.Equal(Level035Arrow.HitPoint.y, heart.y, 3);
    }

    private static float SignedZ(float z) => z > 180f ? z - 360f : z;
}
