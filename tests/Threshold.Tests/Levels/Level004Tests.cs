using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The broken key: tilt the halves off their shelves, put them together, open the door.</summary>
public sealed class Level004Tests
{
    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(4);

    private static Vec3 Landing(LevelPlayer p, string half) => p.Get<Level004Till>(half).dropPosition;

    // A half can be picked up as it settles, a moment before its fall ends, so where it goes back to lies
    // a hair from the very end of its fall.
    private static void AssertNear(Vec3 expected, Vec3 actual, float within = 0.05f) =>
        Assert.True(Vec3.Distance(expected, actual) < within, $"expected about {expected}, found {actual}");

    private static void DropHalves(LevelPlayer p)
    {
        p.TiltRight(0.5f);
        p.Wait(1.2f);
    }

    [Fact]
    public void The_halves_stay_out_of_reach_until_the_phone_is_tilted_the_way_the_hint_leans()
    {
        var (h, p, _) = Play();
        var tutorial = h.runtime.Singletons.Get<TutorialController>()!;
        var bowOnShelf = p.Obj("HalfBow").transform.position;
        Assert.True(tutorial.cursorPhone.gameObject.activeSelf, "the phone hint shows the tilt");

        // Grabbing a half on its shelf, or tilting the other way, moves nothing.
        p.DragTo("HalfBow", new Vec3(0, -2.8f, 0));
        p.TiltLeft(1f);
        p.Wait(1.5f);
        Assert.Equal(bowOnShelf, p.Obj("HalfBow").transform.position);
        Assert.False(p.Get<Collider2D>("HalfBow").enabled);
        Assert.False(p.Get<Collider2D>("HalfBit").enabled);

        DropHalves(p);
        Assert.False(tutorial.cursorPhone.gameObject.activeSelf, "the phone hint is gone once the halves fall");
        foreach (var half in new[] { "HalfBow", "HalfBit" })
        {
            var landed = p.Obj(half).transform.position;
            Assert.Equal(Landing(p, half), landed);
            Assert.True(p.Get<Collider2D>(half).enabled, $"{half} can be picked up");
            AssertNear(landed, p.Get<Entity>(half).startPosition);
            Assert.InRange(landed.x, -2.1f, 2.1f);
            Assert.InRange(landed.y, -3.6f, -2f);
            Assert.False(p.Get<Level004Till>(half).enabled);
        }
    }

    [Fact]
    public void A_half_dropped_anywhere_but_on_the_other_half_goes_back_to_where_it_landed()
    {
        var (_, p, _) = Play();
        DropHalves(p);

        p.Drag("HalfBow", "Door/Keyhole");
        p.Wait(0.7f);

        AssertNear(Landing(p, "HalfBow"), p.Obj("HalfBow").transform.position);
        Assert.False(p.level.IsCompleteLevel());
    }

    [Theory]
    [InlineData("HalfBow", "HalfBit")]
    [InlineData("HalfBit", "HalfBow")]
    public void The_halves_put_together_make_the_key_where_they_met_and_the_key_opens_the_door(string carried, string partner)
    {
        var (_, p, _) = Play();
        DropHalves(p);
        var halfStars = new[] { p.Get<Level004Till>("HalfBow").star, p.Get<Level004Till>("HalfBit").star };
        var meeting = p.Obj(partner).transform.position;

        p.Drag(carried, partner);
        p.Frames(1);

        Assert.Throws<PlaythroughException>(() => p.Obj(carried));
        Assert.Throws<PlaythroughException>(() => p.Obj(partner));
        Assert.All(halfStars, star => Assert.True(star.isComplete));
        Assert.Equal(meeting, p.Obj("Key").transform.position);

        // A key that misses the door comes back to where it was made, not to its hiding place.
        p.DragTo("Key", new Vec3(-1.8f, -3.3f, 0));
        p.Wait(0.7f);
        Assert.Equal(meeting, p.Obj("Key").transform.position);
        Assert.False(p.level.IsCompleteLevel());

        p.Drag("Key", "Door/Keyhole");
        Assert.True(p.level.IsCompleteLevel());
        Assert.True(p.Get<TutorialStar>("Door/Star").isComplete);
    }
}
