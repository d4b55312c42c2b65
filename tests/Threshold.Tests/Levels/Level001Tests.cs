/*
 * Plays level 1, where three planks must be broken to open the door. The tests get a started level
 * from Play, act on it through the player's taps and timed waits, and read the level's objects by
 * name. They check that the breaking order does not matter, that the hint hand leaves with the
 * third plank, and how a plank fades into its pieces.
 */
using Threshold.Core;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

public sealed class Level001Tests
{
    private static readonly string[] Planks = { "Plank1", "Plank2", "Plank3" };

    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(1);

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 2, 0)]
    public void The_door_opens_when_the_last_plank_breaks_whatever_the_order(int first, int second, int third)
    {
        var (_, player, level) = Play();

        player.Tap(Planks[first]);
        player.Tap(Planks[second]);
        // Half a second for a door that wrongly opens after two planks to show itself before the
        // check.
        player.Wait(0.5f);
        Assert.False(level.IsCompleteLevel());

        player.Tap(Planks[third]);
        Assert.True(level.IsCompleteLevel());
        player.CheckSolved();
    }

    [Fact]
    public void The_hand_taps_the_third_plank_until_that_plank_is_broken()
    {
        var (h, player, _) = Play();
        var hand = h.runtime.Singletons.Get<TutorialController>()!.cursorHand;
        var third = player.Obj("Plank3").transform.position;

        Assert.True(hand.gameObject.activeSelf);
        Assert.Equal(third.x, hand.position.x, 3);
        Assert.Equal(third.y, hand.position.y, 3);

        player.Tap("Plank1");
        // Breaking another plank leaves the hand in place, since it points at Plank3.
        Assert.True(hand.gameObject.activeSelf);

        player.Tap("Plank3");
        Assert.False(hand.gameObject.activeSelf);
    }

    [Fact]
    public void A_tapped_plank_gives_way_to_its_pieces_which_then_fade_and_it_takes_no_second_tap()
    {
        var (_, player, _) = Play();
        var plank = player.Get<Level001WoodPlank>("Plank2");
        var pieces = new[] { player.Get<SpriteRenderer>("Plank2/PieceLeft"), player.Get<SpriteRenderer>("Plank2/PieceRight") };
        Assert.All(pieces, p => Assert.Equal(0f, p.color.a));

        player.Tap("Plank2");
        Assert.True(plank.IsBrake);
        Assert.False(player.Get<Collider2D>("Plank2").enabled);
        Assert.True(player.Get<Engine.Particles.ParticleSystem>("Plank2/Dust").isPlaying);
        // Half a second in, the plank is transparent and its pieces opaque; a second later, the
        // pieces have faded too.
        player.Wait(0.5f);
        Assert.Equal(0f, player.Get<SpriteRenderer>("Plank2").color.a, 3);
        Assert.All(pieces, p => Assert.Equal(1f, p.color.a, 3));

        player.Wait(1f);
        Assert.All(pieces, p => Assert.Equal(0f, p.color.a, 3));
    }
}
