using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The loft's chairs: picked up and put down by taps, never a bigger on a smaller, all three on the middle mat to win.</summary>
public sealed class Level047Tests
{
    private static readonly Dictionary<char, string> Places = new() { ['L'] = "PlaceLeft", ['M'] = "PlaceMiddle", ['R'] = "PlaceRight" };

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(47);

    /// <summary>Taps the places named by the letters, a beat apart.</summary>
    private static void TapAll(LevelPlayer p, string taps)
    {
        foreach (char c in taps.Where(char.IsLetter))
        {
            p.Tap(Places[c]);
            p.Wait(0.35f);
        }
    }

    // Each place's chairs, bottom first as its children stand ("L:BMS M:- R:-"), checked against its stack.
    private static string Arrangement(LevelPlayer p) => string.Join(" ", Places.Select(kv =>
    {
        var place = p.Get<Level047Place>(kv.Value);
        var children = Enumerable.Range(0, place.transform.childCount)
            .Select(i => place.transform.GetChild(i).GetComponent<Level047Chair>())
            .OfType<Level047Chair>()
            .ToList();
        Assert.Equal(children, place.chairStack.Reverse());
        string chairs = string.Concat(children.Select(c => c.type.ToString()[0]));
        return $"{kv.Key}:{(chairs.Length == 0 ? "-" : chairs)}";
    }));

    private static string? Selected(LevelPlayer p) =>
        p.Get<Level047ChairController>(".").tempPlace is { } place ? Places.First(kv => kv.Value == place.name).Key.ToString() : null;

    private static void AssertAt(Vec3 expected, Level047Chair chair)
    {
        var at = chair.transform.localPosition;
        Assert.True(Vec3.Distance(expected, at) < 1e-4f, $"{chair.name} stands at {at}, not {expected}");
    }

    [Theory]
    // Nothing picked up: an empty mat refuses, a stack picks its top chair up, the same stack again puts it down.
    [InlineData("M", "L:BMS M:- R:-", null, 1, 0)]
    [InlineData("L", "L:BMS M:- R:-", "L", 0, 1)]
    [InlineData("L L", "L:BMS M:- R:-", null, 0, 2)]
    // Onto an empty mat, and a smaller chair onto a bigger one.
    [InlineData("L M", "L:BM M:S R:-", null, 0, 2)]
    [InlineData("L M L R M R", "L:B M:- R:MS", null, 0, 6)]
    // A bigger chair onto a smaller one is refused and the bigger one stays picked up.
    [InlineData("L M L M", "L:BM M:S R:-", "L", 1, 3)]
    [InlineData("L M L R L M", "L:B M:S R:M", "L", 1, 5)]
    // A stack whose top is smaller than the picked-up chair refuses it, and picks nothing up instead.
    [InlineData("L M L R R M", "L:B M:S R:M", "R", 1, 5)]
    public void Taps_pick_up_put_down_and_refuse_as_the_rule_says(string taps, string arrangement, string? selected, int errors, int drops)
    {
        var (h, p, level) = Play();
        TapAll(p, taps);
        p.Wait(Level047Place.LandTime);

        Assert.Equal(arrangement, Arrangement(p));
        Assert.Equal(selected, Selected(p));
        Assert.Equal(errors, h.Played("Error"));
        Assert.Equal(drops, h.Played("Drop"));
        Assert.False(level.IsCompleteLevel());
        // Exactly the picked-up place's top chair is grey; every other chair is white.
        foreach (var chair in level.GetComponentsInChildren<Level047Chair>())
        {
            var place = chair.transform.parent!.GetComponent<Level047Place>()!;
            bool grey = place.IsActive && place.chairStack.Peek() == chair;
            Assert.Equal(grey ? Level047Place.Selected : Color.white, chair.GetComponent<SpriteRenderer>()!.color);
        }
    }

