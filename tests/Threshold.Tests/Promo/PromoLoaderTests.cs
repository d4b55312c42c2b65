/*
 * Plays the promo icons, mini-levels and install window in a booted game with fake services, then
 * checks the scene, the store and the links opened. A test enters a mini-level either with
 * EnterPromoFromMenu on a booted harness or through PlayPromo, which returns the harness, a player
 * and the level object. The way back takes time, so WaitForMenuFromPromo has to finish before the
 * next icon is entered. Every test builds its own harness; the pulse test alone hands its store on
 * to a second one.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Services;
using Threshold.Engine.Store;
using Threshold.Engine.UI;
using Threshold.Playthrough;
using Threshold.Promo;
using Threshold.Services;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Promo;

/// <summary>
/// The menu's icons of our other games: each opens its mini-level outside the level run, the install
/// window of a won mini-level links to the game's store page, and the way back brings the menu again.
/// </summary>
public sealed class PromoLoaderTests
{
    private static PromoWindow WindowOf(GameObject level) => level.GetComponentInChildren<PromoWindow>(true)!;

    [Fact]
    public void An_icon_opens_its_mini_level_outside_the_level_run()
    {
        var h = GameHarness.Create().BootGame();
        // Counted before the entry, so that an advertisement shown while starting up is not held
        // against the icon.
        int interstitials = h.fakes.advertising.interstitialsShown;

        var level = h.EnterPromoFromMenu(1);

        Assert.Equal(LevelId.Promo(1).RoomName, level.name);
        Assert.Same(h.game.levelsContainer, level.transform.parent);
        // The mini-level hangs in the same container as ordinary levels; what sets it apart is
        // that the harness has no current level and that no LocationController is found in it.
        Assert.Null(h.level);
        Assert.Null(level.GetComponentInChildren<LocationController>(true));
        Assert.False(h.ui.uiMenu!.activeSelf);
        Assert.False(h.ui.uiTopMenu!.activeSelf);
        Assert.Equal(interstitials, h.fakes.advertising.interstitialsShown);
        Assert.Equal(1, h.Played("Tap"));
    }

    [Fact]
    public void After_a_return_to_the_menu_the_next_icon_opens_its_own_mini_level()
    {
        var (h, player, _) = GameHarness.PlayPromo(1);

        player.Tap("BackButton");
        h.WaitForMenuFromPromo();
        // The return has to clear the request, so that the next entry depends on the second icon
        // alone.
        Assert.Null(h.promoLoader.request);
        Assert.True(h.ui.uiMenu!.activeSelf);

        Assert.Equal(LevelId.Promo(2).RoomName, h.EnterPromoFromMenu(2).name);
    }

    [Fact]
    public void A_preload_of_another_mini_level_does_not_take_the_place_of_the_one_tapped()
    {
        var h = GameHarness.Create().BootGame();
        // The other mini-level gets two frames' head start, so a loader that opened whatever was
        // loaded first would show 2 here.
        h.promoLoader.PreloadLevel(2);
        h.Frames(2);

        Assert.Equal(LevelId.Promo(1).RoomName, h.EnterPromoFromMenu(1).name);
    }

    [Fact]
    public void The_back_key_in_a_mini_level_goes_back_to_the_menu_rather_than_asking_to_quit()
    {
        var (h, _, _) = GameHarness.PlayPromo(1);

        h.PressBack();
        h.WaitForMenuFromPromo();

        Assert.Null(h.currentWindow);
        Assert.True(h.ui.uiMenu!.activeSelf);
    }

    [Fact]
    public void Winning_shows_the_install_window_whose_close_button_returns_after_its_fade_and_the_cover_fade()
    {
        var (h, player, level) = GameHarness.PlayPromo(1);
        var window = WindowOf(level);
        // The window is in the level from the start, hidden and letting taps through, so it cannot
        // catch the taps that solve the level.
        Assert.False(window.isShown);
        Assert.False(window.GetComponent<CanvasGroup>()!.blocksRaycasts);

        LevelSolutions.For(LevelId.Promo(1))!(player);
        player.CheckPromoSolved();
        h.TapUi("Levels/" + LevelId.Promo(1).RoomName + "/PromoWindow/CloseButton");

        // The window fades out over half a second, then the cover comes down over one second.
        h.Wait(PromoWindow.FadeDuration - 0.1f);
        Assert.False(h.game.blackHover.gameObject.activeSelf);
        Assert.NotNull(h.promoLevel);
        // With the 0.4 s already waited this makes 1.4 s, just short of the 1.5 s both fades take,
        // so the level must still stand; the next 0.2 s goes past the end.
        h.Wait(0.1f + PromoLoader.ReturnFade - 0.1f);
        Assert.NotNull(h.promoLevel);
        Assert.False(h.ui.uiMenu!.activeSelf);
        h.Wait(0.2f);
        Assert.Null(h.promoLevel);
        Assert.True(h.ui.uiMenu!.activeSelf);
        // The menu comes back behind the cover, which is still up at this moment.
        Assert.True(h.game.blackHover.gameObject.activeSelf);
        h.WaitForMenuFromPromo();
    }

    [Theory]
    [InlineData(1, "com.threshold.longbow")]
    [InlineData(2, "com.threshold.orchard")]
    public void Install_opens_the_promoted_game_s_store_link_with_this_game_as_the_referrer(int id, string storeId)
    {
        var (h, _, level) = GameHarness.PlayPromo(id);
        h.fakes.platform.applicationId = "com.example.doors";

        WindowOf(level).Install();

        // The referrer is itself a key and a value, so its equals sign is written %3D to stay
        // inside the one query parameter.
        string link = $"market://details?id={storeId}&referrer=utm_source%3DPromoLevel_com.example.doors";
        Assert.Equal(new[] { link }, h.fakes.urlOpener.opened);
    }

    [Fact]
    public void Install_without_a_browser_shows_the_link_notice_with_the_store_link()
    {
        var (h, _, level) = GameHarness.PlayPromo(1);
        LinkNotice.Install(h.runtime);
        h.fakes.urlOpener.noBrowser = true;

        WindowOf(level).Install();
        h.Frames(1);

        var notice = h.runtime.Singletons.Get<LinkNotice>()!;
        Assert.StartsWith("market://details?id=com.threshold.longbow", notice.shownAddress, StringComparison.Ordinal);
        Assert.Equal(notice.shownAddress, h.fakes.clipboard.GetText());
    }

    [Fact]
    public void An_icon_pulses_until_it_has_been_tapped_once_and_not_on_later_visits()
    {
        var h = GameHarness.Create().BootGame();
        GameObject Pulse(int id) => h.Find(GameHarness.PromoIconPath(id) + "/Pulse");
        Assert.True(Pulse(1).activeSelf);
        Assert.True(Pulse(2).activeSelf);

        h.EnterPromoFromMenu(1);
        // Left without winning: the tap alone is enough to stop the pulse.
        h.PressBack();
        h.WaitForMenuFromPromo();

        Assert.False(Pulse(1).activeSelf);
        Assert.True(Pulse(2).activeSelf);
        Assert.Equal(1, h.store.GetInt(h.Find(GameHarness.PromoIconPath(1)).GetComponent<PromoIcon>()!.buttonID));

        // A new start on the same store: the tapped icon stays still.
        var again = GameHarness.Create(store: h.store).BootGame();
        Assert.False(again.Find(GameHarness.PromoIconPath(1) + "/Pulse").activeSelf);
        Assert.True(again.Find(GameHarness.PromoIconPath(2) + "/Pulse").activeSelf);
    }

    [Fact]
    public void The_mini_levels_touch_neither_progress_nor_coins_nor_panoramas()
    {
        var h = GameHarness.Create().BootGame();
        h.RunUntil(() => MenuReadiness.IsAcceptingInput(h.runtime), "the menu to accept input");
        h.store.Save();
        // A copy of its own, taken after the start-up and a save, so that later writes cannot
        // reach the values compared against.
        var before = new Dictionary<string, StoredValue>(h.store.values);
        var iconKeys = new[] { 1, 2 }.Select(id => h.Find(GameHarness.PromoIconPath(id)).GetComponent<PromoIcon>()!.buttonID).ToHashSet();

        foreach (int id in new[] { 1, 2 })
        {
            h.EnterPromoFromMenu(id);
            var player = new LevelPlayer(h.runtime, h.input);
            LevelSolutions.For(LevelId.Promo(id))!(player);
            player.CheckPromoSolved();
            h.TapUi("Levels/" + LevelId.Promo(id).RoomName + "/PromoWindow/CloseButton");
            h.WaitForMenuFromPromo();
        }

        // Only the icons' own marks are new: everything else the store holds is as it was.
        var after = h.store.values;
        // Compared as sets, so this fails both when an icon leaves no mark and when any other new
        // key appears.
        Assert.Equal(iconKeys, after.Keys.Except(before.Keys).ToHashSet());
        foreach (var (key, value) in before)
        {
            Assert.True(after.TryGetValue(key, out var now) && now == value, $"'{key}' changed from {value} to {(after.ContainsKey(key) ? after[key] : "nothing")}");
        }
    }
}
