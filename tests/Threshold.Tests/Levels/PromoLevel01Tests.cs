/*
 * Plays mini-level 1 through the harness and checks its rack of arrows, its target with landing
 * zones, and its hint stars. Tapping an arrow in the rack selects it and brings up the sight;
 * tapping the sight then hides that arrow and shows its counterpart in the target. The controller
 * on the quiver counts the shots, and the volley is judged once the four arrows are out: either
 * the door opens, or rack and target return to their starting state. Most tests start a fresh
 * level with PlayPromo and act through Shoot or single taps; one reads the loaded room without
 * playing it.
 */
using Threshold.Engine;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Promo;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>Mini-level 1, the archery range: picking arrows, the marks' zones, and a volley with an arrow astray.</summary>
public sealed class PromoLevel01Tests
{
    /// <summary>
    /// Each name is the tail of three object names: the arrow in the rack, the mark and the stuck
    /// arrow in the target.
    /// </summary>
    private static readonly string[] Colours = { "Green", "Red", "Blue", "Yellow" };

    private static PromoLevel01TargetController Controller(GameObject level) =>
        level.transform.Find("Quiver")!.GetComponent<PromoLevel01TargetController>()!;

    // Picks the arrow of one colour and taps the sight when it rests on the mark of another (or the same).
    private static void Shoot(LevelPlayer p, string arrow, string mark)
    {
        p.Tap("Quiver/Arrow" + arrow);
        // The arrow must be picked before this point, because the sight is shown only while one is
        // selected.
        var at = p.Obj("Target/Mark" + mark).transform;
        var aim = p.Obj("Target/Aim").transform;
        // The sight travels by itself, so the tap has to wait for it. Distance is measured in x
        // and y only, since depth would otherwise count, and the run gives up after 6 seconds.
        p.RunUntil(() => Vec2.Distance(new Vec2(aim.position.x, aim.position.y), new Vec2(at.position.x, at.position.y)) < 0.02f,
            $"the sight to rest on the {mark} mark", seconds: 6f);
        p.Tap("Target/Aim");
        p.Wait(0.1f);
    }

    [Fact]
    public void Every_player_arrow_has_its_own_colour_and_its_target_arrow_of_that_colour_with_zones_to_land_in()
    {
        var runtime = GameHarness.NewRuntime(RepositoryContent.files, texts: false);
        // The room is read as a loaded resource, so these checks concern its authored data and not
        // anything a running level has changed.
        var room = runtime.Resources.Load<GameObject>(Threshold.Core.LevelId.Promo(1).ResourcePath)!;
        var controller = room.transform.Find("Quiver")!.GetComponent<PromoLevel01TargetController>()!;

        // Two arrows of one colour would leave a target arrow never placed, and the target would always reset.
        Assert.Equal(controller.arrows.Count, controller.arrows.Select(a => a.currentType).Distinct().Count());
        Assert.Equal(controller.arrows.Count, controller.arrowsInTarget.Count);
        for (int i = 0; i < controller.arrows.Count; i++)
        {
            // Rack and target lists are paired by index, so the same position in both must carry
            // the same colour.
            var stuck = controller.arrowsInTarget[i];
            Assert.Equal(controller.arrows[i].currentType, stuck.arrowType);
            Assert.NotEmpty(stuck.validPosition);
            // Centres and radii are parallel lists: zone n is validPosition[n] with radius[n], so
            // a differing count would leave a zone without its partner.
            Assert.Equal(stuck.validPosition.Count, stuck.radius.Count);
            Assert.All(stuck.radius, r => Assert.True(r > 0f));
        }
    }

