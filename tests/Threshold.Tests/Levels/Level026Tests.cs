/*
 * Plays level 26, where foods are carried onto a scale pan until they weigh exactly 17. Libra's
 * current total decides the outcome: below 17 the beam only tilts, at 17 the cage fades and the
 * key can be taken, and above 17 the foods return to the shelf and the total to zero. Most tests
 * load the pan with PutOnPan, whose waits let each result play out, then read the total, the beam
 * angle and the cage. Tests about timing drag the foods themselves so as to act while the beam is
 * still swinging.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Rewards;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The kitchen scales: food worth exactly the pumpkin's 17 frees the key; more throws it all back.</summary>
public sealed class Level026Tests
{
    private const string Pan = "Scales/Beam/Scale/Pan";

    private static (GameHarness h, LevelPlayer p, LocationController level) Play() => GameHarness.PlayLevel(26);

    private static string Food(string name) => "Foods/" + name;

    private static Level026Libra Libra(LevelPlayer p) => p.Get<Level026Libra>("Scales");

    /// <summary>
    /// Carries each food onto the pan in turn, letting the beam settle after each, and waits for what the
    /// last one brings about: the cage fading or everything coming back.
    /// </summary>
    private static void PutOnPan(LevelPlayer p, params string[] foods)
    {
        // With no names the loop is skipped and only the final wait runs, which the walkthrough
        // test relies on for its empty pan.
        foreach (var name in foods)
        {
            p.Drag(Food(name), Pan);
            p.Wait(0.6f);
        }
        p.Wait(0.6f);
    }

    /// <summary>The beam's angle, −180 to 180, so that a tilt past level reads as negative.</summary>
    private static float BeamAngle(LevelPlayer p)
    {
        float z = p.Obj("Scales/Beam").transform.eulerAngles.z;
        // Adding 540 and taking 180 off again shifts the range without changing the angle: 39
        // gives 579, then 219, then 39, while 350 gives 890, then 170, then -10. Exactly 180 comes
        // out as -180.
        return ((z % 360f) + 540f) % 360f - 180f;
    }

    /// <summary>
    /// Judged by the picture's alpha, so it turns true only near the end of the fade; wait for that
    /// before asking.
    /// </summary>
    private static bool CageOpen(LevelPlayer p) => p.Get<SpriteRenderer>("Cage").color.a < 0.01f;

    /// <summary>
    /// The totals follow from the weights Apple 3, Cheese 4, Fish 6, Bread 8 and Melon 11: Melon
    /// and Fish make 17, and so do Apple, Fish and Bread in either order. A changed weight in the
    /// level needs new totals here.
    /// </summary>
    public static TheoryData<string[], float, bool> Loads() => new()
    {
        { ["Melon", "Fish"], 17f, true },
        { ["Apple", "Fish", "Bread"], 17f, true },
        { ["Fish", "Bread", "Apple"], 17f, true },
        { ["Apple", "Cheese", "Fish"], 13f, false },
        { ["Melon"], 11f, false },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void The_cage_opens_only_when_the_pan_holds_exactly_the_pumpkins_weight(string[] foods, float total, bool opens)
    {
        var (h, p, level) = Play();
        Assert.Equal(39f, BeamAngle(p), 2);
        PutOnPan(p, foods);

        Assert.Equal(total, Libra(p).current);
        Assert.Equal(Level026Libra.BeamAngle(total), BeamAngle(p), 2);
        Assert.Equal(opens, CageOpen(p));
        Assert.Equal(opens, p.Get<Collider2D>("Key").enabled);
        Assert.Equal(opens, h.audio.playedNames.Contains("Combine"));
        // Each food is left to settle before the next one, so there is one "Drop" for each. Foods
        // dropped in quick succession share a single one.
        Assert.Equal(foods.Length, h.audio.playedNames.Count(n => n == "Drop"));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void Too_much_throws_every_food_back_and_levels_the_beam_back_to_39_and_the_scales_still_work_after()
    {
        var (h, p, level) = Play();
        // The homes must be noted before anything is moved, as they are what the returned foods
        // are measured against.
        var homes = Libra(p).foods.ToDictionary(f => f, f => f.transform.position);
        PutOnPan(p, "Apple", "Melon", "Bread"); // 3 + 11 + 8 = 22

        Assert.Contains("Error", h.audio.playedNames);
        Assert.Equal(0f, Libra(p).current);
        Assert.Equal(39f, BeamAngle(p), 2);
        Assert.False(CageOpen(p));
        foreach (var (f, home) in homes)
        {
            var food = f.transform;
            // A returned food must be undone in full: parent, place, size and collider all change
            // when it goes onto the pan.
            Assert.Same(p.Obj("Foods").transform, food.parent);
            Assert.True(Vec3.Distance(home, food.position) < 0.001f, $"{f.name} at {food.position}, home {home}");
            Assert.Equal(1f, food.localScale.x, 3);
            Assert.True(f.GetComponent<Collider2D>()!.enabled, $"{f.name} can be taken again");
        }

        PutOnPan(p, "Melon", "Fish");
        Assert.True(CageOpen(p));
        p.Drag("Key", "Door/Padlock");
        p.Wait(0.1f);
        Assert.True(level.IsCompleteLevel());
    }

    [Fact]
    public void A_second_food_dropped_while_the_beam_still_swings_is_weighed_with_the_first_once()
    {
        var (h, p, level) = Play();
        p.Drag(Food("Melon"), Pan);
        // Only 0.05 s passes between the two drops, so the melon's weighing is still under way
        // when the fish arrives. The single "Drop" shows that both were settled by one weighing,
        // 11 + 6 = 17.
        p.Wait(0.05f);
        p.Drag(Food("Fish"), Pan);
        p.Wait(1.2f);

        Assert.True(CageOpen(p));
        Assert.Equal(1, h.audio.playedNames.Count(n => n == "Drop"));
        Assert.Equal(1, h.audio.playedNames.Count(n => n == "Combine"));

        p.Drag("Key", "Door/Padlock");
        p.Wait(0.8f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1, h.audio.playedNames.Count(n => n == "Unlock"));
    }

    [Fact]
    public void Once_the_cage_opens_no_food_can_be_taken_off_the_shelf_or_the_pan()
    {
        var (_, p, _) = Play();
        // Fetched while the melon is still under Foods, because being put on the pan changes its
        // parent.
        var melon = p.Obj(Food("Melon")).transform;
        PutOnPan(p, "Melon", "Fish");
        var apple = p.Obj(Food("Apple")).transform.position;

        p.Drag(Food("Apple"), Pan);
        p.Wait(0.6f);
        // Drags from the melon's place on the pan by world position, to try pulling it off; its
        // parent must still be the pan afterwards.
        p.input.DragWorld(melon.position, melon.position + new Vec3(0.8f, -0.8f, 0));
        p.Wait(0.6f);

        Assert.Equal(17f, Libra(p).current);
        Assert.Equal(apple, p.Obj(Food("Apple")).transform.position);
        Assert.Same(p.Obj(Pan).transform, melon.parent);
        Assert.All(Libra(p).foods, f => Assert.False(f.entity.enabled));
    }

    [Fact]
    public void A_food_in_the_hand_when_the_cage_opens_goes_back_to_the_shelf_instead_of_hanging_in_the_air()
    {
        var (_, p, _) = Play();
        var apple = p.Get<Level026Food>(Food("Apple"));
        var home = apple.transform.position;
        PutOnPan(p, "Melon");
        // No wait follows this drop, so the beam is still swinging when the apple is pressed
        // below.
        p.Drag(Food("Fish"), Pan);

        // Picked up while the beam swings to level, and still held when the cage opens.
        p.input.PressWorld(home);
        p.input.MoveToWorld(home + new Vec3(-0.5f, -1.5f, 0));
        // The cage opens during this second while the finger is still down, so the release comes
        // after the foods have been disabled.
        p.Wait(1f);
        p.input.Release();
        p.Wait(0.5f);

        Assert.True(CageOpen(p));
        Assert.Same(p.Obj("Foods").transform, apple.transform.parent);
        Assert.True(Vec3.Distance(home, apple.transform.position) < 0.001f, $"apple at {apple.transform.position}");
        // The apple was held but never weighed; had it counted, the total would be 20.
        Assert.Equal(17f, Libra(p).current);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(29)]
    public void A_food_lies_shrunk_on_the_pan_where_the_random_source_puts_it_within_a_quarter_either_side(int seed)
    {
        var (_, p, _) = Play();
        var cheese = p.Get<Level026Food>(Food("Cheese"));
        cheese.random = new RandomSource(seed);
        // A second source with the same seed gives the same first number, so this foretells the
        // food's offset. It holds only while the food's first draw from its source is this same
        // range.
        float expected = new RandomSource(seed).Range(-0.25f, 0.25f);

        PutOnPan(p, "Cheese");

        var t = cheese.transform;
        Assert.Same(p.Obj(Pan).transform, t.parent);
        Assert.InRange(expected, -0.25f, 0.25f);
        Assert.Equal(expected, t.localPosition.x, 4);
        Assert.Equal(0f, t.localPosition.y, 4);
        Assert.Equal(0.5f, t.localScale.x, 3);
        Assert.False(cheese.GetComponent<Collider2D>()!.enabled);
        Assert.True(cheese.star.isComplete);
    }

    /// <summary>
    /// These loads weigh 0, 3, 7, 8, 14, 6 and 10, all below 17, so the cage is still shut and
    /// nothing has been thrown back when the walkthrough begins.
    /// </summary>
    public static TheoryData<string[]> LeftOnThePan() => new()
    {
        { new string[0] },
        { ["Apple"] },
        { ["Cheese", "Apple"] },
        { ["Bread"] },
        { ["Melon", "Apple"] },
        { ["Fish"] },
        { ["Fish", "Cheese"] },
    };

    [Theory]
    [MemberData(nameof(LeftOnThePan))]
    public void The_walkthrough_opens_the_door_whatever_the_player_left_on_the_pan(string[] foods)
    {
        var (_, p, _) = Play();
        PutOnPan(p, foods);

        // The solution starts from whatever is already on the pan, so it cannot assume an empty
        // one: with Melon and Apple lying there, adding Fish would make 20.
        LevelSolutions.For(LevelId.Numbered(26))!(p);
        p.CheckSolved();
    }

    [Fact]
    public void The_key_is_out_of_reach_in_its_cage_and_once_free_opens_the_door_only_on_the_padlock()
    {
        var (h, p, level) = Play();
        Assert.False(p.Get<Collider2D>("Key").enabled);
        p.Drag("Key", "Door/Padlock");
        p.Wait(0.6f);
        Assert.False(level.IsCompleteLevel());

        PutOnPan(p, "Melon", "Fish");
        // Noted after the cage has opened, as the place a missed drop must bring the key back to.
        var inCage = p.Obj("Key").transform.position;
        p.DragTo("Key", p.PointOn("Jar"));
        p.Wait(0.8f);
        Assert.False(level.IsCompleteLevel());
        Assert.True(Vec3.Distance(inCage, p.Obj("Key").transform.position) < 0.01f);

        p.Drag("Key", "Door/Padlock");
        p.Wait(0.8f);
        Assert.True(level.IsCompleteLevel());
        Assert.Contains("Unlock", h.audio.playedNames);
        Assert.True(p.Get<TutorialStar>("Door/Padlock/Star").isComplete);
        Assert.True(p.Get<SpriteRenderer>("Door/Padlock").color.a < 0.01f);
    }

    [Fact]
    public void The_honey_jar_nudged_aside_shows_the_coin_behind_it()
    {
        var (h, p, _) = Play();
        var coin = p.Get<Coin>("Coin");
        Assert.False(coin.GetComponent<Collider2D>()!.enabled);

        p.Tap("Jar");
        p.Wait(0.4f);

        Assert.Equal(0.81f, p.Obj("Jar").transform.position.x, 3);
        Assert.False(p.Get<Collider2D>("Jar").enabled);
        Assert.Contains("Combine", h.audio.playedNames);
        Assert.True(coin.GetComponent<Collider2D>()!.enabled);
        Assert.True(coin.GetComponent<SpriteRenderer>()!.color.a > 0.9f);
    }

    [Fact]
    public void The_room_keeps_its_weights_solvable_whole_or_half_weights_with_a_set_summing_to_exactly_17()
    {
        var (_, p, _) = Play();
        var foods = Libra(p).foods;
        Assert.NotEmpty(foods);
        Assert.All(foods, f =>
        {
            // Holds only for multiples of a half: 2.5 doubles to 5 and comes back as 2.5, while
            // 2.3 doubles to 4.6, rounds to 5 and comes back as 2.5.
            Assert.Equal(MathF.Round(f.weight * 2f) / 2f, f.weight);
            Assert.True(f.weight > 0f);
            Assert.Same(p.Obj(Pan).transform, f.GetComponent<Entity>()!.objects[0]);
            // The invariant culture keeps the decimal point the same on every machine, so a half
            // weight matches the text on its tag.
            Assert.Equal(f.weight.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Get<TextMesh>(Food(f.name) + "/Tag/Weight").text);
        });

        // Summed in float, in shelf order, as the scales add them.
        bool exact = false;
        // Each mask is one choice of foods, with bit i standing for foods[i]; mask 5 takes the
        // first and the third. Starting at 1 leaves out the empty pan, and five foods would give
        // 31 choices.
        for (int mask = 1; mask < 1 << foods.Length; mask++)
        {
            float sum = 0f;
            for (int i = 0; i < foods.Length; i++)
            {
                if ((mask & (1 << i)) != 0)
                {
                    sum += foods[i].weight;
                }
            }
            // Exact comparison works because whole and half numbers of this size, and their sums,
            // are held in float without rounding.
            exact |= sum == Level026Libra.correct;
        }
        Assert.True(exact, "some foods weigh exactly 17 together");
        Assert.Equal("17", p.Get<TextMesh>("Scales/Beam/Pumpkin/Tag/Weight").text);
    }
}
