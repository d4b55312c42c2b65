using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>Four gems out of four hiding places and into the chapel windows marked with their colour and cut.</summary>
public sealed class Level049Tests
{
    private static readonly string[] Colours = ["Red", "Blue", "Green", "Yellow"];

    private static Level049Gem Gem(LevelPlayer p, string colour) => p.Get<Level049Gem>("Gem" + colour);

    private static bool Touchable(LevelPlayer p, string path) => p.Get<Collider2D>(path).enabled;

    private static bool Lit(LevelPlayer p, string colour) => p.Get<SpriteRenderer>($"Windows/{colour}/Lit").color.a > 0.99f;

    /// <summary>The level with every gem out of its hiding place.</summary>
    private static (GameHarness h, LevelPlayer p, LocationController level) AllFound()
    {
        var (h, p, level) = GameHarness.PlayLevel(49);
        p.DragBy("Candle", new Vec2(0.6f, 0f));
        p.Tap("Stone", 3, pause: 0.2f);
        p.Swipe("Pitcher", new Vec2(-1f, 0f));
        p.Swipe("Plant", new Vec2(1f, 0f));
        h.Wait(2f);
        Assert.All(Colours, c => Assert.True(Touchable(p, "Gem" + c), $"the {c} gem to be free"));
        return (h, p, level);
    }

