using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The heap cleared, the pick in the keyhole, the lock's three rings each leaned round to its opening angle.</summary>
public sealed class Level038Tests
{
    private static readonly string[] Rings = { "Board/Inner", "Board/Middle", "Board/Outer" };

    // Where the crate and the sack show past what lies in front of them.
    private static readonly Vec3 CrateShowing = new(1.45f, -1.9f, 0f);
    private static readonly Vec3 SackShowing = new(2.0f, -3.05f, 0f);

    private static Level038Circle Ring(LevelPlayer p, int i) => p.Get<Level038Circle>(Rings[i]);

    private static Level038CirclesController Lock(LevelPlayer p) => p.Get<Level038CirclesController>("Board");

    private static float Z(LevelPlayer p, int i) => p.Obj(Rings[i]).transform.eulerAngles.z;

    /// <summary>The phone held so that its lean reads <paramref name="degrees"/> (180 upright).</summary>
    private static void Lean(LevelPlayer p, float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        p.input.SetAcceleration(new Vec3(MathF.Sin(r), MathF.Cos(r), 0f));
    }

    /// <summary>The level with the heap cleared and the pick put into the keyhole: the lock of rings is up.</summary>
    private static (GameHarness h, LevelPlayer p, LocationController level) LockUp()
    {
        var (h, p, level) = GameHarness.PlayLevel(38);
        foreach (var item in new[] { "Bucket", "Crate", "Sack" })
        {
            p.Tap(item);
            p.Wait(0.4f);
        }
        p.Drag("Lockpick", "Door/Keyhole");
        p.Frames(2);
        return (h, p, level);
    }

    [Fact]
    public void The_heap_clears_from_the_top_one_tap_at_a_time_and_then_the_pick_opens_up_the_lock()
    {
        var (h, p, _) = GameHarness.PlayLevel(38);
        // Taps on what shows of the crate and the sack do nothing while the bucket is on the heap.
        p.TapAt(SackShowing);
        p.TapAt(CrateShowing);
        p.Wait(0.4f);
        Assert.Equal((1f, 1f), (p.Get<SpriteRenderer>("Sack").color.a, p.Get<SpriteRenderer>("Crate").color.a));
        Assert.False(p.Get<Collider2D>("Lockpick").enabled);

        p.Tap("Bucket");
        p.Wait(0.4f);
        Assert.True(p.Get<Collider2D>("Crate").enabled);
        p.TapAt(CrateShowing);
        p.Wait(0.4f);
        p.TapAt(SackShowing);
        p.Wait(0.4f);
        Assert.Equal(3, h.Played("Magic"));
        Assert.True(p.Get<Collider2D>("Lockpick").enabled);
        Assert.False(p.Obj("Board").activeSelf);

        p.DragTo("Lockpick", new Vec3(-1.5f, -2.6f, 0f));
        p.Wait(0.8f);
        Assert.False(p.Obj("Board").activeSelf);
        var star = p.Get<TutorialStar>("Lockpick/Star");
        p.Drag("Lockpick", "Door/Keyhole");
        Assert.True(p.Obj("Board").activeSelf);
        Assert.Equal(1, h.Played("Lever"));
        Assert.True(star.isComplete);
    }

    [Fact]
    public void A_ring_reads_the_lean_once_a_second_and_rings_not_enabled_stay_where_they_are()
    {
        var (_, p, _) = LockUp();
        var middle = Z(p, 1);
        var outer = Z(p, 2);
        // Held upright the inner ring read 180 as the lock came up; a lean now waits for its next reading.
        Assert.Equal(180f, Math.Abs(Ring(p, 0).angle), 1);
        p.Wait(0.3f);
        Lean(p, 200f);
        p.Wait(0.3f);
        Assert.Equal(180f, Math.Abs(Ring(p, 0).angle), 1);
        p.Wait(0.5f);
        Assert.Equal(-160f, Ring(p, 0).angle, 1);
        // It turns towards what it read over three seconds, and the pick turns with it.
        p.Wait(3.5f);
        Assert.InRange(Z(p, 0), 198f, 201f);
        Assert.InRange(p.Obj("Board/Pick").transform.eulerAngles.z, 198f, 201f);
        Assert.Equal((middle, outer), (Z(p, 1), Z(p, 2)));
        Assert.False(Ring(p, 0).isOpened);
    }

