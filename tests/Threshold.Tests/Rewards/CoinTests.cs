/*
 * Follows a level's coin from its reveal through the tap to the coin window, which adds the amount
 * to the stored balance and closes itself. Each test builds a Room, which boots the game and
 * enters the safe room level, then moves the game's time on with Wait, since fades, flight and
 * window are all timed. The balance starts at 60, and a coin state of true means the level's coin
 * is still to be found. Some tests open the window without a coin, to set the amount themselves.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.UI;
using Threshold.Interaction;
using Threshold.Rewards;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Rewards;

public sealed class CoinTests
{
    private sealed class Room
    {
        public readonly GameHarness h;
        public LocationController level;

        public Room(bool collectedBefore = false)
        {
            var harness = GameHarness.Create(SafeRoom.Files());
            // The daily bonus beside the next-level button reads the time from the test's clock.
            harness.runtime.Services.Set<Threshold.Services.ITimeSource>(new FakeClock(harness.runtime, FakeClock.Noon));
            h = harness.BootGame();
            if (collectedBefore)
            {
                // Marks the coin as taken before the level is entered, so the level starts with
                // the mark in place.
                h.prefs.SetCoinState(SafeRoom.Id);
            }
            level = h.EnterLevel(SafeRoom.Id);
        }

        /// <summary>
        /// Looked up from the current level on each use, because Replay puts another level object
        /// in its place.
        /// </summary>
        public Coin coin => level.transform.Find("Coin")!.GetComponent<Coin>()!;

        public float alpha => coin.GetComponent<SpriteRenderer>()!.color.a;

        public bool tappable => coin.GetComponent<Collider2D>()!.enabled;

        public UIManager ui => h.runtime.Singletons.Get<UIManager>()!;

        public UICoinWindow window => h.runtime.Scene.Find("/WindowsLayer/Widgets/CoinWindow")!.GetComponent<UICoinWindow>()!;

        public void TapCoin() => h.input.TapWorld(coin.transform.position);

        public void Replay()
        {
            h.game.RestartLevel();
            level = h.WaitForLevel(SafeRoom.Id);
        }
    }

    [Fact]
    public void A_coin_collected_before_stays_invisible_and_untappable()
    {
        var r = new Room(collectedBefore: true);
        r.coin.ShowCoin();
        // Twice as long as a reveal needs, so a coin that was going to appear would be visible by
        // now.
        r.h.Wait(0.6f);
        Assert.Equal((0f, false), (r.alpha, r.tappable));

        r.TapCoin();
        r.h.Wait(0.6f);
        Assert.Null(r.ui.GetCurrentWindow());
        Assert.Equal(60, r.h.prefs.GetBalance());
    }

    /// <summary>
    /// The two arguments work apart: the last row fades the coin to nothing and still leaves it
    /// tappable.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f, true)]
    [InlineData(false, true, 1f, false)]
    [InlineData(true, false, 0f, true)]
    public void Revealing_fades_the_coin_and_then_sets_whether_it_can_be_tapped(bool collider, bool shown, float alpha, bool tappable)
    {
        var r = new Room();
        r.coin.ShowCoin(collider, shown);
        r.h.Wait(0.2f);
        // At 0.2 s the fade is still running and the coin takes no taps, whatever was asked for;
        // by 0.35 s the final state holds.
        Assert.False(r.tappable);
        r.h.Wait(0.15f);
        Assert.Equal((alpha, tappable), (r.alpha, r.tappable));
    }

    [Fact]
    public void A_tapped_coin_flies_up_and_the_window_counts_it_in_and_closes_itself()
    {
        var r = new Room();
        r.coin.ShowCoin();
        r.h.Wait(0.5f);
        r.TapCoin();
        // Taps are refused at once, before the window opens, so a second tap during the flight
        // finds nothing to collect.
        Assert.False(r.tappable);
        r.h.Wait(Coin.WindowDelay + 0.05f);
        Assert.Same(r.window, r.ui.GetCurrentWindow());

        var label = r.window.addLabel.text;
        // The amount is drawn by the window, so it is read back from the label: "+7" gives 7, and
        // the balance must then be 67.
        int added = int.Parse(label[1..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("+" + added, label);
        Assert.InRange(added, 3, 9);
        Assert.Equal(60 + added, r.h.prefs.GetBalance());
        Assert.Equal((60 + added).ToString(System.Globalization.CultureInfo.InvariantCulture), r.window.balance.coinsLabel.text);
        Assert.False(r.h.prefs.GetCoinState(SafeRoom.Id));
        Assert.Contains("AddCoins", r.h.audio.playedNames);

        r.h.Wait(0.2f);
        Assert.False(r.coin.gameObject.activeSelf);
        Assert.Equal(new Vec3(0f, 1f, -1.1f), r.coin.transform.position);

        // 0.5 s of swelling, then 0.3 s of fading, and the window closes itself.
        r.h.Wait(0.45f);
        // The window has been up for about 0.7 s of its 0.8 s here; the next 0.2 s takes it past
        // the end.
        Assert.Same(r.window, r.ui.GetCurrentWindow());
        r.h.Wait(0.2f);
        Assert.Null(r.ui.GetCurrentWindow());
        Assert.Equal(60 + added, r.h.prefs.GetBalance());
    }

    [Fact]
    public void A_level_pays_its_coin_once_also_when_played_again()
    {
        var r = new Room();
        r.coin.ShowCoin();
        r.h.Wait(0.5f);
        r.TapCoin();
        r.h.Wait(2f);
        int balance = r.h.prefs.GetBalance();
        // Without this check the test would also pass if the coin had never paid at all.
        Assert.True(balance > 60);

        r.Replay();
        r.coin.ShowCoin();
        r.h.Wait(0.5f);
        Assert.Equal((0f, false), (r.alpha, r.tappable));
        r.TapCoin();
        r.h.Wait(2f);
        Assert.Equal(balance, r.h.prefs.GetBalance());
    }

    [Fact]
    public void Taking_the_daily_bonus_in_a_level_leaves_the_level_s_coin_to_be_found()
    {
        var r = new Room();
        // Solved without the coin: the chest beside the next-level button pays its bonus.
        r.level.CompleteLevel();
        r.h.Wait(1.6f);
        r.h.input.TapWorld(r.h.nextButton.dailyBonus.transform.position);
        Assert.Equal(UIManager.WIDGET_COIN_WINDOW, r.h.currentWindow);
        r.h.Wait(2f);
        int balance = r.h.prefs.GetBalance();
        Assert.InRange(balance - 60, 1, 4);
        // The bonus uses the same coin window, yet the level's own coin must stay unmarked.
        Assert.True(r.h.prefs.GetCoinState(SafeRoom.Id));

        // Played again, the coin is still there, and it pays.
        r.Replay();
        r.coin.ShowCoin();
        r.h.Wait(0.5f);
        Assert.Equal((1f, true), (r.alpha, r.tappable));
        r.TapCoin();
        r.h.Wait(2f);
        Assert.InRange(r.h.prefs.GetBalance() - balance, 3, 9);
        Assert.False(r.h.prefs.GetCoinState(SafeRoom.Id));
    }

    [Fact]
    public void A_count_set_as_the_window_opens_is_what_it_adds_and_only_a_picked_up_coin_is_marked()
    {
        var r = new Room();
        ShowCoinWindowCounting(r, 2);
        r.h.Wait(0.1f);
        Assert.Equal("+2", r.window.addLabel.text);
        Assert.Equal(62, r.h.prefs.GetBalance());
        Assert.True(r.h.prefs.GetCoinState(SafeRoom.Id));

        // The count stays until something sets it again.
        r.h.Wait(1f);
        // This event sets no count, so the earlier 2 is added again, making 64, and no new amount
        // is drawn.
        r.ui.ShowWindow(UIManager.WIDGET_COIN_WINDOW, new EngineEvent());
        r.h.Wait(0.1f);
        Assert.Equal(64, r.h.prefs.GetBalance());
    }

    [Theory]
    [InlineData(int.MaxValue, 5)]
    [InlineData(int.MaxValue - 2, 9)]
    public void Coins_counted_into_a_full_balance_stop_at_the_maximum_instead_of_wrapping_round(int balance, int coins)
    {
        var r = new Room();
        r.h.prefs.SetBalance(balance);
        ShowCoinWindowCounting(r, coins);
        r.h.Wait(0.1f);

        Assert.Equal(PreferencesManager.MaxBalance, r.h.prefs.GetBalance());
        // The stored number is read as well, so a limit applied only when the balance is read
        // would not pass.
        Assert.Equal(PreferencesManager.MaxBalance, r.h.store.GetInt("PlayerCoinsBalance"));
    }

    [Fact]
    public void A_coin_window_covered_by_another_window_comes_back_without_paying_again()
    {
        var r = new Room();
        ShowCoinWindowCounting(r, 2);
        r.h.Wait(0.1f);
        Assert.Equal(62, r.h.prefs.GetBalance());

        // Another window (a panorama part picked up at once, say) opens over the one still counting.
        r.ui.ShowWindow(UIManager.WIDGET_PAUSE_WINDOW);
        r.h.Wait(1.5f);
        Assert.Equal(UIManager.WIDGET_PAUSE_WINDOW, r.h.currentWindow);
        r.ui.CloseWindow();
        r.h.Wait(1.5f);

        // A counting window would have closed itself within this 1.5 s and paid 2 more; this one
        // stays open and the balance stays at 62.
        Assert.Same(r.window, r.ui.GetCurrentWindow());
        Assert.Equal(62, r.h.prefs.GetBalance());
    }

    [Fact]
    public void A_chosen_amount_is_three_to_nine_with_both_ends_reached()
    {
        var r = new Room();
        var seen = new HashSet<int>();
        for (int i = 0; i < 300; i++)
        {
            // Zero makes the window draw an amount; any other count would be kept, as the tests
            // above show, and every round would repeat the first.
            r.window.CoinsCount = 0;
            r.window.Show(null);
            seen.Add(r.window.CoinsCount);
        }
        // Range takes a start and a length, so this is 3 to 9; 300 draws make it very unlikely
        // that one of the seven is missed.
        Assert.Equal(Enumerable.Range(3, 7), seen.Order());
    }

    [Fact]
    public void Each_showing_starts_the_amount_from_its_place_in_the_layout()
    {
        var r = new Room();
        var label = r.window.addLabel.transform;
        var start = label.localPosition;
        for (int i = 0; i < 2; i++)
        {
            r.ui.ShowWindow(UIManager.WIDGET_COIN_WINDOW, new EngineEvent());
            r.h.Wait(0.3f);
            // Partway through the swelling. If the second showing began where the first ended, at
            // 10 above the start, it would fall outside this range.
            Assert.InRange(label.localPosition.y, start.y + 1f, start.y + 9.9f);
            Assert.InRange(label.localScale.x, 1.05f, 1.49f);
            r.h.Wait(1f);
            Assert.Null(r.ui.GetCurrentWindow());
        }
        // The label rests at the end of its movement after closing: 10 above the first start, not
        // 20, although it was shown twice.
        Assert.Equal(start.y + 10f, label.localPosition.y, 3);
        Assert.Equal(1.5f, label.localScale.x, 3);
    }

    // Opens the coin window with a count set by the window's own on-show event, as a level sets it.
    private static void ShowCoinWindowCounting(Room r, int coins)
    {
        var onShow = new EngineEvent();
        onShow.AddAction(() =>
        {
            // The count is set only if the coin window is already the current one when the event
            // runs; otherwise nothing is set and the window draws its own amount.
            if (r.ui.GetCurrentWindow() is UICoinWindow w)
            {
                w.CoinsCount = coins;
            }
        });
        r.ui.ShowWindow(UIManager.WIDGET_COIN_WINDOW, onShow);
    }
}
