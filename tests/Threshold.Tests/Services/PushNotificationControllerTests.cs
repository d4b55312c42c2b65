using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Engine.Services;
using Threshold.Services;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Services;

public sealed class PushNotificationControllerTests
{
    private const string TapArea = "MenuCanvas/Menu/MainPage/TitleRibbon";

    /// <summary>
    /// A null playerId stands for a device that is not registered. The id and the overlay are both
    /// set before the boot, so the controller has them from its first frame.
    /// </summary>
    private static GameHarness Boot(string? playerId = "5b1c0e2a-7d44-4f0e-9a61-2f3c8d9e0b17")
    {
        var h = GameHarness.Create();
        h.fakes.push.playerId = playerId;
        ImmediateOverlay.Install(h.runtime);
        return h.BootGame();
    }

    /// <summary>
    /// The pairs become a dictionary, so a key can be given only once per notification; a repeated
    /// one throws in ToDictionary.
    /// </summary>
    private static void Open(GameHarness h, params (string key, string value)[] data) =>
        h.fakes.push.RaiseOpened(data.ToDictionary(d => d.key, d => d.value));

    private static ImmediateOverlay overlayOf(GameHarness h) => (ImmediateOverlay)h.runtime.Services.Require<IOverlay>();

    [Fact]
    public void The_game_starts_the_push_service_showing_notifications_in_focus_as_notifications()
    {
        var h = Boot();

        Assert.Equal(new[] { "Initialize" }, h.fakes.push.calls);
        Assert.Equal(GameSettings.Of(h.runtime)!.GetString(PushNotificationController.AppIdSetting), h.fakes.push.appId);
        Assert.Equal(PushDisplay.Notification, h.fakes.push.inFocusDisplay);
    }

    [Theory]
    [InlineData("500", 500)]
    [InlineData("0", 0)]
    [InlineData("five hundred", 800)]
    [InlineData("2.5", 800)]
    [InlineData("-5", 800)]
    [InlineData("99999999999", 800)]
    [InlineData("2147483647", PreferencesManager.MaxBalance)]
    [InlineData("2147483648", 800)]
    [InlineData("+2147483647", PreferencesManager.MaxBalance)]
    [InlineData("", 800)]
    public void A_coin_gift_makes_the_balance_its_number_and_anything_but_a_whole_number_is_ignored(string value, int balance)
    {
        var h = Boot();
        h.prefs.SetBalance(800);

        Open(h, ("AddCoins", value));

        Assert.Equal(balance, h.prefs.GetBalance());
    }

    /// <summary>
    /// The last of the two keys decides: add then delete leaves no "night" tag, delete then add
    /// leaves one.
    /// </summary>
    [Theory]
    [InlineData("AddTag", "DeleteTag", false)]
    [InlineData("DeleteTag", "AddTag", true)]
    public void Tags_are_set_and_removed_in_the_order_the_notification_carries_them_and_other_keys_are_ignored(string first, string second, bool kept)
    {
        var h = Boot();
        Open(h, ("AddTag", "early"));

        // "Coins" and "AddCoins " with its trailing space are near misses of the real key. Keys
        // have to match exactly, so neither touches the balance of 60.
        Open(h, (first, "night"), ("Coins", "900"), (second, "night"), ("AddCoins ", "900"));

        Assert.Equal("1", h.fakes.push.tags["early"]);
        Assert.Equal(kept, h.fakes.push.tags.ContainsKey("night"));
        // Four calls are the start, the early tag and the two changes to "night"; the ignored keys
        // add none.
        Assert.Equal(4, h.fakes.push.calls.Count);
        Assert.Equal(60, h.prefs.GetBalance());
    }

    [Fact]
    public void A_tag_without_a_name_and_a_key_without_a_name_are_nothing()
    {
        var h = Boot();
        var controller = h.runtime.Singletons.Get<PushNotificationController>()!;

        // A blank or null tag name and a null key go in directly and must neither throw nor reach
        // the push service.
        controller.ActiveData("AddTag", " ");
        controller.ActiveData("DeleteTag", null);
        controller.ActiveData(null, "500");

        Assert.Equal(new[] { "Initialize" }, h.fakes.push.calls);
        Assert.Equal(60, h.prefs.GetBalance());
    }

    /// <summary>
    /// Four taps are one too few, and taps beyond the fifth do no harm. Without a player id there
    /// is nothing to copy, so even five taps show no box.
    /// </summary>
    [Theory]
    [InlineData(4, true, false)]
    [InlineData(5, true, true)]
    [InlineData(7, true, true)]
    [InlineData(5, false, false)]
    public void Five_quick_taps_copy_the_player_id_and_show_the_box_with_the_version(int taps, bool registered, bool shown)
    {
        var h = Boot(registered ? "5b1c0e2a-7d44-4f0e-9a61-2f3c8d9e0b17" : null);
        // A known text in the clipboard shows whether it was overwritten; it has to survive each
        // case in which no box appears.
        h.fakes.clipboard.text = "the player's own text";
        var controller = h.runtime.Singletons.Get<PushNotificationController>()!;

        for (int i = 0; i < taps; i++)
        {
            h.TapUi(TapArea);
        }
        h.Wait(1f);

        Assert.Equal(shown, controller.isShowingOverlay);
        Assert.Equal(shown ? "5b1c0e2a-7d44-4f0e-9a61-2f3c8d9e0b17" : "the player's own text", h.fakes.clipboard.text);
        var texts = overlayOf(h).items.Where(i => i.kind == DrawKind.Text).Select(i => i.text).ToArray();
        if (shown)
        {
            Assert.Equal(new[] { PushNotificationController.CopiedTitle, "OK!", "v." + h.fakes.platform.version }, texts);
        }
        else
        {
            Assert.Empty(texts);
        }
    }

    /// <summary>
    /// Three taps, a pause of more than a second and three more make six taps in all, but neither
    /// group reaches five, so no box may appear.
    /// </summary>
    [Fact]
    public void The_count_starts_again_after_each_second_and_the_boxs_button_puts_it_away()
    {
        var h = Boot();
        var controller = h.runtime.Singletons.Get<PushNotificationController>()!;

        for (int i = 0; i < 3; i++)
        {
            h.TapUi(TapArea);
        }
        h.Wait(1.2f);
        for (int i = 0; i < 3; i++)
        {
            h.TapUi(TapArea);
        }
        h.Wait(1.2f);
        Assert.False(controller.isShowingOverlay);

        for (int i = 0; i < 5; i++)
        {
            h.TapUi(TapArea);
        }
        h.Wait(1.2f);
        Assert.True(controller.isShowingOverlay);

        // The button is 100 × 20 at (width / 2 − 50, 50) from the top left.
        h.input.Tap(new Vec2(h.runtime.Screen.width / 2, h.runtime.Screen.height - 60));
        Assert.False(controller.isShowingOverlay);
        // The state changes with the tap, but the drawn items go only when another frame has been
        // built.
        h.Frames(1);
        Assert.Empty(overlayOf(h).items);
    }
}
