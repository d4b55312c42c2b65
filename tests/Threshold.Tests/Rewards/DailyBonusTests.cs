/*
 * Checks the daily bonus chest as a player meets it: when it is ready, waiting or hidden, what a
 * tap pays and how the time left is worded. Each test builds a BonusScene, either on a clock the
 * test can stop or move, or on a fake HTTP service that answers in Unix seconds, and then
 * completes a level to bring up the level panel's chest. The stored "last bonus time" is really
 * the moment the next bonus falls due, six hours after one is taken, so the time left is that
 * value minus the present time. The countdown moves in ticks a minute apart, which is why many
 * waits last 60 seconds.
 */
using System.Globalization;
using Threshold.Engine.Testing;
using Threshold.Rewards;
using Threshold.UI;

namespace Threshold.Tests.Rewards;

public sealed class DailyBonusTests
{
    private const string Host = "time.test";
    private const string TimeUrl = "https://time.test/api.php";
    /// <summary>
    /// Expected times are worked out from this instant: a bonus taken at 12:00 falls due at 18:00.
    /// </summary>
    private const double ServiceNow = 1748779200; // 2025-06-01 12:00:00 UTC

    /// <summary>
    /// The invariant culture keeps a dot as the decimal separator on any machine, so a half second
    /// is sent as 1748779200.5.
    /// </summary>
    private static string Seconds(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Without nextBonusIn nothing is stored, so the last bonus time stays at DateTime.MinValue and
    /// the chest comes up ready.
    /// </summary>
    private static (BonusScene scene, FakeHttpHandler service) WithFakeService(string answer, TimeSpan? nextBonusIn = null)
    {
        var service = new FakeHttpHandler().Respond(TimeUrl, answer);
        var s = BonusScene.Service(Host, service);
        if (nextBonusIn is { } left)
        {
            // The value stored is a due time: three hours left means 15:00 is written, not the
            // time of an earlier taking.
            s.h.prefs.SetLastBonusTime(DailyBonusController.UnixTimeStampToDateTime(ServiceNow) + left);
        }
        return (s, service);
    }

    /// <summary>
    /// Four seeds vary the random reward, and each must stay within one to four coins.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void On_a_first_start_the_chest_is_open_and_a_tap_adds_one_to_four_coins_then_it_waits_5_h_59_min(int seed)
    {
        var s = BonusScene.StandIn(seed: seed);
        s.CompleteALevel();
        Assert.Equal(ChestLook.Ready, s.levelLook);
        Assert.True(s.controller.IsReadyToBonus);
        int before = s.h.prefs.GetBalance();

        s.TapLevelChest();
        // Read after the tap, so it lies slightly later than the reading the bonus used: the clock
        // moves on a millisecond per reading. The comparison below therefore allows 10 ms in
        // either direction.
        var takenAt = s.clock!.utcNow;
        Assert.Equal(UIManager.WIDGET_COIN_WINDOW, s.h.currentWindow);
        // Gives the coin window time to pay out and close, since the balance and the empty window
        // are checked next.
        s.h.Wait(3f);

        int added = s.h.prefs.GetBalance() - before;
        Assert.InRange(added, 1, 4);
        Assert.Equal(added, s.coinWindow.CoinsCount);
        Assert.Null(s.h.ui.GetCurrentWindow());
        Assert.InRange((s.h.prefs.GetLastBonusTime() - takenAt.AddHours(6)).Duration(), TimeSpan.Zero, TimeSpan.FromMilliseconds(10));
        Assert.Equal(ChestLook.Waiting, s.levelLook);
        // The label drops seconds: about three seconds after the tap 5:59:57 is left, which reads
        // as 5 h 59 min.
        Assert.Equal("5 h 59 min", s.levelTime);
        Assert.False(s.controller.IsReadyToBonus);
    }

    // "05:59" read as a clock that had stopped, since it moves once a minute: the time carries its units.
    [Theory]
    [InlineData("en-US", "5 h 59 min", "59 min")]
    [InlineData("ru-RU", "5 ч 59 мин", "59 мин")]
    [InlineData("de-DE", "5 Std. 59 Min.", "59 Min.")]
    [InlineData("zh-CN", "5小时59分钟", "59分钟")]
    public void The_time_left_shows_hours_and_minutes_with_their_units_in_the_players_language(string language, string hoursLeft, string underAnHour)
    {
        var s = BonusScene.StandIn();
        // With the clock stopped, waiting moves the game's ticks but not the time they read, so
        // the time left changes only where the test sets it.
        s.clock!.stopped = true;
        s.h.prefs.SetLang(language);
        // Thirty seconds short of six hours is 5:59:30, which must be cut to 5 h 59 min and not
        // rounded up to six hours.
        s.NextBonusIn(TimeSpan.FromHours(6) - TimeSpan.FromSeconds(30));
        s.CompleteALevel();
        var windowChest = s.AddWindowChest();
        windowChest.Show();
        s.h.Frames(2);
        Assert.Equal((hoursLeft, hoursLeft), (BonusScene.TimeText(windowChest), s.levelTime));

        s.clock.start = s.h.prefs.GetLastBonusTime() - TimeSpan.FromMinutes(59.5);
        // A shown chest picks up the moved clock at its next tick, at most a minute away. With
        // 59.5 minutes left the hours disappear from the text and 59 minutes remain.
        s.h.Wait(60f);
        Assert.Equal((underAnHour, underAnHour), (BonusScene.TimeText(windowChest), s.levelTime));
    }

    /// <summary>
    /// Both clicks arrive with no frame between them, while the panel still looks ready, so the
    /// refusal has to come from the stored state and not from the picture.
    /// </summary>
    [Fact]
    public void Taking_the_bonus_twice_before_the_panel_is_redrawn_takes_it_once()
    {
        var s = BonusScene.StandIn();
        s.CompleteALevel();
        int before = s.h.prefs.GetBalance();

        s.levelPanel.Click();
        var stored = s.h.prefs.GetLastBonusTime();
        s.levelPanel.Click();
        s.h.Wait(3f);

        Assert.InRange(s.h.prefs.GetBalance() - before, 1, 4);
        // The coin range alone could miss a double taking, as 1 + 1 still lies within 1 to 4. The
        // running clock never repeats a reading, so a second taking would have stored a later
        // time.
        Assert.Equal(stored, s.h.prefs.GetLastBonusTime());
    }

    // The first tick after a panel is shown comes at once and already takes a minute off.
    [Theory]
    [InlineData(-3600, ChestLook.Ready, null)]
    [InlineData(60, ChestLook.Ready, null)]
    [InlineData(120, ChestLook.Ready, null)]
    [InlineData(121, ChestLook.Waiting, "2 min")]
    [InlineData(5 * 3600 + 59 * 60 + 59, ChestLook.Waiting, "5 h 59 min")]
    public void A_chest_shown_with_two_minutes_or_less_left_opens_at_once(int secondsLeft, ChestLook look, string? time)
    {
        // The border is two minutes because the immediate tick takes 60 seconds off and a minute
        // or less then counts as ready: 120 - 60 = 60 opens, while 121 - 60 = 61 keeps waiting. A
        // due time already past, as with -3600, opens as well.
        var s = BonusScene.StandIn();
        s.clock!.stopped = true;
        s.NextBonusIn(TimeSpan.FromSeconds(secondsLeft));

        s.CompleteALevel();

        Assert.Equal(look, s.levelLook);
        Assert.Equal(look == ChestLook.Ready, s.controller.IsReadyToBonus);
        if (time is not null)
        {
            Assert.Equal(time, s.levelTime);
        }
    }

    // A waiting panel asks the service at every tick; one minute is taken off what it said last time.
    [Theory]
    [InlineData(120, ChestLook.Ready)]
    [InlineData(121, ChestLook.Waiting)]
    public void While_waiting_the_chest_opens_at_the_first_tick_that_finds_a_minute_or_less_left(int secondsLeftAtTick, ChestLook look)
    {
        var s = BonusScene.StandIn();
        s.clock!.stopped = true;
        s.NextBonusIn(TimeSpan.FromHours(1));
        s.CompleteALevel();
        Assert.Equal((ChestLook.Waiting, "1 h 0 min"), (s.levelLook, s.levelTime));

        // The service's time moves on; the next tick reads it, the one after that decides.
        s.clock.start = s.h.prefs.GetLastBonusTime() - TimeSpan.FromSeconds(secondsLeftAtTick);
        // This tick still judges by the hour read earlier, so even the 120 second case stays
        // waiting and only its text changes to 2 min.
        s.h.Wait(60f);
        Assert.Equal((ChestLook.Waiting, "2 min"), (s.levelLook, s.levelTime));
        // Stops two seconds short of the next tick, to show that the chest does not open between
        // ticks.
        s.h.Wait(58f);
        Assert.Equal(ChestLook.Waiting, s.levelLook);
        // Crosses the tick that decides: 120 - 60 = 60 opens the chest, 121 - 60 = 61 does not.
        s.h.Wait(2f);

        Assert.Equal(look, s.levelLook);
    }

    [Fact]
    public void Without_a_clock_or_a_service_the_time_is_unknown_and_the_chest_stays_hidden()
    {
        var s = BonusScene.StandIn(withClock: false);
        s.CompleteALevel();
        // Two minutes cover several ticks, so a chest that appeared late would be noticed.
        s.h.Wait(120f);

        Assert.Equal(ChestLook.Hidden, s.levelLook);
        Assert.False(s.controller.IsReadyToBonus);
        Assert.False(s.controller.IsTimeKnown);
        s.TapLevelChest();
        Assert.Null(s.h.ui.GetCurrentWindow());
    }

    // The next bonus lies six hours after the answer: an answer that leaves no six hours before the
    // calendar ends is no time at all, and the chest stays hidden instead of open and broken.
    [Theory]
    [InlineData("9999-12-31T23:46:40", ChestLook.Hidden)]
    [InlineData("9999-12-31T18:00:00", ChestLook.Hidden)]
    [InlineData("9999-12-31T17:00:00", ChestLook.Ready)]
    public void A_time_too_close_to_the_calendars_end_for_the_next_bonus_is_no_time(string clockAt, ChestLook look)
    {
        // Adding six hours to 18:00 on the last day gives midnight of year 10000, just past what
        // DateTime can hold, while 17:00 gives 23:00 and still fits. The border case is therefore
        // refused and the one an hour earlier works normally.
        var s = BonusScene.StandIn();
        // Both styles are needed: the text is taken as UTC and kept as UTC. Assuming UTC alone
        // would convert the result to the machine's local zone.
        s.clock!.start = DateTime.Parse(clockAt, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal);
        s.CompleteALevel();
        Assert.Equal(look, s.levelLook);
        Assert.Equal(look != ChestLook.Hidden, s.controller.IsTimeKnown);
        int before = s.h.prefs.GetBalance();

        s.TapLevelChest();
        s.h.Wait(3f);

        Assert.Null(s.h.ui.GetCurrentWindow());
        if (look == ChestLook.Ready)
        {
            Assert.InRange(s.h.prefs.GetBalance() - before, 1, 4);
            Assert.Equal(ChestLook.Waiting, s.levelLook);
            Assert.Equal("5 h 59 min", s.levelTime);
        }
        else
        {
            Assert.Equal(before, s.h.prefs.GetBalance());
            Assert.Equal(ChestLook.Hidden, s.levelLook);
        }
    }

    /// <summary>
    /// The waiting case makes two requests on showing, one at the start and one at the immediate
    /// first tick, then one at each of the ticks at 60, 120 and 180 seconds: 2 + 3 = 5.
    /// </summary>
    [Theory]
    [InlineData(3 * 3600, 2, 5)] // waiting: at the panel's start, at each tick
    [InlineData(null, 1, 1)]     // ready: at the panel's start only
    public void A_waiting_chest_asks_the_service_once_a_tick_a_ready_one_never_again(int? secondsLeft, int afterShowing, int threeMinutesLater)
    {
        var (s, service) = WithFakeService(Seconds(ServiceNow), secondsLeft is { } left ? TimeSpan.FromSeconds(left) : null);
        s.CompleteALevel();
        Assert.Equal(afterShowing, service.requests.Count);

        s.h.Wait(180f);

        Assert.Equal(threeMinutesLater, service.requests.Count);
        Assert.All(service.requests, url => Assert.Equal(TimeUrl, url));
    }

    [Fact]
    public void A_lost_service_hides_the_chests_until_a_chest_shown_for_the_first_time_finds_it_again()
    {
        var (s, service) = WithFakeService(Seconds(ServiceNow), TimeSpan.FromHours(3));
        s.CompleteALevel();
        Assert.Equal(ChestLook.Waiting, s.levelLook);

        service.Fail(TimeUrl);
        // One tick is enough to meet the failure and hide the chest.
        s.h.Wait(60f);
        Assert.Equal(ChestLook.Hidden, s.levelLook);
        Assert.False(s.controller.IsTimeKnown);
        int asked = service.requests.Count;
        s.h.Wait(180f);
        // After the failure the ticks stop asking, so three more minutes add no request. Only a
        // chest that starts afresh asks again.
        Assert.Equal(asked, service.requests.Count);

        // Back again: the help window's chest, starting, fetches the time and the countdown runs again.
        service.Respond(TimeUrl, Seconds(ServiceNow + 60));
        var windowChest = s.AddWindowChest();
        windowChest.Show();
        s.h.Frames(2);

        // Due three hours after ServiceNow and read 60 seconds later, the bonus is 2 h 59 min
        // away. The level panel's chest recovers too, although only the window's chest was
        // started.
        Assert.Equal((ChestLook.Waiting, "2 h 59 min"), (BonusScene.LookOf(windowChest), BonusScene.TimeText(windowChest)));
        Assert.Equal((ChestLook.Waiting, "2 h 59 min"), (s.levelLook, s.levelTime));
    }

    [Fact]
    public void Both_chests_share_the_readiness_and_taking_it_at_one_closes_both()
    {
        var s = BonusScene.StandIn();
        s.CompleteALevel();
        var windowChest = s.AddWindowChest();
        windowChest.Show();
        s.h.Frames(2);
        Assert.Equal((ChestLook.Ready, ChestLook.Ready), (BonusScene.LookOf(windowChest), s.levelLook));
        int before = s.h.prefs.GetBalance();

        // Taps the window's chest, so the change seen on the level panel must come through the
        // shared controller.
        s.h.TapUi("ChestCanvas/DailyBonusChest");
        s.h.Wait(3f);

        int added = s.h.prefs.GetBalance() - before;
        Assert.InRange(added, 1, 4);
        Assert.Equal((ChestLook.Waiting, ChestLook.Waiting), (BonusScene.LookOf(windowChest), s.levelLook));
        Assert.Equal(("5 h 59 min", "5 h 59 min"), (BonusScene.TimeText(windowChest), s.levelTime));

        // A chest that is not ready only shakes: nothing is taken, nothing opens.
        var stored = s.h.prefs.GetLastBonusTime();
        s.levelPanel.Click();
        s.h.Wait(0.3f);
        Assert.Equal(before + added, s.h.prefs.GetBalance());
        Assert.Equal(stored, s.h.prefs.GetLastBonusTime());
        Assert.Null(s.h.ui.GetCurrentWindow());
    }

    [Fact]
    public void Taking_the_bonus_stores_the_services_time_plus_six_hours()
    {
        // The extra half second shows that fractions of the service's answer survive into the
        // stored time.
        var (s, _) = WithFakeService(Seconds(ServiceNow + 0.5));
        s.CompleteALevel();

        s.TapLevelChest();

        Assert.Equal(new DateTime(2025, 6, 1, 18, 0, 0, 500, DateTimeKind.Utc), s.h.prefs.GetLastBonusTime());
        s.h.Frames(1);
        // The service repeats the same instant, so exactly six hours remain and the label reads 6
        // h 0 min, where a running clock would already show 5 h 59 min.
        Assert.Equal((ChestLook.Waiting, "6 h 0 min"), (s.levelLook, s.levelTime));
    }

    [Fact]
    public void A_tap_when_the_service_has_gone_takes_nothing_and_hides_the_chest()
    {
        var (s, service) = WithFakeService(Seconds(ServiceNow));
        s.CompleteALevel();
        Assert.Equal(ChestLook.Ready, s.levelLook);
        int before = s.h.prefs.GetBalance();

        // A ready chest asks nothing while it is shown, so it still looks open after the service
        // starts answering with something that is no number. Only the tap asks again and finds
        // out.
        service.Respond(TimeUrl, "abc");
        s.TapLevelChest();
        s.h.Wait(3f);

        Assert.Equal(before, s.h.prefs.GetBalance());
        // MinValue means that no due time was ever written, so the failed tap costs the player no
        // waiting time.
        Assert.Equal(DateTime.MinValue, s.h.prefs.GetLastBonusTime());
        Assert.Null(s.h.ui.GetCurrentWindow());
        Assert.Equal(ChestLook.Hidden, s.levelLook);
        Assert.False(s.controller.IsReadyToBonus);
    }

    [Fact]
    public void The_chest_goes_away_with_the_next_level_button_and_comes_back_with_it_without_asking_again()
    {
        var (s, service) = WithFakeService(Seconds(ServiceNow));
        s.CompleteALevel();
        Assert.True(s.levelPanel.gameObject.activeSelf);

        s.h.TapNextButton();
        Assert.False(s.levelPanel.gameObject.activeSelf);
        Assert.Equal(ChestLook.Hidden, s.levelLook);

        s.h.WaitForLevel(BonusScene.Level + 1);
        s.h.CompleteThroughDoor();
        Assert.Equal(ChestLook.Ready, s.levelLook);
        // One request serves both showings: the ready state is kept across the level change.
        Assert.Single(service.requests);
    }
}
