/*
 * Plays room 32 with simulated taps and drags, checking after each stage which colliders are
 * enabled, which hint stars show and which sounds have played. The stages form a chain: the books
 * and the scissors expose two gears, five gears free the crown, the seated crown gives the winding
 * key its target, and the wound clock gives up the door key. Uncovered carries out the first stage
 * and Collect the second, so a test can begin partway along the chain. Waits follow the actions
 * because sprites and colliders change over time rather than at the moment of the drop.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>Five gears into the clock (two of them uncovered first), its crown on, the clock wound, the key to the door.</summary>
public sealed class Level032Tests
{
    /// <summary>
    /// One letter per gear lets a test spell a collecting order as a string, such as "FWDBC". The
    /// armchair's gear is a child object, so its value is a path.
    /// </summary>
    private static readonly Dictionary<char, string> Gears = new()
    {
        ['F'] = "FloorGear", ['W'] = "WallGear", ['D'] = "FrameGear", ['B'] = "ShelfGear", ['C'] = "Chair/Gear",
    };

    /// <summary>
    /// Reach is judged by the collider's enabled flag alone, so a sprite can be fully visible and
    /// still not count as touchable.
    /// </summary>
    private static bool Touchable(LevelPlayer p, string path) => p.Get<Collider2D>(path).enabled;

    /// <summary>
    /// A star counts as showing only while its start time is above zero and it has not been
    /// completed.
    /// </summary>
    private static bool Shown(TutorialStar star) => star.timeToStart > 0f && !star.isComplete;

    /// <summary>The level with the books pulled aside and the armchair cut open.</summary>
    private static (GameHarness h, LevelPlayer p, LocationController level) Uncovered()
    {
        var (h, p, level) = GameHarness.PlayLevel(32);
        p.DragBy("Books", new Vec2(-1.3f, 0f));
        p.Drag("Scissors", "Chair");
        // The chair's gear becomes touchable only after it has faded in, so returning sooner could
        // make a following tap on it miss.
        p.Wait(1f);
        return (h, p, level);
    }

    /// <summary>
    /// Taps the gears in the order of the letters, pausing after each so that one is put away
    /// before the next is touched. A letter missing from Gears throws.
    /// </summary>
    private static void Collect(LevelPlayer p, string order)
    {
        foreach (char gear in order)
        {
            p.Tap(Gears[gear]);
            p.Wait(0.7f);
        }
    }

    [Fact]
    public void The_hidden_gears_are_out_of_reach_until_the_books_are_aside_and_the_chair_is_cut()
    {
        var (h, p, _) = GameHarness.PlayLevel(32);
        var clock = p.Get<Level032Clock>("Clock");
        Assert.False(Touchable(p, "ShelfGear"));
        Assert.False(Touchable(p, "Chair/Gear"));
        Assert.Equal(0f, p.Get<SpriteRenderer>("Chair/Gear").color.a);
        // Both taps land on gears whose colliders are off, so the clock's count has to stay at
        // zero.
        p.Tap("ShelfGear");
        p.Tap("Chair/Gear");
        p.Wait(0.7f);
        Assert.Equal(0, clock.gearsCount);

        p.DragBy("Books", new Vec2(-1.3f, 0f));
        p.Wait(0.6f);
        // Pulling the books rustles paper over the base drag's own sound, and their hint is done.
        Assert.Equal((1, 1), (h.Played("DragPaper"), h.Played("DragWood")));
        Assert.True(p.Get<TutorialStar>("Books/Star").isComplete);
        Assert.True(Touchable(p, "ShelfGear"));
        Assert.True(Shown(p.Get<TutorialStar>("ShelfGear/Star")));

        p.Drag("Scissors", "Chair");
        Assert.Equal(1, h.Played("CottonRip"));
        // Checked straight after the drop, with no wait: the rip has sounded but the gear's
        // collider is still off, and it comes on within the next 0.4 s.
        Assert.False(Touchable(p, "Chair/Gear"), "the gear is reached once it has shown");
        p.Wait(0.4f);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Chair/Rip").color.a);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Chair/Gear").color.a);
        Assert.True(Touchable(p, "Chair/Gear"));

        Collect(p, "BC");
        Assert.Equal(2, clock.gearsCount);
        Assert.Equal(2, h.Played("Combine"));
    }

    [Theory]
    [InlineData("FWDBC")]
    [InlineData("CBFWD")]
    [InlineData("DCWBF")]
    [InlineData("BFCDW")]
    public void The_fifth_gear_in_any_order_frees_the_crown_and_not_the_fourth(string order)
    {
        var (h, p, _) = Uncovered();
        var top = p.Get<Entity>("Top");

        // For "FWDBC" this collects F, W, D and B, and the later slice order[4..] holds just C, so
        // each order tests a different last gear or sequence.
        Collect(p, order[..4]);
        Assert.False(Touchable(p, "Top"));
        p.Drag("Top", "TopPlace");
        p.Wait(0.5f);
        // The crown lies below -2.5 on the floor and its place is near 1.5, so this height tells a
        // refused drag from an accepted one.
        Assert.True(p.Obj("Top").transform.position.y < -2.5f, "the crown stays on the floor while a gear is missing");
        Assert.False(Shown(p.Get<TutorialStar>("Top/Star")));

        Collect(p, order[4..]);
        Assert.Equal(5, p.Get<Level032Clock>("Clock").gearsCount);
        Assert.True(Touchable(p, "Top"));
        Assert.True(Shown(p.Get<TutorialStar>("Top/Star")));
        Assert.Equal((1f, false), (top.minDistanceToUse, top.IsDestroy));
        Assert.All(Gears.Values, g => Assert.Equal(0f, p.Get<SpriteRenderer>(g).color.a));
        Assert.Equal(5, h.Played("Combine"));
    }

    [Fact]
    public void The_clock_takes_the_winding_key_only_once_its_crown_is_on_and_then_opens_on_the_door_key()
    {
        var (h, p, level) = Uncovered();
        var windingKey = p.Get<Entity>("WindingKey");
        var keyStart = p.Obj("WindingKey").transform.position;

        // Before the crown: the key's targets are the room's own (none), so it comes back from the face.
        p.Drag("WindingKey", "Clock");
        // The key needs time to travel back before its position can be compared exactly with where
        // it started.
        p.Wait(0.8f);
        Assert.Empty(windingKey.objects);
        Assert.Equal(keyStart, p.Obj("WindingKey").transform.position);

        Collect(p, "FWDBC");
        p.Drag("Top", "TopPlace");
        p.Wait(0.5f);
        var crown = p.Obj("Top").transform;
        Assert.Equal(new Vec3(-1.1f, 1.5f, -0.04f), crown.position);
        Assert.Equal(0f, crown.eulerAngles.z, 3);
        Assert.False(Touchable(p, "Top"));
        Assert.Equal(1, h.Played("Drop"));
        // The target list was empty before; seating the crown is what adds the clock to it, and
        // that is why the same drag now works.
        Assert.Same(p.Obj("Clock").transform, Assert.Single(windingKey.objects));
        Assert.True(Shown(p.Get<TutorialStar>("WindingKey/Star")));
        Assert.False(Touchable(p, "DoorKey"));

        p.Drag("WindingKey", "Clock");
        Assert.True(p.Get<TutorialStar>("Clock/Star").isComplete);
        // The hint completes on the drop, but the closed face takes time to give way to the open
        // one, and the door key is touchable only after that.
        p.Wait(1.2f);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Clock").color.a);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Clock/Open").color.a);
        Assert.True(Touchable(p, "DoorKey"));
        Assert.True(Shown(p.Get<TutorialStar>("DoorKey/Star")) && Shown(p.Get<TutorialStar>("Door/Star")));
        Assert.False(level.IsCompleteLevel());

        // A drop away from the door must leave the level unfinished, which shows that the target
        // matters and not just moving the key.
        p.DragBy("DoorKey", new Vec2(0.3f, -1.8f));
        p.Wait(0.8f);
        Assert.False(level.IsCompleteLevel());
        p.Drag("DoorKey", "Door");
        p.Wait(0.1f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1, h.Played("Unlock"));
        Assert.True(p.Get<TutorialStar>("Door/Star").isComplete);
    }
}