    [Fact]
    public void Every_gem_is_out_of_reach_until_its_hiding_place_gives_it_up_and_only_the_right_gesture_does()
    {
        var (h, p, level) = GameHarness.PlayLevel(49);
        Assert.All(Colours, c => Assert.False(Touchable(p, "Gem" + c)));
        // The windows tell their gems apart by the sockets' cuts as well as their colours.
        Assert.Equal(Colours.Select(c => $"Windows/{c}"), Colours.Select(c => PathOf(Gem(p, c).correct)));
        // Every gem can be tried in every window, and knows the other three.
        var windows = Colours.Select(c => p.Obj($"Windows/{c}").transform).ToHashSet();
        Assert.All(Colours, c => Assert.True(windows.SetEquals(Gem(p, c).entity.objects), $"the {c} gem's targets"));
        Assert.All(Colours, c => Assert.Equal(Colours.Select(o => Gem(p, o)).ToHashSet(), Gem(p, c).gems.ToHashSet()));

        // The pitcher only falls to the left and the plant only to the right.
        p.Swipe("Pitcher", new Vec2(1f, 0f));
        p.Swipe("Pitcher", new Vec2(0f, -1f));
        p.Swipe("Plant", new Vec2(-1f, 0f));
        p.Swipe("Plant", new Vec2(0f, 1f));
        // Two taps move the stone but do not free it.
        p.Tap("Stone", 2, pause: 0.2f);
        h.Wait(1.5f);
        Assert.All(Colours, c => Assert.False(Touchable(p, "Gem" + c)));
        Assert.Equal(-1.55f, p.Obj("Stone").transform.position.x, 2);
        Assert.Equal(0, h.Played("Glass"));

        p.Tap("Stone");
        h.Wait(0.5f);
        Assert.True(Touchable(p, "GemRed"));
        Assert.Equal(-2.12f, p.Obj("Stone").transform.position.x, 3);
        Assert.False(Touchable(p, "Stone"));
        Assert.Equal(3, h.Played("Drop"));

        p.DragBy("Candle", new Vec2(0.2f, 0f));
        Assert.True(Touchable(p, "GemYellow"));

        p.Swipe("Pitcher", new Vec2(-1f, 0f));
        h.Wait(0.5f);
        // Still falling: the gem shows only once the pitcher has broken on the floor.
        Assert.False(Touchable(p, "GemBlue"));
        h.Wait(0.6f);
        Assert.True(Touchable(p, "GemBlue"));
        Assert.Equal(1, h.Played("Glass"));
        Assert.Equal(1f, p.Get<SpriteRenderer>("Shards").color.a, 2);
        Assert.Equal(1f, p.Get<SpriteRenderer>("GemBlue").color.a, 2);

        p.Swipe("Plant", new Vec2(1f, 0f));
        h.Wait(1.5f);
        Assert.True(Touchable(p, "GemGreen"));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_gem_out_of_the_plant_tumbles_half_a_turn_to_the_floor_and_goes_back_there_not_into_the_plant()
    {
        var (h, p, _) = GameHarness.PlayLevel(49);
        var gem = p.Obj("GemGreen").transform;
        float before = gem.localEulerAngles.z;
        p.Swipe("Plant", new Vec2(1f, 0f));
        h.Wait(1.5f);
        Assert.Equal(Level049Plant.gemLanding, gem.position);
        Assert.Equal(0f, Mathf.DeltaAngle(before - 180f, gem.localEulerAngles.z), 1);

        // Dropped on the bare floor it comes back to where it landed, lying as it was found.
        p.DragBy("GemGreen", new Vec2(0.6f, 1.2f));
        h.Wait(1.5f);
        Assert.Equal(Level049Plant.gemLanding.x, gem.position.x, 3);
        Assert.Equal(Level049Plant.gemLanding.y, gem.position.y, 3);
        Assert.Equal(Gem(p, "Green").scale, gem.localScale);
    }

    [Fact]
    public void A_gem_in_the_hand_is_whole_and_upright_and_back_home_lies_as_it_was_found()
    {
        var (h, p, _) = AllFound();
        var gem = Gem(p, "Yellow");
        var t = gem.transform;
        var lying = (t.localScale, t.localEulerAngles.z);
        Assert.NotEqual(Vec3.one, t.localScale);

        var grip = p.PointOn("GemYellow");
        p.input.PressWorld(grip);
        p.input.MoveToWorld(grip + new Vec3(-0.3f, -0.6f, 0f));
        h.Wait(0.4f);
        Assert.Equal(Vec3.one, t.localScale);
        Assert.Equal(0f, Mathf.DeltaAngle(0f, t.localEulerAngles.z), 1);

        p.input.Release();
        h.Wait(1.5f);
        Assert.Equal(lying.localScale, t.localScale);
        Assert.Equal(0f, Mathf.DeltaAngle(lying.z, t.localEulerAngles.z), 1);
    }

    [Fact]
    public void A_gem_in_a_wrong_window_stays_until_another_gem_is_dropped_there_which_sends_it_home()
    {
        var (h, p, level) = AllFound();
        var red = Gem(p, "Red");
        var blue = Gem(p, "Blue");
        var redHome = red.entity.startPosition;

        p.Drag("GemRed", "Windows/Green");
        h.Wait(0.5f);
        Assert.Same(p.Obj("Windows/Green").transform, red.current);
        Assert.Equal(p.Obj("Windows/Green").transform.position, red.transform.position);
        Assert.False(Lit(p, "Green"));
        Assert.True(Touchable(p, "GemRed"));

        p.Drag("GemBlue", "Windows/Green");
        h.Wait(1f);
        Assert.Same(p.Obj("Windows/Green").transform, blue.current);
        Assert.Null(red.current);
        Assert.Equal(redHome, red.transform.position);
        Assert.Equal(red.scale, red.transform.localScale);

        // A wrong gem can be taken out of the window again and set right.
        p.Drag("GemBlue", "Windows/Blue");
        h.Wait(1f);
        Assert.True(Lit(p, "Blue"));
        Assert.Same(blue.correct, blue.current);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void A_window_holding_its_own_gem_takes_no_other_and_the_door_opens_only_with_all_four_set()
    {
        var (h, p, level) = AllFound();
        p.Drag("GemRed", "Windows/Red");
        h.Wait(1f);
        Assert.True(Lit(p, "Red"));
        Assert.Equal(1, h.Played("Combine"));
        Assert.False(Touchable(p, "GemRed"));
        Assert.All(Colours, c => Assert.DoesNotContain(p.Obj("Windows/Red").transform, Gem(p, c).entity.objects));

        // Dropped on the lit window another gem flies home and the set gem stays.
        var yellow = Gem(p, "Yellow");
        p.Drag("GemYellow", "Windows/Red");
        h.Wait(1.5f);
        Assert.Null(yellow.current);
        Assert.Equal(yellow.entity.startPosition, yellow.transform.position);
        Assert.Same(Gem(p, "Red").correct, Gem(p, "Red").current);

        p.Drag("GemBlue", "Windows/Blue");
        p.Drag("GemGreen", "Windows/Green");
        // The last gem in a wrong window: three lit windows do not open the door.
        p.Drag("GemYellow", "Windows/Green");
        h.Wait(1f);
        Assert.False(level.IsCompleteLevel());

        p.Drag("GemYellow", "Windows/Yellow");
        h.Wait(1f);
        Assert.True(level.IsCompleteLevel());
        Assert.All(Colours, c => Assert.True(Lit(p, c)));
    }

    private static string PathOf(Transform t) => t.parent is { } parent && parent.parent is not null ? $"{parent.name}/{t.name}" : t.name;
}
