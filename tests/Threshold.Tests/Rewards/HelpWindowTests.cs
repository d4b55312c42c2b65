/*
 * Checks the help window as a player uses it: buying or watching a level's walkthrough, skipping
 * the level, switching pages, and the panorama and bonus panels it carries. Most tests build a
 * ShopScene with a chosen coin balance, open the window, tap buttons by their paths and then read
 * the balance, the current window and the stored unlocks. A walkthrough costs 60 coins and a skip
 * 120, so the starting balances sit on or just beside those prices. The last two tests need no
 * scene and check only how a video address is built from a host and a level.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Store;
using Threshold.Engine.UI;
using Threshold.Rewards;
using Threshold.UI;
using Threshold.Walkthrough;

namespace Threshold.Tests.Rewards;

public sealed class HelpWindowTests
{
    /// <summary>
    /// The address expected for the first level, whose number is padded to three digits.
    /// </summary>
    private const string Level001Video = "http://videos.example/walkthrough/tarnholm/Level001.mp4";

    [Fact]
    public void Buying_the_walkthrough_with_60_coins_spends_them_once_plays_it_in_the_room_and_then_offers_watching_it_or_the_video()
    {
        // Exactly the price, so a second charge could not go unnoticed: the balance must reach 0
        // and stay there.
        var s = new ShopScene(balance: 60);
        var demonstration = s.runtime.Singletons.Get<WalkthroughDemonstration>()!;
        s.OpenHelp();
        Assert.Equal(new[] { "PurchaseTab" }, s.HelpTabs());

        s.Tap(ShopScene.BuyWalkthrough);
        Assert.Equal(0, s.balance);
        Assert.True(s.game.prefs.WalkthroughtUnlocked(1));
        // The window closes and the level plays its own solution; no video.
        Assert.True(demonstration.isPlaying);
        Assert.Empty(s.fakes.videoPlayer.played);
        // Leaves time for the window to finish closing. The demonstration has already started by
        // then.
        s.Wait(0.6f);
        Assert.Null(s.currentWindow);
        // Ends the running solution so that the help window can be opened again in the same level.
        demonstration.Stop();

        // Opened again, the level's walkthrough stays bought: watching it, or its video beside it, charges nothing.
        s.OpenHelp();
        Assert.Equal(new[] { "WatchTab" }, s.HelpTabs());
        Assert.True(s.Shown(ShopScene.WatchVideo));
        s.Tap(ShopScene.WatchVideo);
        Assert.Equal(new[] { Level001Video }, s.fakes.videoPlayer.played);
        s.Tap(ShopScene.WatchWalkthrough);
        Assert.True(demonstration.isPlaying);
        Assert.Equal(0, s.balance);
    }

    /// <summary>
    /// Sixty coins would pay for the walkthrough, so the refusal can only come from the level being
    /// complete. It shows as an error sound, an unchanged balance, no unlock and a window that
    /// stays open.
    /// </summary>
    [Fact]
    public void A_level_whose_door_is_open_already_charges_nothing_for_its_walkthrough()
    {
        var s = new ShopScene(balance: 60);
        s.game.level!.CompleteLevel();
        s.OpenHelp();

        s.Tap(ShopScene.BuyWalkthrough);

        Assert.Equal(1, s.Played("Error"));
        Assert.Equal(60, s.balance);
        Assert.False(s.game.prefs.WalkthroughtUnlocked(1));
        Assert.Equal(UIManager.WIDGET_HELP_WINDOW, s.currentWindow);
    }

    /// <summary>
    /// Each balance is one coin below its price: 59 against 60 for the walkthrough, 119 against 120
    /// for the skip.
    /// </summary>
    [Theory]
    [InlineData(59, ShopScene.BuyWalkthrough)]
    [InlineData(119, ShopScene.Skip)]
    public void Short_of_coins_the_shop_opens_over_the_help_window_and_nothing_is_charged(int balance, string button)
    {
        var s = new ShopScene(balance);
        s.OpenHelp();
        if (button == ShopScene.Skip)
        {
            // The skip button lies on the pass page, while a new window opens on the help page.
            s.Tap(ShopScene.PassTab);
        }

        s.Tap(button);
        s.Wait(0.7f);

        Assert.Equal(UIManager.WIDGET_SHOP_WINDOW, s.currentWindow);
        Assert.Equal(balance, s.balance);
        Assert.False(s.game.prefs.WalkthroughtUnlocked(1));
        Assert.Empty(s.fakes.videoPlayer.played);
        // A refused purchase must leave no trace: besides the coins, no unlock, no video and no
        // completed level.
        Assert.False(s.game.level!.IsCompleteLevel());

        // Closing the shop brings the help window back, checked afresh.
        s.game.ui.CloseWindow();
        // The help window returns only after the shop has finished closing.
        s.Wait(0.6f);
        Assert.Equal(UIManager.WIDGET_HELP_WINDOW, s.currentWindow);
        Assert.True(s.Shown(ShopScene.Help));
    }

    /// <summary>
    /// Starting from 130 leaves 10, which shows that the price is subtracted and the balance is not
    /// just emptied.
    /// </summary>
    [Fact]
    public void Skipping_with_120_coins_charges_them_closes_the_window_and_completes_the_level()
    {
        var s = new ShopScene(balance: 130);
        s.OpenHelp();
        s.Tap(ShopScene.PassTab);

        s.Tap(ShopScene.Skip);
        Assert.Equal(10, s.balance);
        // Covers both the closing of the window and the opening of the door before the results are
        // read.
        s.Wait(1.6f);

        Assert.Null(s.currentWindow);
        Assert.Equal(GameManager.LevelState.COMPLETED, s.game.LevelStateOf(1));
        Assert.Equal(GameManager.LevelState.OPENED, s.game.LevelStateOf(2));
        // The skip must leave the player able to go on: level 2 is open and the next button can be
        // tapped.
        Assert.True(s.game.nextButton.GetComponent<Engine.Physics.Collider2D>()!.enabled);
    }

    [Fact]
    public void The_last_level_cannot_be_skipped_and_neither_can_a_level_already_done_the_coins_stay()
    {
        var s = new ShopScene(balance: 120);
        // Lowering the count to one makes level 1 the last, so there is no level to skip to. The
        // balance equals the price, which rules out a lack of coins as the reason for the error.
        s.game.game.maxLevels = 1;
        s.OpenHelp();
        s.Tap(ShopScene.PassTab);

        s.Tap(ShopScene.Skip);
        Assert.Equal(1, s.Played("Error"));
        Assert.Equal(120, s.balance);
        Assert.Equal(UIManager.WIDGET_HELP_WINDOW, s.currentWindow);
        // Long enough for a delayed completion to show itself, had the refused skip started one.
        s.Wait(1.2f);
        Assert.False(s.game.level!.IsCompleteLevel());

        // Solved already, the level is still played until the next one loads: a skip would buy nothing.
        s.game.game.maxLevels = 123;
        // With 123 levels again, the last-level rule no longer applies, so the second error comes
        // from the completed level alone.
        s.game.level.CompleteLevel();
        s.Tap(ShopScene.Skip);
        Assert.Equal(2, s.Played("Error"));
        Assert.Equal(120, s.balance);
    }

    [Theory]
    [InlineData(true, ShopScene.CheckUrl, true)]
    [InlineData(false, ShopScene.CheckUrl, false)]
    [InlineData(true, "", false)]
    public void The_walkthrough_in_the_room_is_offered_offline_too_and_its_video_beside_it_only_online(bool online, string checkUrl, bool video)
    {
        var s = new ShopScene(balance: 120, online, checkUrl);
        s.game.prefs.UnlockWalkthrough(1);
        // Opened directly and read without waiting, to catch the loading tab that stands there
        // until the connection check has finished.
        s.game.ui.ShowWindow(UIManager.WIDGET_HELP_WINDOW);
        Assert.Equal(new[] { "LoadingTab" }, s.HelpTabs());

        s.Wait(0.1f);
        Assert.Equal(new[] { "WatchTab" }, s.HelpTabs());
        // The unlocked walkthrough is offered in all three cases. Only the video button depends on
        // the connection, which counts when the scene is online and a check address is set.
        Assert.Equal(video, s.Shown(ShopScene.WatchVideo));

        // Skipping needs no connection; a level done has no walkthrough left to show, and offline says so.
        s.Tap(ShopScene.PassTab);
        s.Tap(ShopScene.Skip);
        Assert.Equal(0, s.balance);
        Assert.True(s.game.level!.IsCompleteLevel());
        s.Wait(0.6f);
        s.OpenHelp();
        s.Tap(ShopScene.HelpTab);
        // Once the level is complete the connection decides the whole tab: with one the video can
        // still be watched, without one the connection notice takes its place.
        Assert.Equal(new[] { online && checkUrl.Length > 0 ? "WatchTab" : "ConnectionTab" }, s.HelpTabs());
    }

    [Fact]
    public void The_page_tabs_switch_pages_with_a_click_and_the_open_page_s_tab_does_nothing()
    {
        var s = new ShopScene(balance: 60);
        s.OpenHelp();
        // Opening the window may have made clicks already, so later counts are compared with this
        // one.
        int clicks = s.Played("MenuClick");

        s.Tap(ShopScene.HelpTab);
        Assert.Equal(clicks, s.Played("MenuClick"));
        Assert.True(s.Shown(ShopScene.Help + "/HelpPage"));

        s.Tap(ShopScene.PassTab);
        Assert.Equal(clicks + 1, s.Played("MenuClick"));
        Assert.True(s.Shown(ShopScene.Help + "/PassPage"));
        Assert.False(s.Shown(ShopScene.Help + "/HelpPage"));

        s.Tap(ShopScene.HelpTab);
        Assert.True(s.Shown(ShopScene.Help + "/HelpPage"));
        Assert.False(s.Shown(ShopScene.Help + "/PassPage"));
    }

    // Which tab is lit: the open page's at full colour and size, the other dimmed and smaller.
    private static string LitTab(ShopScene s)
    {
        // A tab counts as lit only with both full colour and full size, and as dimmed only with
        // both changed. A half-updated tab fits neither list and fails one of the Single checks
        // below.
        var lit = new[] { ShopScene.HelpTab, ShopScene.PassTab }.Where(tab =>
        {
            var image = s.game.Find(tab).GetComponent<Image>()!;
            return image.color == Color.white && image.transform.localScale.x == 1f;
        }).ToList();
        var dimmed = new[] { ShopScene.HelpTab, ShopScene.PassTab }.Where(tab =>
        {
            var image = s.game.Find(tab).GetComponent<Image>()!;
            return image.color == UIHelpWindow.UnselectedTabColor && image.transform.localScale.x < 1f;
        }).ToList();
        Assert.Single(dimmed);
        return Assert.Single(lit);
    }

    [Fact]
    public void The_tab_of_the_open_page_is_lit_and_the_other_dimmed_also_when_the_window_opens_again()
    {
        var s = new ShopScene(balance: 60);
        s.OpenHelp();
        Assert.Equal(ShopScene.HelpTab, LitTab(s));

        s.Tap(ShopScene.PassTab);
        Assert.Equal(ShopScene.PassTab, LitTab(s));
        // A second tap on the open page's tab must not toggle the lighting.
        s.Tap(ShopScene.PassTab);
        Assert.Equal(ShopScene.PassTab, LitTab(s));

        // Closed and opened again, the window is still on the pass page and says so.
        s.game.PressBack();
        s.Wait(0.6f);
        s.OpenHelp();
        Assert.True(s.Shown(ShopScene.Help + "/PassPage"));
        Assert.Equal(ShopScene.PassTab, LitTab(s));

        s.Tap(ShopScene.HelpTab);
        Assert.Equal(ShopScene.HelpTab, LitTab(s));
    }

    /// <summary>
    /// The player's progress is written to the store before the game boots, so the window meets it
    /// as it would a saved game.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_window_counts_the_panorama_s_parts_once_panoramas_are_collected_and_attaches_its_bonus_chest(bool introduced)
    {
        var s = new ShopScene(balance: 60, beforeBoot: rt =>
        {
            if (introduced)
            {
                rt.Services.Require<MemoryKeyValueStore>().SetInt("Panoramas", 1);
            }
        });
        s.OpenHelp();
        var help = s.game.ui.GetCurrentWindow() as UIHelpWindow;
        Assert.NotNull(help);

        var panel = help.panoramasPanel;
        Assert.Equal(introduced, panel.partsLabel.gameObject.activeSelf);
        Assert.Equal(introduced, panel.scrollImage.enabled);
        if (introduced)
        {
            // The total is read from the first panorama itself, so the check holds if its number
            // of parts changes. No part has been found yet, hence 0 of that total.
            int parts = s.runtime.Singletons.Get<UIPanoramasWindow>()!.panoramas[0].parts.Count;
            Assert.Equal($"0/{parts}", panel.partsLabel.text);
        }
        // The controller must hold this window's own panel, or the chest seen here would not
        // follow the shared bonus state.
        Assert.Same(help.uiPanel, s.runtime.Singletons.Get<DailyBonusController>()!.uiPanel);
    }

    /// <summary>
    /// Ties the printed labels to the amounts the purchase tests above see charged: 60 and 120.
    /// </summary>
    [Fact]
    public void The_prices_on_the_buttons_are_the_window_s_prices()
    {
        var s = new ShopScene(balance: 60);
        Assert.Equal("60", s.TextOf(ShopScene.BuyWalkthrough + "/Price"));
        Assert.Equal("120", s.TextOf(ShopScene.Skip + "/Price"));
    }

    /// <summary>
    /// Numbers are padded to three digits, so 7 becomes 007 and 123 stays as it is. A secret level
    /// gets its own folder and file prefix, which keeps secret 12 apart from numbered level 12.
    /// </summary>
    [Theory]
    [InlineData(7, false, "http://videos.example/walkthrough/tarnholm/Level007.mp4")]
    [InlineData(123, false, "http://videos.example/walkthrough/tarnholm/Level123.mp4")]
    [InlineData(12, true, "http://videos.example/walkthrough/tarnholm/SecretLevels/SecretLevel012.mp4")]
    public void A_level_s_video_lies_under_its_number_on_the_video_host(int id, bool secret, string url)
    {
        Assert.Equal(url, UIHelpWindow.WalkthroughUrl("videos.example", LevelId.Of(id, secret)));
    }

    /// <summary>
    /// The setting is placed between the scheme and the path, so extra characters would change what
    /// the address means: with "videos.example?x=" the whole walkthrough path would turn into a
    /// query value. Such settings give null instead of an address.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("http://videos.example")]
    [InlineData("videos.example/other")]
    [InlineData("videos.example:8080")]
    [InlineData("videos.example?x=")]
    [InlineData("user@videos.example")]
    public void A_video_host_setting_that_is_more_than_a_host_name_plays_nothing(string host)
    {
        Assert.Null(UIHelpWindow.WalkthroughUrl(host, LevelId.Numbered(7)));
    }
}
