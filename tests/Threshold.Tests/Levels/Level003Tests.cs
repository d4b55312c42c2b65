/*
 * Plays level 3, where three levers open the door and the third one in the row also brings up a
 * coin. Play starts the level on a harness; the tests tap levers, wait for the movement to end and
 * read the state. The coin test plays the level twice on the same harness, because the balance and
 * the collected coin must carry over between the runs.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

public sealed class Level003Tests
{
    private static readonly string[] Levers = { "Lever1", "Lever2", "Lever3" };

    private static (GameHarness h, LevelPlayer player, LocationController level) Play() => GameHarness.PlayLevel(3);

    /// <summary>
    /// Opaque alone is not enough: the coin must also be open to taps.
    /// </summary>
    private static bool CoinShown(LevelPlayer player) =>
        player.Get<SpriteRenderer>("Coin").color.a > 0.99f && player.Get<Collider2D>("Coin").enabled;

    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(2, 0, 1)]
    [InlineData(1, 2, 0)]
    public void The_coin_comes_with_the_last_lever_of_the_row_and_the_door_with_all_three(int first, int second, int third)
    {
        var (_, player, level) = Play();
        bool lastThrown = false;
        foreach (int lever in new[] { first, second, third })
        {
            Assert.False(level.IsCompleteLevel());
            player.Tap(Levers[lever]);
            // Stays true once Lever3 is thrown: with the order 2, 0, 1 the coin is expected from
            // the first tap, with 0, 1, 2 after the third.
            lastThrown |= lever == Levers.Length - 1;
            player.Wait(0.4f);
            Assert.Equal(lastThrown, CoinShown(player));
        }
        player.Wait(0.3f);
        Assert.True(level.IsCompleteLevel());
        player.CheckSolved();
    }

    [Fact]
    public void A_thrown_lever_stays_over_and_takes_no_second_tap()
    {
        var (_, player, level) = Play();
        var lever = player.Get<Level003Lever>("Lever1");
        int thrown = 0;
        lever.onActive.AddAction(() => thrown++);

        player.Tap("Lever1");
        player.Wait(0.7f);
        player.Tap("Lever1");
        player.Wait(0.7f);

        Assert.Equal(1, thrown);
        Assert.True(lever.IsActive);
        // DeltaAngle gives the signed turn from 0, so an angle read as 325 compares as -35.
        Assert.Equal(-35f, Mathf.DeltaAngle(0f, lever.leverStick.localEulerAngles.z), 2);
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void The_coin_adds_to_the_balance_once_and_stays_away_when_the_level_is_played_again()
    {
        var (h, player, _) = Play();
        int before = h.prefs.GetBalance();
        player.Tap("Lever3");
        player.Wait(0.4f);

        player.Tap("Coin");
        player.Wait(1.5f);
        // The reward may be anything from 3 to 9, so the amount is kept to check the balance after
        // the second run.
        int earned = h.prefs.GetBalance() - before;
        Assert.InRange(earned, 3, 9);
        Assert.False(player.Obj("Coin").activeSelf);

        h.RunUntil(() => h.currentWindow is null, "the coin window to close itself");
        (_, player, _) = h.Play(3);
        player.Tap("Lever3");
        player.Wait(0.4f);
        Assert.False(CoinShown(player));
        player.Tap("Coin");
        player.Wait(1.5f);
        Assert.Equal(before + earned, h.prefs.GetBalance());
    }
}
