/*
 * Plays level 7, where an oil can frees two hinges and a crowbar removes a padlock before the door
 * opens. Use performs one such step and waits for it to finish, and the tests chain those steps in
 * different orders or repeat one. Afterwards they read the level's state, the hinges' flags and
 * the objects that are left. The coin is tested apart, through the balance and the stored coin
 * state.
 */
using Threshold.Core;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

public sealed class Level007Tests
{
    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(7);

    /// <summary>One step of the player: the oil can onto a hinge, or the crowbar onto the padlock.</summary>
    private static void Use(LevelPlayer player, string target)
    {
        // The tool follows from the target: Padlock takes the crowbar, any other name the oil can.
        player.Drag(target == "Padlock" ? "Crowbar" : "OilCan", target);
        // The can glides home and the padlock falls away before the next step.
        player.Wait(1.2f);
    }

    [Theory]
    [InlineData("HingeTop", "HingeBottom", "Padlock")]
    [InlineData("Padlock", "HingeBottom", "HingeTop")]
    [InlineData("HingeBottom", "Padlock", "HingeTop")]
    public void The_door_opens_only_with_both_hinges_oiled_and_the_padlock_gone_in_any_order(string first, string second, string third)
    {
        var (_, player, level) = Play();

        Use(player, first);
        Use(player, second);
        Assert.False(level.IsCompleteLevel());

        Use(player, third);
        Assert.True(level.IsCompleteLevel());
        player.CheckSolved();
    }

    [Fact]
    public void The_oil_can_comes_back_after_each_hinge_and_goes_once_both_are_oiled()
    {
        var (_, player, _) = Play();
        var top = player.Get<Level007Anchor>("HingeTop");
        var home = player.Obj("OilCan").transform.position;

        Use(player, "HingeTop");
        Assert.True(top.IsFixed);
        Assert.Equal(0f, player.Get<SpriteRenderer>("HingeTop/Rust").color.a, 3);
        // Compared without tolerance: the can must be home by the end of the wait in Use.
        Assert.Equal(home, player.Obj("OilCan").transform.position);

        Use(player, "HingeBottom");
        // Obj throws for an object it cannot find, which is how the test sees that the can is
        // gone.
        Assert.Throws<PlaythroughException>(() => player.Obj("OilCan"));
    }

    [Fact]
    public void Oiling_a_hinge_a_second_time_does_nothing()
    {
        var (h, player, level) = Play();
        var top = player.Get<Level007Anchor>("HingeTop");
        var bottom = player.Get<Level007Anchor>("HingeBottom");

        Use(player, "HingeTop");
        // Taken after the first oiling, so its own sounds are in the baseline and the repeat must
        // add none.
        int creaks = h.Played("WoodCreak");
        Use(player, "HingeTop");

        Assert.Equal(creaks, h.Played("WoodCreak"));
        Assert.True(top.IsFixed);
        Assert.False(bottom.IsFixed);
        Assert.False(player.Get<TutorialStar>("HingeBottom/Star").isComplete);
        // The can is still there, so the repeat was not counted as the second hinge.
        Assert.NotNull(player.Obj("OilCan"));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_coin_lies_in_plain_sight_from_the_start_and_a_tap_collects_it()
    {
        var (h, player, _) = Play();
        Assert.Equal(1f, player.Get<SpriteRenderer>("Coin").color.a, 3);
        Assert.True(player.Get<Collider2D>("Coin").enabled);
        int before = h.prefs.GetBalance();

        player.Tap("Coin");
        player.Wait(1.5f);

        Assert.InRange(h.prefs.GetBalance() - before, 3, 9);
        Assert.False(h.prefs.GetCoinState(7));
    }
}
