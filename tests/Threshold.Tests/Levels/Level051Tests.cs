/*
 * Plays room 51 through the harness and checks its state after each move: the shield is tapped
 * away, a handle is hung on each chain, and the chains are pulled left, right, right, left to
 * finish the level. The tests of the pulling order begin from Hung, which replays the opening
 * steps of the walkthrough. HangOn and Pull each make one move and then wait, so that checks after
 * them read a settled room. The last test runs levels 50 and 51 through a Journey and follows the
 * saved progress.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Levels.Solutions;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>Two handles hung on the chains by the door, then the chains pulled in the order of the plaque.</summary>
public sealed class Level051Tests
{
    private const string Left = "LeftMount/Chain";
    private const string Right = "RightMount/Chain";

    // The walkthrough's steps that hang both handles (the first on the left, the second on the right).
    private const int StepsToHang = 6;

    /// <summary>
    /// A star counts as shown once its start time is above zero and it is not complete, so a
    /// finished star fails this just as one not yet started does.
    /// </summary>
    private static bool Shown(TutorialStar star) => star.timeToStart > 0f && !star.isComplete;

    /// <summary>
    /// Hands back the level with both handles on and no pull made, so a door height read right
    /// afterwards is the unraised one.
    /// </summary>
    private static (GameHarness h, LevelPlayer p, LocationController level) Hung()
    {
        var (h, p, level) = GameHarness.PlayLevel(51);
        p.Play(Level051Solution.Build().Take(StepsToHang));
        return (h, p, level);
    }

    /// <summary>Lets the handle go with its ring on the chain's last link, holding it by the grip.</summary>
    private static void HangOn(LevelPlayer p, string handle, string end)
    {
        // The drag steers the finger, which holds the grip, but it is the ring that has to meet
        // the link. The target is therefore the link plus the grip's offset from the ring: with
        // the grip 0.5 below the ring, the finger goes 0.5 below the link.
        var ring = p.Obj(handle).transform.position;
        var grip = p.PointOn(handle);
        var link = p.Obj(end).transform.position;
        p.DragTo(handle, new Vec3(link.x + grip.x - ring.x, link.y + grip.y - ring.y, 0f));
        p.Wait(0.5f);
    }

    private static void Pull(LevelPlayer p, string side)
    {
        // A hung handle is a child of its chain and moves with it, so the point to tap is looked
        // up anew for every pull. A handle must hang on that side first.
        var holder = p.Obj(side).transform.GetChild(0).gameObject;
        p.TapAt(LevelPlayer.PointOn(holder));
        p.Wait(0.4f);
    }

    /// <summary>
    /// Angles read as 0 to 360, so a turn of -29 degrees comes back as 331; the checks write such
    /// values as 360 minus the turn.
    /// </summary>
    private static float Angle(LevelPlayer p, string gear) => p.Obj("Housing/" + gear).transform.localEulerAngles.z;

    [Fact]
    public void The_shield_knocked_aside_shows_the_second_handle_and_the_coin()
    {
        var (_, p, _) = GameHarness.PlayLevel(51);
        Assert.False(p.Get<Collider2D>("Handle2").enabled);
        Assert.True(Shown(p.Get<TutorialStar>("Handle1/Star")));
        Assert.False(Shown(p.Get<TutorialStar>("Handle2/Star")));

        // The collider goes off with the tap itself, while the second handle, the coin and the
        // stars are checked only after the shield has had a second to fade.
        p.Tap("Shield");
        Assert.False(p.Get<Collider2D>("Shield").enabled);
        p.Wait(1f);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Shield").color.a);
        Assert.True(p.Get<Collider2D>("Handle2").enabled);
        Assert.True(Shown(p.Get<TutorialStar>("Handle2/Star")) && Shown(p.Get<TutorialStar>("Plaque/Star")));
        Assert.True(p.Get<Collider2D>("Coin").enabled);
        Assert.True(p.Get<TutorialStar>("Shield/Star").isComplete);
    }

    [Fact]
    public void A_handle_hangs_on_a_free_chain_end_only_and_taps_pull_nothing_until_both_hang()
    {
        var (h, p, _) = GameHarness.PlayLevel(51);
        var door = p.Obj("Door").transform;
        float doorY = door.position.y;
        p.Tap("Shield");
        p.Wait(0.7f);

        var handle1 = p.Get<Level051Handle>("Handle1");
        HangOn(p, "Handle1", Left);
        // Parent and zero local position together prove that the ring sits exactly on the chain's
        // end, so the handle travels with the chain.
        Assert.Same(p.Obj(Left).transform, handle1.transform.parent);
        Assert.Equal(Vec3.zero, handle1.transform.localPosition);
        Assert.True(handle1.isSettled);
        Assert.Equal(Level051ChainPosition.Left, handle1.position);
        Assert.False(handle1.entity.enabled);
        Assert.False(p.Get<TutorialStar>("LeftMount/Star").isComplete, "the end stars wait for the second handle");

        // One handle hung: a tap on it pulls nothing.
        int drops = h.Played("Drop");
        // Left is the correct first pull, so only the missing second handle can be what keeps the
        // door still and the sound count unchanged.
        Pull(p, Left);
        Assert.Equal(doorY, door.position.y);
        Assert.Equal(drops, h.Played("Drop"));

        // The left end holds the first handle, so the second comes back from it.
        var start = p.Obj("Handle2").transform.position;
        // The taken chain is not among the second handle's targets, so a drop right on it counts
        // as a miss. The extra wait below lets the handle slide home before its position is
        // compared exactly.
        Assert.DoesNotContain(p.Obj(Left).transform, p.Get<Entity>("Handle2").objects);
        HangOn(p, "Handle2", Left);
        p.Wait(0.6f);
        var handle2 = p.Get<Level051Handle>("Handle2");
        Assert.False(handle2.isSettled);
        Assert.Equal(start, handle2.transform.position);

        // The refused drop costs nothing: the same handle still hangs on the free side, and with
        // that both end stars complete.
        HangOn(p, "Handle2", Right);
        Assert.Equal(Level051ChainPosition.Right, handle2.position);
        Assert.Same(p.Obj(Right).transform, handle2.transform.parent);
        Assert.True(p.Get<TutorialStar>("LeftMount/Star").isComplete && p.Get<TutorialStar>("RightMount/Star").isComplete);
    }

    [Fact]
    public void A_pull_in_order_winds_the_door_up_and_turns_that_sides_gears_and_taps_during_it_are_ignored()
    {
        var (h, p, _) = Hung();
        var chains = p.Get<Level051ChainController>("");
        var door = p.Obj("Door").transform;
        float doorY = door.position.y;
        int drops = h.Played("Drop");

        // Tapped directly and not through Pull, whose 0.4 second wait would let the chain stop
        // before IsMovable could be seen as false.
        p.TapAt(LevelPlayer.PointOn(p.Obj(Left).transform.GetChild(0).gameObject));
        Assert.False(chains.IsMovable);
        // Right is the correct second pull, so if the tap two frames in were accepted, current
        // would end at 2 and the right chain and gears would have moved.
        p.Frames(2);
        // Taps while the chain runs do nothing.
        p.TapAt(LevelPlayer.PointOn(p.Obj(Right).transform.GetChild(0).gameObject));
        p.Wait(0.4f);

        Assert.Equal(1, chains.current);
        Assert.True(chains.IsMovable);
        Assert.Equal(drops + 1, h.Played("Drop"));
        // One good pull raises the door by DoorStep and lowers the pulled chain by ChainStep,
        // while the other chain stays at 0.
        Assert.Equal(doorY + Level051ChainController.DoorStep, door.position.y, 3);
        Assert.Equal(-Level051ChainController.ChainStep, p.Obj(Left).transform.localPosition.y, 3);
        Assert.Equal(0f, p.Obj(Right).transform.localPosition.y, 3);
        // The small gear turns twice as far as the big one and the opposite way: 29 against -58,
        // which reads as 302. The right side mirrors this, with 331 for the big gear and 58 for
        // the small.
        Assert.Equal(29f, Angle(p, "LeftBigGear"), 2);
        Assert.Equal(360f - 58f, Angle(p, "LeftSmallGear"), 2);
        Assert.Equal(0f, Angle(p, "RightBigGear"), 2);
        Assert.Equal(0f, Angle(p, "RightSmallGear"), 2);

        Pull(p, Right);
        Assert.Equal(360f - 29f, Angle(p, "RightBigGear"), 2);
        Assert.Equal(58f, Angle(p, "RightSmallGear"), 2);
        Assert.Equal(doorY + 2 * Level051ChainController.DoorStep, door.position.y, 3);
    }

    /// <summary>
    /// Each row keeps to the order left, right, right, left until its last pull and goes wrong only
    /// there: LRL at the third pull, LRRR at the fourth. That is why a single Error sound is
    /// expected in every case.
    /// </summary>
    [Theory]
    [InlineData("R")]
    [InlineData("LL")]
    [InlineData("LRL")]
    [InlineData("LRRR")]
    public void A_pull_out_of_order_drops_the_door_the_chains_and_the_gears_back_and_starts_the_order_again(string pulls)
    {
        var (h, p, level) = Hung();
        var chains = p.Get<Level051ChainController>("");
        var door = p.Obj("Door").transform;
        float doorY = door.position.y;

        foreach (char side in pulls)
        {
            Pull(p, side == 'L' ? Left : Right);
        }

        Assert.Equal(1, h.Played("Error"));
        Assert.Equal(0, chains.current);
        Assert.True(chains.IsMovable);
        Assert.Equal(doorY, door.position.y, 3);
        // The chains are compared without tolerance, so the fall must put them back at exactly 0.
        // The gear angles are taken modulo 360 because a gear at rest may read as a full turn.
        Assert.Equal((0f, 0f), (p.Obj(Left).transform.localPosition.y, p.Obj(Right).transform.localPosition.y));
        Assert.All(new[] { "LeftBigGear", "LeftSmallGear", "RightBigGear", "RightSmallGear" }, g => Assert.Equal(0f, Angle(p, g) % 360f, 2));
        Assert.False(level.IsCompleteLevel());

        // After the fall the order starts afresh and is played to the end.
        foreach (char side in "LRRL")
        {
            Pull(p, side == 'L' ? Left : Right);
        }
        // The same room finishes with a plain LRRL, which it could not do if a pull from the
        // failed try were still counted.
        Assert.True(level.IsCompleteLevel());
        Assert.All(new[] { "Handle1", "Handle2" }, name =>
            Assert.False(p.Obj(name == "Handle1" ? Left : Right).transform.GetChild(0).GetComponent<Collider2D>()!.enabled));
    }

    [Fact]
    public void Level_50_its_story_clip_and_level_51_are_played_in_one_go_and_the_panoramas_are_introduced_after_51()
    {
        var h = GameHarness.Create();
        var journey = new Journey(h.runtime, h.input);
        var introducedAfter = new Dictionary<int, bool>();
        // Reads the preference at the moment a level is solved, which tells a flag set by level 51
        // from one set earlier. It has to be attached before Run, during which the levels are
        // solved.
        journey.solved += (key, _) => introducedAfter[key.Number] = h.prefs.IsActivatePanoramas();

        h.runtime.Scenes.LoadScene(0);
        journey.Run([LevelId.Numbered(50), LevelId.Numbered(51)]);

        // Equal dictionaries also mean that no other level number was reported as solved.
        Assert.Equal(new Dictionary<int, bool> { [50] = false, [51] = true }, introducedAfter);
        Assert.True(h.prefs.IsActivatePanoramas());
        Assert.Equal(GameManager.LevelState.COMPLETED, h.LevelStateOf(51));
        Assert.Equal(GameManager.LevelState.OPENED, h.LevelStateOf(52));
    }
}
