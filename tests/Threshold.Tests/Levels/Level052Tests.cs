/*
 * Checks room 52 by playing it through the harness: a tap on the barrel frees the hammer, the
 * hammer opens two cracks, and four slides then bring the spears down and finish the level.
 * BarrelAside and Hammer carry a test past the first stages in that order, since the hammer cannot
 * be touched until the barrel has gone. Many checks depend on elapsed time, so the waits between
 * them add up to a timeline of the animations. The last two tests cover the panorama part, whose
 * presence depends on saved progress.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The barrel, the hammer on the two cracks, then four pulls on the crossed spears; and the room's panorama part.</summary>
public sealed class Level052Tests
{
    /// <summary>
    /// Looks only at whether the collider is enabled, so an object lying under another one still
    /// passes.
    /// </summary>
    private static bool Touchable(LevelPlayer p, string path) => p.Get<Collider2D>(path).enabled;

    private static bool Shown(TutorialStar star) => star.timeToStart > 0f && !star.isComplete;

    private static (GameHarness h, LevelPlayer p, LocationController level) BarrelAside()
    {
        var (h, p, level) = GameHarness.PlayLevel(52);
        p.Tap("Barrel");
        // The hammer's collider comes on only after the barrel has gone, so a drag made without
        // this wait would not pick it up.
        p.Wait(0.7f);
        return (h, p, level);
    }

    private static void Hammer(LevelPlayer p, string crack)
    {
        p.Drag("Hammer", crack);
        // Covers the last blow, 1.1 seconds after the drop, and what follows it: after the second
        // crack the hammer has faded out completely by the end of this wait.
        p.Wait(1.7f);
    }

    [Fact]
    public void The_barrel_knocked_aside_leaves_the_hammer_and_shows_the_cracks()
    {
        var (h, p, _) = GameHarness.PlayLevel(52);
        Assert.False(Touchable(p, "Hammer"));
        Assert.True(Shown(p.Get<TutorialStar>("Barrel/Star")) && Shown(p.Get<TutorialStar>("Spears/Star")));

        p.Tap("Barrel");
        Assert.Equal(1, h.Played("Drop"));
        Assert.False(Touchable(p, "Barrel"));
        Assert.True(p.Get<TutorialStar>("Barrel/Star").isComplete);
        Assert.False(Touchable(p, "Hammer"), "the hammer is free once the barrel has gone");
        p.Wait(0.7f);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Barrel").color.a);
        Assert.True(Touchable(p, "Hammer"));
        Assert.All(new[] { "Hammer/Star", "LeftCrack/Star", "RightCrack/Star" }, s => Assert.True(Shown(p.Get<TutorialStar>(s))));
        // The hammer is needed for two cracks, so its first use must not destroy it.
        var hammer = p.Get<Entity>("Hammer");
        Assert.Equal((1f, false), (hammer.minDistanceToUse, hammer.IsDestroy));
    }

    [Fact]
    public void The_hammer_strikes_a_crack_three_times_on_the_beat_and_lies_down_again_for_the_other()
    {
        var (h, p, _) = BarrelAside();
        var hammer = p.Obj("Hammer").transform;
        var start = hammer.position;
        var crack = p.Obj("LeftCrack").transform;
        var dust = p.Obj("LeftCrack/Dust");
        // Taken as a baseline because the barrel has already played a Drop of its own.
        var drops = h.Played("Drop");

        p.Drag("Hammer", "LeftCrack");
        Assert.False(Touchable(p, "Hammer"));
        // The struck crack leaves the hammer's targets at once, so the hammer cannot be spent on
        // it a second time.
        Assert.DoesNotContain(crack, p.Get<Entity>("Hammer").objects);
        Assert.True(p.Get<TutorialStar>("LeftCrack/Star").isComplete);

        // Times from the drop; the hammer strikes when it swings back to upright (0.7 s and 1.1 s).
        p.Wait(0.35f);
        Assert.Equal(crack.position + Level052Crack.StrikeOffset, hammer.position);
        Assert.True(dust.activeSelf);
        // This wait and the next each end 0.05 seconds after a blow: 0.35 + 0.4 = 0.75 for the one
        // at 0.7, then 1.15 for the one at 1.1. The crack is still fading in by then, hence a
        // range for its alpha.
        p.Wait(0.4f);
        Assert.Equal(drops + 1, h.Played("Drop"));
        p.Wait(0.4f);
        Assert.Equal(drops + 2, h.Played("Drop"));
        Assert.InRange(p.Get<SpriteRenderer>("LeftCrack").color.a, 0.5f, 0.99f);
        p.Wait(0.3f);
        Assert.False(dust.activeSelf, "the dust settles a second after the hammer arrived");
        Assert.Equal(1f, p.Get<SpriteRenderer>("LeftCrack").color.a);
        // At 1.85 seconds the hammer is back where it lay and can be picked up again; the
        // unchanged Drop count shows that no further blow sounded on the way.
        p.Wait(0.4f);
        Assert.Equal(start, hammer.position);
        Assert.Equal(Level052Hamer.RestAngle, hammer.eulerAngles.z, 2);
        Assert.True(Touchable(p, "Hammer"));
        Assert.Equal(drops + 2, h.Played("Drop"));

        // After the second crack the hammer does not come back: it fades, stays untouchable, and
        // the spears are marked ready.
        Hammer(p, "RightCrack");
        Assert.Equal(0f, p.Get<SpriteRenderer>("Hammer").color.a);
        Assert.False(Touchable(p, "Hammer"));
        Assert.True(p.Get<Level052Spears>("Spears").isReady);
    }

    /// <summary>
    /// Down, left and right must all work the spears alike; the upward slide has a test of its own
    /// below.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 0f)]
    public void Slides_rattle_the_spears_until_the_cracks_are_open_then_each_loosens_them_and_the_fourth_brings_them_down(float x, float y)
    {
        var (h, p, level) = BarrelAside();
        var spears = p.Get<Level052Spears>("Spears");
        var left = p.Obj("Spears/LeftSpear").transform;
        var right = p.Obj("Spears/RightSpear").transform;
        var direction = new Vec2(x, y);

        // Before the stone is open: the hands take hold and shake them, nothing counts.
        Hammer(p, "LeftCrack");
        // One open crack is not enough. Each slide takes the collider away while the spears shake
        // and gives it back within 1.2 seconds, so a second slide is possible, yet count stays at
        // 0.
        for (int i = 0; i < 2; i++)
        {
            p.Swipe("Spears", direction);
            Assert.False(Touchable(p, "Spears"));
            p.Wait(1.2f);
            Assert.True(Touchable(p, "Spears"));
        }
        Assert.Equal(0, spears.count);
        Assert.Equal(0, h.Played("Lever"));
        // The spears lean 35 degrees to either side; the right one's -35 reads as 325.
        Assert.Equal(35f, left.localEulerAngles.z, 2);
        Assert.Equal(325f, right.localEulerAngles.z, 2);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Spears/LeftHand").color.a);

        Hammer(p, "RightCrack");
        // Stops one short of required. Each slide turns both spears 3 degrees towards zero, so
        // after the third the left reads 35 - 9 = 26 and the right 325 + 9 = 334.
        for (int i = 1; i < Level052Spears.required; i++)
        {
            p.Swipe("Spears", direction);
            p.Wait(1.2f);
            Assert.Equal(i, spears.count);
            Assert.Equal(35f - 3f * i, left.localEulerAngles.z, 2);
            Assert.Equal(325f + 3f * i, right.localEulerAngles.z, 2);
        }
        Assert.Equal(3, h.Played("Lever"));
        Assert.False(level.IsCompleteLevel());

        p.Swipe("Spears", direction);
        p.Wait(1.25f);
        // The level is already complete when the spears reach their resting places; they fade only
        // afterwards, which the further 0.6 seconds below allows for.
        Assert.True(Vec3.Distance(Level052Spears.LeftRest, left.position) < 0.001f);
        Assert.True(Vec3.Distance(Level052Spears.RightRest, right.position) < 0.001f);
        Assert.True(level.IsCompleteLevel());
        Assert.True(p.Get<TutorialStar>("Spears/Star").isComplete);
        // Six Drop sounds in all: five from before and one for the fall. A slide that only rattles
        // or loosens the spears must add none.
        Assert.Equal(1, h.Played("Drop") - DropsBeforeSpears);
        p.Wait(0.6f);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Spears/LeftSpear").color.a);
    }

    // The barrel's, and two blows on each crack.
    private const int DropsBeforeSpears = 5;

    [Fact]
    public void An_upward_slide_does_not_work_the_spears()
    {
        var (_, p, _) = BarrelAside();
        // A slide that is accepted switches the collider off at once and brings out the hands, so
        // an enabled collider and an unseen hand show that this one was ignored.
        p.Swipe("Spears", new Vec2(0f, 1f));
        p.Wait(0.1f);
        Assert.True(Touchable(p, "Spears"));
        Assert.Equal(0f, p.Get<SpriteRenderer>("Spears/LeftHand").color.a);
    }

    [Fact]
    public void The_panorama_part_behind_the_barrel_is_found_once_and_counted_once_and_is_gone_when_the_room_is_played_again()
    {
        // Starts from stored progress with which the part is shown. The same harness serves both
        // visits, so what the first one saves is what the second one reads.
        var h = GameHarness.Create(store: PanoramaRooms.Progress(52)).BootGame();
        var (_, p, _) = h.Play(52);
        var part = p.Obj("PanoramaPart");
        Assert.True(part.GetComponent<SpriteRenderer>()!.enabled);
        // It peeks out from behind the barrel, where a finger reaches it.
        Assert.True(new Threshold.Walkthrough.Room(h.runtime).InReach("PanoramaPart"));

        p.Tap("PanoramaPart");
        p.Frames(2);
        // A second tap on the same spot, two frames after the first; the count of 1 below proves
        // that the find is not counted twice.
        h.input.TapWorld(part.transform.position);
        h.Wait(1.6f);
        Assert.False(part.activeSelf);
        Assert.Equal(1, h.prefs.GetPanoramaOpenedParts(0));
        Assert.False(h.prefs.GetPanoramaPartState(52));
        h.PressBack();
        h.Wait(0.6f);

        // The part is looked up afresh for the second visit. Here the object exists with its
        // picture and collider off, whereas finding it on the first visit made the whole object
        // inactive.
        var (_, again, _) = h.Play(52);
        var second = again.Obj("PanoramaPart");
        Assert.False(second.GetComponent<SpriteRenderer>()!.enabled);
        Assert.False(second.GetComponent<Collider2D>()!.enabled);
        Assert.Equal(1, h.prefs.GetPanoramaOpenedParts(0));
    }

    [Fact]
    public void Before_the_panoramas_are_introduced_the_room_shows_no_part()
    {
        var (_, p, _) = GameHarness.PlayLevel(52);
        // Picture and collider are checked separately, because a part that is merely invisible
        // could still catch a tap.
        Assert.False(p.Get<SpriteRenderer>("PanoramaPart").enabled);
        Assert.False(p.Get<Collider2D>("PanoramaPart").enabled);
    }
}