    /// <summary>
    /// Offsets are taken from the middle of the first zone. The second zone lies 1.1 to the right
    /// with radius 0.22, so (1.1, 0.21) is inside it and (1.1, 0.25) is not.
    /// </summary>
    public static TheoryData<float, float, bool> ZonePoints() => new()
    {
        { 0f, 0f, true },          // the middle of the mark
        { 0.3f, 0f, true },        // on the rim: a distance equal to the radius counts
        { 0f, -0.3f, true },
        { 0.3001f, 0f, false },    // just past the rim
        { 0.2f, 0.2f, true },      // 0.283 away
        { 0.22f, 0.22f, false },   // 0.311 away
        { 1.1f, 0f, true },        // the middle of the second zone
        { 1.1f, 0.21f, true },     // inside the second zone's smaller radius
        { 1.1f, 0.25f, false },    // outside it, though within the first zone's radius of its middle
    };

    [Theory]
    [MemberData(nameof(ZonePoints))]
    public void A_target_arrow_sits_well_within_the_radius_of_any_of_its_zones(float dx, float dy, bool valid)
    {
        var (_, _, level) = GameHarness.PlayPromo(1);
        var stuck = level.transform.Find("Target/StuckGreen")!.GetComponent<PromoLevel01ArrowInTarget>()!;
        var centre = stuck.validPosition[0];
        // Centre and radius are added together to keep the lists paired. With radii of 0.3 and
        // 0.22 and middles 1.1 apart the zones don't touch, so each point tests one zone alone.
        stuck.validPosition.Add(new Vec2(centre.x + 1.1f, centre.y));
        stuck.radius.Add(0.22f);

        Assert.Equal(valid, stuck.IsValidAt(new Vec2(centre.x + dx, centre.y + dy)));
        // IsValid judges the arrow's own local position, so placing it at the same point must give
        // the answer IsValidAt gave.
        stuck.transform.localPosition = new Vec3(centre.x + dx, centre.y + dy, 0f);
        Assert.Equal(valid, stuck.IsValid());
    }

    [Fact]
    public void A_second_tap_on_the_picked_arrow_puts_it_back_and_the_sight_alone_shoots_nothing()
    {
        var (h, p, level) = GameHarness.PlayPromo(1);
        var controller = Controller(level);
        var aim = level.transform.Find("Target/Aim")!.GetComponent<PromoLevel01Aim>()!;
        Assert.False(aim.isShown);

        p.Tap("Quiver/ArrowRed");
        Assert.Equal(PromoLevel01Arrow.ArrowType.RED, controller.selectedArrow?.currentType);
        Assert.True(aim.isShown);

        p.Tap("Quiver/ArrowBlue");
        Assert.Equal(PromoLevel01Arrow.ArrowType.BLUE, controller.selectedArrow?.currentType);
        Assert.True(aim.isShown);

        // Picking blue has put red back, so red's height now serves as the rest height for the
        // whole rack; blue is compared with it again after its second tap.
        float rest = p.Obj("Quiver/ArrowRed").transform.localPosition.y;
        Assert.True(p.Obj("Quiver/ArrowBlue").transform.localPosition.y > rest, "the picked arrow stands up out of the rack");

        p.Tap("Quiver/ArrowBlue");
        Assert.Null(controller.selectedArrow);
        Assert.False(aim.isShown);
        Assert.Equal(rest, p.Obj("Quiver/ArrowBlue").transform.localPosition.y, 3);
        // Four Tap sounds are expected in all: one for each of the three arrow taps, the putting
        // back included, and one besides.
        Assert.Equal(3, h.Played("Tap") - 1);

        // No arrow is selected now, so this tap must leave the shot count, the rack and the target
        // as they were.
        p.Tap("Target/Aim");
        p.Wait(0.2f);
        Assert.Equal(0, controller.shotCount);
        Assert.Equal(0, h.Played("Wind"));
        Assert.All(Colours, c => Assert.False(p.Obj("Target/Stuck" + c).activeSelf));
        Assert.All(Colours, c => Assert.True(p.Obj("Quiver/Arrow" + c).activeSelf));
    }