    [Fact]
    public void A_chair_put_down_stands_on_the_mat_on_the_chair_below_s_height_or_as_the_third_at_2_8_and_keeps_its_depth()
    {
        var (_, p, level) = Play();
        var small = p.Get<Level047Chair>("PlaceLeft/ChairSmall");
        var middle = p.Get<Level047Chair>("PlaceLeft/ChairMiddle");
        var big = p.Get<Level047Chair>("PlaceLeft/ChairBig");
        var depths = new[] { small, middle, big }.ToDictionary(c => c, c => c.transform.localPosition.z);

        TapAll(p, "L R");
        AssertAt(new Vec3(0f, 0f, depths[small]), small);
        TapAll(p, "L M R M");
        AssertAt(new Vec3(0f, middle.height, depths[small]), small);
        TapAll(p, "L R M L M R L R");
        // Big at the bottom of the right-hand stack, middle on it at the big one's height, small third at 2.8.
        Assert.Equal("L:- M:- R:BMS", Arrangement(p));
        AssertAt(new Vec3(0f, 0f, depths[big]), big);
        AssertAt(new Vec3(0f, big.height, depths[middle]), middle);
        AssertAt(new Vec3(0f, Level047Place.ThirdHeight, depths[small]), small);
        // Kept in the world as it was placed: its world point is the place's point lifted by the scaled height.
        var right = p.Obj("PlaceRight").transform;
        Assert.Equal(right.position.y + Level047Place.ThirdHeight * right.lossyScale.y, small.transform.position.y, 3);
        Assert.Equal(right.position.x, small.transform.position.x, 3);

        // All three on the right-hand mat do not open the door: only the middle one under it counts.
        p.Wait(2f);
        Assert.False(level.IsCompleteLevel());
        Assert.All(new[] { "PlaceLeft", "PlaceMiddle", "PlaceRight" }, n => Assert.True(p.Get<Collider2D>(n).enabled));
    }

    [Fact]
    public void A_chair_put_down_while_its_pick_up_shake_still_runs_ends_at_its_own_size_and_colour()
    {
        var (_, p, _) = Play();
        var small = p.Get<Level047Chair>("PlaceLeft/ChairSmall");
        var size = small.transform.localScale;
        p.Tap("PlaceLeft");
        p.Frames(3);
        p.Tap("PlaceMiddle");
        p.Wait(0.6f);
        Assert.Same(p.Obj("PlaceMiddle").transform, small.transform.parent);
        Assert.Equal(size, small.transform.localScale);
        Assert.Equal(Color.white, small.GetComponent<SpriteRenderer>()!.color);
    }

    [Fact]
    public void With_all_three_on_the_middle_mat_the_places_stop_answering_and_the_level_is_complete()
    {
        var (h, p, level) = Play();
        TapAll(p, "L M L R M R L M R L R M L M");
        Assert.Equal("L:- M:BMS R:-", Arrangement(p));
        Assert.True(level.IsCompleteLevel());
        Assert.All(new[] { "PlaceLeft", "PlaceMiddle", "PlaceRight" }, n => Assert.False(p.Get<Collider2D>(n).enabled));
        // The empty mats' hints were followed: each was put upon.
        Assert.True(p.Get<TutorialStar>("PlaceMiddle/Star").isComplete);
        Assert.True(p.Get<TutorialStar>("PlaceRight/Star").isComplete);
        Assert.Equal(0, h.Played("Error"));
    }

    [Fact]
    public void The_loft_starts_with_the_stack_built_bottom_first_away_from_the_goal_and_the_heights_make_a_stair_to_the_sill()
    {
        var (_, p, level) = Play();
        var controller = p.Get<Level047ChairController>(".");
        Assert.Equal(new[] { "PlaceLeft", "PlaceMiddle", "PlaceRight" }, controller.places.Select(pl => pl.name));
        Assert.Equal("L:BMS M:- R:-", Arrangement(p));
        Assert.NotEqual(3, controller.places[1].chairStack.Count);
        // Only the empty mats carry a hint of their own, and it is showing.
        Assert.Null(p.Get<Level047Place>("PlaceLeft").star);
        Assert.True(p.Get<TutorialStar>("PlaceMiddle/Star").timeToStart > 0f);

        // The middle chair on the big one reaches up to where the third stands: its seat is the small one's floor.
        var big = p.Get<Level047Chair>("PlaceLeft/ChairBig");
        var middle = p.Get<Level047Chair>("PlaceLeft/ChairMiddle");
        Assert.Equal(Level047Place.ThirdHeight, big.height + middle.height, 3);
        // The three mats' stacks do not touch, and the full stack in the middle stands under the door's sill.
        var spots = controller.places.Select(pl => pl.GetComponent<BoxCollider2D>()!.bounds).ToList();
        Assert.True(spots[0].xMax <= spots[1].xMin && spots[1].xMax <= spots[2].xMin);
        var sill = p.Get<SpriteRenderer>("Frame/Sill").worldBounds;
        var door = p.Get<SpriteRenderer>("Door").worldBounds;
        Assert.InRange(controller.places[1].transform.position.x, door.xMin, door.xMax);
        var middlePlace = controller.places[1].transform;
        var smallTop = middlePlace.position.y + Level047Place.ThirdHeight * middlePlace.lossyScale.y + p.Get<SpriteRenderer>("PlaceLeft/ChairSmall").worldBounds.height;
        Assert.InRange(smallTop, sill.yMin - 0.4f, sill.yMax + 0.1f);
    }
}
