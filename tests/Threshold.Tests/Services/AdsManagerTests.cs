/*
 * Tests AdsManager from two sides. With the harness's fake service the tests read the recorded
 * calls, their order and the number of interstitials. With HouseAdvertising, the game's own cards
 * and banner, they step time and tap or press keys to see what is on screen. Wherever a test swaps
 * in its own settings or service, it does so before the manager starts, because the manager talks
 * to the service as it starts.
 */
using Threshold.Engine;
using Threshold.Engine.Services;
using Threshold.Engine.Testing;
using Threshold.Engine.UI;
using Threshold.Services;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Services;

public sealed class AdsManagerTests
{
    [Fact]
    public void The_game_starts_the_service_with_consent_then_shows_the_bottom_banner_and_resumes_it_when_focus_returns()
    {
        var h = GameHarness.Create(FixtureLevels.Files()).BootGame();
        var ads = h.fakes.advertising;

        Assert.Equal(
            new[] { "DisableNetwork(yandex)", "MuteVideosIfCallsMuted(True)", "DisableLocationPermissionCheck", "Initialize(Interstitial, Banner, consent: True)", "ShowBanner(Bottom)" },
            ads.calls);

        // Losing focus adds no call, so the last entry is still the banner being shown; only the
        // return of focus appends a resume.
        h.fakes.application.RaiseFocus(false);
        Assert.Equal("ShowBanner(Bottom)", ads.calls[^1]);
        h.fakes.application.RaiseFocus(true);
        Assert.Equal("ResumeBanner", ads.calls[^1]);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void The_setting_switches_advertising_off_entirely(bool enabled, int interstitials)
    {
        var h = GameHarness.Create(FixtureLevels.Files());
        // The settings have to be replaced before the boot, since the advertising calls are
        // already made during it.
        h.runtime.Services.Set(Settings.Parse($"ads:\n  enabled: {(enabled ? "true" : "false")}\n"));
        h.BootGame();

        // Level 9 shows one on arrival, the menu one when it comes back.
        h.EnterLevel(9);
        h.game.BackToMenu();
        h.WaitForMenu();

        Assert.Equal(interstitials, h.fakes.advertising.interstitialsShown);
        Assert.Equal(enabled, h.fakes.advertising.initialized);
        Assert.Equal(enabled ? BannerPosition.Bottom : null, h.fakes.advertising.banner);
        // Switched off means that not even the preparing calls, such as the network and permission
        // ones, reach the service.
        if (!enabled)
        {
            Assert.Empty(h.fakes.advertising.calls);
        }
    }

    // ---- the game's own cards ----

    private sealed class HouseRig
    {
        public readonly TestRuntime t;
        public readonly HouseAdvertising house;
        public readonly AdsManager ads;
        public readonly ScriptedInput input;

        public HouseRig(float loadSeconds)
        {
            t = new TestRuntime(RepositoryContent.files);
            t.runtime.Services.Set(new Localization(RepositoryContent.files, t.runtime.Log));
            // The card service is registered before AdsManager is added, and the single frame at
            // the end lets the manager start, so house.initialized is already true when the
            // constructor returns.
            house = new HouseAdvertising(t.runtime, loadSeconds);
            t.runtime.Services.Set<IAdvertising>(house);
            ads = t.Add<AdsManager>("Services");
            input = new ScriptedInput(t.runtime);
            input.Frames(1);
        }

        /// <summary>
        /// Taps the middle of the object's world rectangle: corner plus half the size on each axis,
        /// with z left at 0.
        /// </summary>
        public void TapCentreOf(GameObject go)
        {
            var r = go.GetComponent<RectTransform>()!.worldRect;
            input.TapWorld(new Vec3(r.x + r.width / 2, r.y + r.height / 2, 0));
        }
    }

    [Fact]
    public void A_card_is_ready_a_while_after_the_start_closes_only_after_two_seconds_and_the_next_is_ready_a_while_later()
    {
        var rig = new HouseRig(loadSeconds: 5f);
        Assert.True(rig.house.initialized);

        // 4.5 s is short of the 5 s load, so this request shows nothing. It does not restart the
        // load either: one more second brings the total to about 5.5 s and the same request
        // succeeds.
        rig.input.Wait(4.5f);
        rig.ads.ShowIterstitial();
        Assert.Null(rig.house.card);

        rig.input.Wait(1f);
        rig.ads.ShowIterstitial();
        var card = Assert.IsType<HouseAdCard>(rig.house.card);
        // Asking again while a card is up must not stack a second one, hence the count of card
        // objects.
        rig.ads.ShowIterstitial();
        Assert.Single(rig.t.runtime.FindObjectsOfType<HouseAdCard>());

        // Until the countdown ends a tap where the close button will be lands on the card and does nothing.
        rig.input.Wait(1.2f);
        Assert.False(card.closeButton.activeSelf);
        Assert.Equal("1", card.countdown.text);
        rig.TapCentreOf(card.countdown.gameObject);
        Assert.Same(card, rig.house.card);

        // 1.2 s and 0.8 s make up the two seconds; only then is the close button active and a tap
        // on it destroys the card.
        rig.input.Wait(0.8f);
        Assert.True(card.closeButton.activeSelf);
        rig.TapCentreOf(card.closeButton);
        Assert.Null(rig.house.card);
        Assert.True(card.IsDestroyed);

        // The next load counts from the closing, not from the showing: the card was up for about 2
        // s, so 4.5 s more would already exceed 5 s if it counted from the showing, yet nothing is
        // ready.
        rig.input.Wait(4.5f);
        rig.ads.ShowIterstitial();
        Assert.Null(rig.house.card);
        rig.input.Wait(1f);
        Assert.True(rig.house.IsInterstitialLoaded());
    }

    [Fact]
    public void A_banner_asked_for_before_the_start_comes_up_along_the_bottom_edge_and_comes_back_after_it_has_gone()
    {
        var t = new TestRuntime(RepositoryContent.files);
        t.runtime.Services.Set(new Localization(RepositoryContent.files, t.runtime.Log));
        var house = new HouseAdvertising(t.runtime, 5f);
        // A banner requested before Initialize is remembered rather than lost: nothing appears
        // yet, and Initialize brings it up without a second request.
        house.ShowBanner(BannerPosition.Bottom);
        Assert.Null(house.banner);

        house.Initialize(string.Empty, AdsManager.AdTypesUsed, consent: true);
        var strip = Assert.IsType<HouseBanner>(house.banner).strip.worldRect;
        Assert.Equal(-4f, strip.y, 3);
        Assert.Equal(4.8f, strip.width, 3);

        // The step carries out the destruction, so ResumeBanner finds the banner gone and has to
        // build a new one instead of reusing the old.
        t.runtime.Destroy(house.banner!.gameObject);
        t.runtime.Step();
        house.ResumeBanner();
        Assert.NotNull(house.banner);
    }

    [Fact]
    public void The_card_on_arrival_at_level_nine_is_on_top_of_the_level_and_keeps_the_back_key_until_it_closes_with_it()
    {
        var h = GameHarness.Create(FixtureLevels.Files());
        // With no load time a card is ready by the arrival at level 9, which is the moment this
        // test needs it.
        var house = new HouseAdvertising(h.runtime, loadSeconds: 0f);
        h.runtime.Services.Set<IAdvertising>(house);
        h.BootGame();
        Assert.NotNull(house.banner);

        var level = h.EnterLevel(9);
        Assert.NotNull(house.card);

        // Both the door tap and the back key are held by the card: no pause window opens, and the
        // level state checked further down shows that the door was not used.
        h.TapDoor();
        h.PressBack();
        Assert.Null(h.currentWindow);
        Assert.NotNull(house.card);

        // After two seconds the back key closes the card, but that one press must not also open
        // the pause window; it takes the next press to do so.
        h.Wait(2f);
        h.PressBack();
        Assert.Null(house.card);
        Assert.Null(h.currentWindow);
        Assert.NotEqual(Threshold.Core.GameManager.LevelState.COMPLETED, h.LevelStateOf(level.id));

        h.PressBack();
        Assert.Equal(UIManager.WIDGET_PAUSE_WINDOW, h.currentWindow);
    }
}