    [Fact]
    public void A_shot_arrow_leaves_the_rack_and_sticks_where_the_sight_was()
    {
        var (h, p, level) = GameHarness.PlayPromo(1);

        // Green goes to the red mark on purpose: an arrow that simply went to its own colour's
        // mark would fail the position check.
        Shoot(p, "Green", "Red");

        Assert.False(p.Obj("Quiver/ArrowGreen").activeSelf);
        var stuck = p.Obj("Target/StuckGreen");
        Assert.True(stuck.activeSelf);
        var mark = p.Obj("Target/MarkRed").transform.localPosition;
        // Mark and stuck arrow share the target as parent, so their local positions compare
        // directly. Three decimals is stricter than the 0.02 Shoot accepts.
        Assert.Equal(mark.x, stuck.transform.localPosition.x, 3);
        Assert.Equal(mark.y, stuck.transform.localPosition.y, 3);
        Assert.Equal(1, Controller(level).shotCount);
        Assert.Equal(1, h.Played("Wind"));
        Assert.False(level.transform.Find("Target/Aim")!.GetComponent<PromoLevel01Aim>()!.isShown);
    }

    [Fact]
    public void All_arrows_shot_with_one_outside_every_zone_all_come_back_and_the_target_is_empty_again()
    {
        var (h, p, level) = GameHarness.PlayPromo(1);
        var window = level.GetComponentInChildren<PromoWindow>(true)!;

        Shoot(p, "Green", "Green");
        Shoot(p, "Red", "Red");
        Shoot(p, "Blue", "Blue");
        // Yellow is the only arrow off its own mark, and as the fourth shot it completes the
        // volley, so one miss is enough to send all four back.
        Shoot(p, "Yellow", "Green");
        p.Wait(1f);

        Assert.All(Colours, c => Assert.True(p.Obj("Quiver/Arrow" + c).activeSelf));
        Assert.All(Colours, c =>
        {
            var stuck = p.Obj("Target/Stuck" + c);
            Assert.False(stuck.activeSelf);
            // The landing place is cleared along with the visibility, so a returned arrow keeps
            // nothing of its last shot.
            Assert.Equal(Vec3.zero, stuck.transform.localPosition);
        });
        Assert.Equal(0, Controller(level).shotCount);
        Assert.True(p.Obj("Quiver").activeSelf);
        // The opened door is present from the start but fully transparent; zero alpha means it has
        // not been revealed.
        Assert.Equal(0f, p.Get<Threshold.Engine.Rendering.SpriteRenderer>("OpenedDoor").color.a);
        Assert.False(window.isShown);
        Assert.Equal(0, h.Played("Unlock"));

        // The next volley, all on their marks, opens the door.
        foreach (var c in Colours)
        {
            // The same level is played on without a restart, which shows that the reset leaves
            // arrows, sight and shot count usable.
            Shoot(p, c, c);
        }
        p.CheckPromoSolved();
        Assert.Equal(1, h.Played("Unlock"));
        Assert.False(p.Obj("Quiver").activeSelf);
    }

    [Fact]
    public void The_hint_stars_lead_from_the_rack_to_the_sight()
    {
        var (_, p, _) = GameHarness.PlayPromo(1);
        var rack = p.Get<Threshold.Interaction.TutorialStar>("Quiver/Star");
        var sight = p.Get<Threshold.Interaction.TutorialStar>("Target/Aim/Star");
        Assert.True(rack.timeToStart > 0f && !rack.isComplete);
        // A start time of zero marks a star that is not yet due; picking an arrow gives the
        // sight's star a positive one.
        Assert.Equal(0f, sight.timeToStart);

        p.Tap("Quiver/ArrowRed");
        Assert.True(rack.isComplete);
        Assert.True(sight.timeToStart > 0f && !sight.isComplete);

        // Picking another arrow instead, then shooting it.
        Shoot(p, "Green", "Green");
        // The sight's star is completed by the shot, even though the arrow shot is not the one
        // whose picking started it.
        Assert.True(sight.isComplete);
    }
}