    [Fact]
    public void A_new_reading_drops_the_turn_under_way_where_it_stands()
    {
        var (_, p, _) = LockUp();
        var ring = Ring(p, 1);
        ring.Rotate(200f, 3f);
        p.Wait(0.5f);
        float partWay = Z(p, 1);
        Assert.InRange(partWay, 110f, 190f);
        // Killed without completing: the new turn starts from where the ring is, not from 200.
        ring.Rotate(100f, 3f);
        p.Frames(1);
        Assert.InRange(Z(p, 1), partWay - 3f, partWay + 1f);
    }

    public static TheoryData<int, float, bool> Openings()
    {
        var data = new TheoryData<int, float, bool>();
        foreach (int ring in new[] { 0, 1, 2 })
        {
            foreach (var (off, opens) in new[] { (-10.5f, false), (-9.5f, true), (0f, true), (9.5f, true), (10.5f, false) })
            {
                data.Add(ring, off, opens);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_ring_to_open_next_opens_at_once_within_10_degrees_of_its_opening_angle(int ring, float offset, bool opens)
    {
        var (_, p, _) = LockUp();
        var controller = Lock(p);
        var circle = Ring(p, ring);
        // Rings before it opened, it is the one to open; held still so that only its resting angle counts.
        for (int i = 0; i < ring; i++)
        {
            Ring(p, i).isOpened = true;
        }
        controller.current = (byte)ring;
        foreach (var name in Rings)
        {
            p.Get<Level038Circle>(name).isEnabled = false;
            p.Obj(name).transform.DoKill();
        }
        p.Obj(Rings[ring]).transform.eulerAngles = new Vec3(0f, 0f, circle.nextAngle + offset);
        p.Frames(2);

        Assert.Equal(opens, circle.isOpened);
        Assert.Equal(opens ? ring + 1 : ring, controller.current);
    }

    [Fact]
    public void Another_ring_lying_at_its_own_opening_angle_opens_nothing()
    {
        var (_, p, _) = LockUp();
        var controller = Lock(p);
        // The inner ring is the one to open and is far from its angle; the middle ring is laid on its own.
        Ring(p, 0).isEnabled = false;
        p.Obj(Rings[0]).transform.DoKill();
        p.Obj(Rings[0]).transform.eulerAngles = new Vec3(0f, 0f, 200f);
        p.Obj(Rings[1]).transform.eulerAngles = new Vec3(0f, 0f, Ring(p, 1).nextAngle);
        p.Obj(Rings[2]).transform.eulerAngles = new Vec3(0f, 0f, Ring(p, 2).nextAngle);
        p.Wait(0.5f);
        Assert.Equal(0, controller.current);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Ring(p, i).isOpened));
    }

    [Fact]
    public void Each_opening_snaps_every_ring_to_the_angle_moves_the_pick_on_and_then_hands_the_lean_on()
    {
        var (h, p, level) = LockUp();
        var controller = Lock(p);
        var move = p.Obj("Board/Pick/Move").transform;

        var tween = controller.PlayAnimation(Ring(p, 0).nextAngle);
        Assert.Equal(1, controller.current);
        Assert.True(Ring(p, 0).isOpened);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(Ring(p, i).isEnabled));
        Assert.Equal(2, h.Played("Lever"));
        p.Wait(0.4f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(Ring(p, 0).nextAngle, Z(p, i), 1));
        Assert.False(tween.IsComplete(), "the pick moves on after the rings have turned");
        p.Wait(0.3f);
        Assert.True(tween.IsComplete());
        Assert.Equal(Ring(p, 0).lockpickPos, move.localPosition.y, 3);
        // The opened ring and the next one follow the lean now; the last one waits its turn.
        Assert.Equal((true, true, false), (Ring(p, 0).isEnabled, Ring(p, 1).isEnabled, Ring(p, 2).isEnabled));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void Leaning_right_left_and_right_again_opens_the_three_rings_in_turn_and_the_door()
    {
        var (h, p, level) = LockUp();
        // The phone hint shows the lean until the first ring has opened.
        var phone = h.runtime.Singletons.Get<TutorialController>()!.cursorPhone.gameObject;
        Assert.True(phone.activeSelf);
        // ... beside the lock, not over the rings it asks the player to watch.
        Rect rim = p.Get<SpriteRenderer>("Board/Rim").worldBounds, shown = phone.GetComponent<SpriteRenderer>()!.worldBounds;
        Assert.True(shown.xMax < rim.x || shown.x > rim.xMax || shown.yMax < rim.y || shown.y > rim.yMax,
            $"the phone hint ({shown.x}, {shown.y}, {shown.width}, {shown.height}) covers the lock ({rim.x}, {rim.y}, {rim.width}, {rim.height})");
        p.Wait(1f);
        p.TiltRight(4f);
        Assert.Equal((true, false), (Ring(p, 0).isOpened, Ring(p, 1).isOpened));
        Assert.False(phone.activeSelf);
        p.TiltRight(3f);
        Assert.False(Ring(p, 1).isOpened, "the middle ring wants the other way");
        p.TiltLeft(4f);
        Assert.Equal((true, false), (Ring(p, 1).isOpened, Ring(p, 2).isOpened));
        p.Wait(1f);
        p.TiltRight(4f);
        Assert.True(Ring(p, 2).isOpened);
        p.Wait(0.7f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1, h.Played("Unlock"));
        Assert.All(Lock(p).parts, part => Assert.Equal(0f, part.color.a, 2));
    }

    [Fact]
    public void The_opening_angles_lie_apart_from_each_other_from_0_and_from_every_start_and_no_snap_passes_the_next_one()
    {
        var (_, p, _) = GameHarness.PlayLevel(38);
        var board = p.Obj("Board");
        board.SetActive(true);
        var circles = Lock(p).circles;
        Assert.Equal(Rings.Length, circles.Length);
        var starts = Rings.Select(r => p.Obj(r).transform.eulerAngles.z).ToArray();
        var openings = circles.Select(c => c.nextAngle).ToArray();

        for (int i = 0; i < openings.Length; i++)
        {
            Assert.InRange(openings[i], 10f, 350f);
            foreach (var start in starts)
            {
                Assert.True(Apart(openings[i], start) >= 10f, $"ring {i} opens at {openings[i]}, 10 degrees or less from a start at {start}");
            }
            for (int j = 0; j < i; j++)
            {
                Assert.True(Apart(openings[i], openings[j]) >= 10f, $"rings {j} and {i} open at {openings[j]} and {openings[i]}");
            }
        }

        // Each ring is turned by the openings before its own: from its start to the first ring's angle, and so
        // on. None of those turns may carry it through its own opening, or it would open with no lean at all.
        for (int i = 1; i < openings.Length; i++)
        {
            float from = starts[i];
            for (int j = 0; j < i; j++)
            {
                Assert.False(Passes(from, openings[j], openings[i]), $"ring {i} turned from {from} to {openings[j]} passes its opening at {openings[i]}");
                from = openings[j];
            }
        }
        // The first ring turns from its start towards the upright phone as the lock comes up.
        Assert.False(Passes(starts[0], 180f, openings[0]));
    }

    private static float Apart(float a, float b)
    {
        float d = Math.Abs(a - b) % 360f;
        return Math.Min(d, 360f - d);
    }

    // Whether a turn the short way from one angle to another comes within 10 degrees of a third.
    private static bool Passes(float from, float to, float opening)
    {
        float delta = ((to - from) % 360f + 540f) % 360f - 180f;
        for (int k = 0; k <= 100; k++)
        {
            if (Apart(from + delta * k / 100f, opening) <= 10f)
            {
                return true;
            }
        }
        return false;
    }
}
