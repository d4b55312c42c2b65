/*
 * Plays level 18 through the harness and checks its chain of steps: the knight raises his arm, the
 * dagger becomes draggable, the dagger removes the tile, and the lever under it opens the door.
 * Each test starts its own playthrough, so none depends on another. Tests that use the dagger
 * first wait through HandShown, and the fixed waits after that follow the level's animation times,
 * so changing those times can break the checks.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The knight who holds out the dagger, the loose tile it prises out and the lever behind it.</summary>
public sealed class Level018Tests
{
    private const string Dagger = "Knight/Arm/Dagger";

    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(18);

    /// <summary>
    /// Folds the 0 to 360 reading into -180 to 180 so a lowered arm compares as a negative angle:
    /// 274 becomes -86, while 5 stays 5.
    /// </summary>
    private static float ArmAngle(LevelPlayer p) => p.Obj("Knight/Arm").transform.localEulerAngles.z is var z && z > 180f ? z - 360f : z;

    /// <summary>
    /// The dagger's enabled collider is the signal that it can be taken; a drag made before this
    /// point leaves it where it hangs.
    /// </summary>
    private static void HandShown(LevelPlayer p) =>
        p.RunUntil(() => p.Get<Collider2D>(Dagger).enabled, "the knight to hold out the dagger", seconds: 4f);

    [Fact]
    public void The_knight_raises_his_arm_after_a_moment_and_only_then_gives_the_dagger()
    {
        var (h, p, _) = Play();
        var hanging = p.Obj(Dagger).transform.position;

        // At rest the arm and the dagger lie wholly behind the resting knight.
        var idle = p.Get<SpriteRenderer>("Knight/Idle").worldBounds;
        foreach (var part in new[] { "Knight/Arm", Dagger })
        {
            var b = p.Get<SpriteRenderer>(part).worldBounds;
            Assert.True(b.xMin >= idle.xMin && b.xMax <= idle.xMax && b.yMin >= idle.yMin && b.yMax <= idle.yMax, $"{part} sticks out of the knight at rest");
        }

        // Tried before the arm has risen, the drag must leave the dagger exactly at its hanging
        // position, with no creak yet.
        p.DragTo(Dagger, new Vec3(0.5f, -1f, 0));
        p.Wait(0.5f);
        Assert.Equal(hanging, p.Obj(Dagger).transform.position);
        Assert.Equal(0, h.Played("WoodCreak"));

        p.Wait(1.6f);
        Assert.Equal(1, h.Played("WoodCreak"));
        HandShown(p);
        Assert.Equal(5f, ArmAngle(p), 2);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Knight/Idle").color.a);
        // A timeToStart above zero marks a hint star that has been shown and is waiting to blink.
        Assert.True(p.Get<TutorialStar>(Dagger + "/Star").timeToStart > 0f);
        Assert.True(p.Get<TutorialStar>("HandlerStar").timeToStart > 0f);
    }

    [Fact]
    public void The_dagger_dropped_beside_the_tile_goes_back_into_the_raised_hand()
    {
        var (_, p, level) = Play();
        HandShown(p);
        // Read only after the arm is up, because raising it moves the dagger, its child.
        var inHand = p.Obj(Dagger).transform.position;

        // On the door, well away from the tile.
        p.DragTo(Dagger, new Vec3(0, -1.5f, 0));
        p.Wait(0.7f);

        var back = p.Obj(Dagger).transform.position;
        Assert.True(Vec3.Distance(back, inHand) < 1e-3f, $"the dagger went to {back}, the hand holds it at {inHand}");
        Assert.False(p.Get<Collider2D>("Handler").enabled);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Tile").color.a);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_lever_behind_the_tile_answers_only_once_the_dagger_has_prised_the_tile_out()
    {
        var (h, p, level) = Play();
        HandShown(p);
        // Kept from before the tile falls, since the later check is relative: one unit below this
        // height.
        var tileY = p.Obj("Tile").transform.localPosition.y;
        var daggerStar = p.Get<TutorialStar>(Dagger + "/Star");

        // The tile covers the lever: a tap on it does nothing.
        p.Tap("Tile");
        p.Wait(0.5f);
        Assert.Equal(0, h.Played("AxeHit"));
        Assert.True(p.Obj("Handler").transform.localScale.y < 0f, "the lever hangs down");

        p.Drag(Dagger, "Tile");
        Assert.Equal(1, h.Played("Iron"));
        p.Wait(0.8f);
        Assert.Equal(0f, p.Get<SpriteRenderer>("Tile").color.a);
        Assert.Equal(tileY - 1f, p.Obj("Tile").transform.localPosition.y, 3);
        Assert.True(daggerStar.isComplete);
        Assert.True(p.Get<Collider2D>("Handler").enabled);

        p.Tap("Handler");
        Assert.Equal(1, h.Played("AxeHit"));
        Assert.False(p.Get<Collider2D>("Handler").enabled);
        Assert.True(p.Get<TutorialStar>("HandlerStar").isComplete);
        // The lever is thrown in 0.2 s, the door shudders 0.2 s and starts up: the level completes as it starts.
        p.Wait(0.35f);
        // At 0.35 s the throw is over but the shudder, ending at 0.4 s, is not; the next wait
        // reaches 0.5 s, past the opening.
        Assert.Equal(1f, p.Obj("Handler").transform.localScale.y);
        Assert.False(level.IsCompleteLevel());
        p.Wait(0.15f);
        Assert.True(level.IsCompleteLevel());
        p.Wait(1.1f);
        Assert.Equal(3.5f, p.Obj("Door").transform.localPosition.y, 3);
        // With the door up the knight is back at rest, and the second creak joins the one heard
        // when the arm rose.
        Assert.Equal(-86f, ArmAngle(p), 2);
        Assert.Equal(1f, p.Get<SpriteRenderer>("Knight/Idle").color.a);
        Assert.Equal(2, h.Played("WoodCreak"));
    }
}
