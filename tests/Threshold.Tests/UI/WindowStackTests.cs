/*
 * Pins down how UIManager stacks windows: which one is current, when they swap, what the shared
 * dimming cover does and how many clicks are heard. Each test builds a fresh InterfaceScene, calls
 * scene.ui or taps a button, then steps time with Wait, because windows and cover fade over
 * several frames. The waits are chosen to fall either inside a fade or well after it, so changing
 * a fade's length in the interface can break them. Click totals count from the start of the scene.
 */
using Threshold.Engine;
using Threshold.Engine.Testing;
using Threshold.UI;

namespace Threshold.Tests.UI;

public sealed class WindowStackTests
{
    // The registry's names, in the order they are loaded.
    private static readonly string[] WindowNames =
    {
        "PauseWindow", "CharacterWindow", "HelpAndPassWindow", "StoreWindow", "CoinWindow", "QuitWindow", "SecretLevelWindow", "PanoramasWindow",
    };

    // The dimming cover stands at this alpha behind open windows.
    private const float CoverAlpha = 0.7f;

    [Fact]
    public void The_eight_windows_wait_under_the_windows_layer_hidden_and_clear()
    {
        var scene = new InterfaceScene();
        var names = scene.Find("WindowsLayer/Widgets").transform.children.Select(c => c.gameObject.name).ToArray();
        // Checked against the list written out above, so that renaming or reordering a registry
        // entry fails even though the scene would follow the registry.
        Assert.Equal(WindowNames, names);
        // Each path must be the window's name under "Windows/", for example "Windows/PauseWindow".
        Assert.Equal(WindowNames.Select(n => "Windows/" + n), UIManager.WidgetResources.Select(w => w.path));
        foreach (var name in WindowNames)
        {
            var window = scene.Window(name);
            Assert.False(window.gameObject.activeSelf);
            Assert.Equal(0f, window.canvasGroup.alpha);
            Assert.False(window.visible);
        }
        Assert.Null(scene.ui.GetCurrentWindow());
        Assert.False(scene.cover.gameObject.activeSelf);
    }

    [Fact]
    public void A_second_window_waits_for_the_first_to_fade_and_closing_it_brings_the_first_back_over_the_same_cover()
    {
        var scene = new InterfaceScene();
        var pause = scene.Window(UIManager.WIDGET_PAUSE_WINDOW);
        var quit = scene.Window(UIManager.WIDGET_QUIT_WINDOW);

        scene.ui.ShowWindow(UIManager.WIDGET_PAUSE_WINDOW);
        // With nothing open before it, a window becomes current at once; only a second one has to
        // wait.
        Assert.Same(pause, scene.ui.GetCurrentWindow());
        Assert.True(scene.cover.gameObject.activeSelf);
        scene.Wait(0.6f);
        Assert.Equal(1f, pause.canvasGroup.alpha);
        Assert.Equal(CoverAlpha, scene.cover.color.a, 3);

        scene.ui.ShowWindow(UIManager.WIDGET_QUIT_WINDOW);
        // Late in the first window's fade-out: it is nearly clear yet still current, and the
        // second has not been switched on.
        scene.Wait(0.45f);
        Assert.Same(pause, scene.ui.GetCurrentWindow());
        Assert.False(quit.gameObject.activeSelf);
        Assert.True(pause.canvasGroup.alpha < 0.2f);
        // 0.7 s after the request the swap is done, so it falls somewhere between 0.45 s and 0.7
        // s.
        scene.Wait(0.25f);
        Assert.Same(quit, scene.ui.GetCurrentWindow());
        Assert.True(quit.visible);
        Assert.False(pause.gameObject.activeSelf);
        Assert.False(pause.visible);

        scene.ui.CloseWindow();
        // Going back is not delayed like going forward: the window beneath is current and active
        // as soon as CloseWindow returns.
        Assert.Same(pause, scene.ui.GetCurrentWindow());
        Assert.True(pause.gameObject.activeSelf);
        scene.Wait(0.6f);
        Assert.Equal(1f, pause.canvasGroup.alpha);
        Assert.False(quit.gameObject.activeSelf);
        Assert.True(scene.cover.gameObject.activeSelf);
        Assert.Equal(CoverAlpha, scene.cover.color.a, 3);
        // Two calls to ShowWindow and one to CloseWindow, one click each. The first window's
        // return is silent.
        Assert.Equal(3, scene.Played("MenuClick"));
    }

    [Fact]
    public void Closing_the_last_window_fades_the_cover_out_before_switching_it_off()
    {
        var scene = new InterfaceScene();
        scene.ui.ShowWindow(UIManager.WIDGET_PAUSE_WINDOW);
        scene.Wait(0.6f);

        scene.ui.CloseWindow();
        Assert.Null(scene.ui.GetCurrentWindow());
        // In the middle of the fade: the upper bound of 0.65 lies under the cover's 0.7, so the
        // fade must have begun, and the lower bound shows it has not ended.
        scene.Wait(0.25f);
        Assert.True(scene.cover.gameObject.activeSelf);
        Assert.InRange(scene.cover.color.a, 0.05f, 0.65f);
        // 0.55 s after closing, the cover is both clear and inactive. An active cover with alpha 0
        // would still be an object lying over the interface.
        scene.Wait(0.3f);
        Assert.False(scene.cover.gameObject.activeSelf);
        Assert.Equal(0f, scene.cover.color.a);
        Assert.False(scene.Window(UIManager.WIDGET_PAUSE_WINDOW).gameObject.activeSelf);
    }

    [Fact]
    public void An_unknown_window_name_only_clicks()
    {
        var scene = new InterfaceScene();
        var pause = scene.Window(UIManager.WIDGET_PAUSE_WINDOW);
        scene.ui.ShowWindow(UIManager.WIDGET_PAUSE_WINDOW);
        scene.Wait(0.6f);

        // A name that is not in the registry must leave the open window and its cover alone; a
        // fade-out begun before the name was looked up would show in the checks after the wait.
        scene.ui.ShowWindow("MoreGameWindow");
        scene.Wait(1f);
        Assert.Same(pause, scene.ui.GetCurrentWindow());
        Assert.True(pause.visible);
        Assert.Equal(1f, pause.canvasGroup.alpha);
        Assert.Equal(CoverAlpha, scene.cover.color.a, 3);
        // One click for the pause window and one for the unknown name: the click does not depend
        // on the window being found.
        Assert.Equal(2, scene.Played("MenuClick"));
    }

    [Fact]
    public void Closing_with_no_window_open_only_clicks()
    {
        var scene = new InterfaceScene();
        scene.ui.CloseWindow();
        scene.Wait(0.6f);
        Assert.Null(scene.ui.GetCurrentWindow());
        Assert.False(scene.cover.gameObject.activeSelf);
        // CloseWindow clicks even on an empty stack, which is why a button that also clicks by
        // itself is heard twice when it closes a window.
        Assert.Equal(1, scene.Played("MenuClick"));
    }

    [Fact]
    public void The_back_key_is_left_to_the_game_manager()
    {
        var scene = new InterfaceScene();
        scene.ui.ShowWindow(UIManager.WIDGET_PAUSE_WINDOW);
        scene.Wait(0.6f);
        scene.input.PressKey(Key.Back);
        scene.input.PressKey(Key.Escape);
        scene.Wait(0.6f);
        Assert.Same(scene.Window(UIManager.WIDGET_PAUSE_WINDOW), scene.ui.GetCurrentWindow());
        // The only click is the one from ShowWindow, so neither key reached CloseWindow. If the
        // interface handled them too, a single press could be acted on twice in the full game.
        Assert.Equal(1, scene.Played("MenuClick"));
    }

    [Theory]
    [InlineData(UIManager.WIDGET_PAUSE_WINDOW, "CloseButton")]
    [InlineData(UIManager.WIDGET_CHARACTER_WINDOW, "MessagePage/MessageWrapper/OkButton")]
    [InlineData(UIManager.WIDGET_HELP_WINDOW, "CloseButton")]
    [InlineData(UIManager.WIDGET_SHOP_WINDOW, "CloseButton")]
    [InlineData(UIManager.WIDGET_COIN_WINDOW, "CloseButton")]
    [InlineData(UIManager.WIDGET_QUIT_WINDOW, "CloseButton")]
    [InlineData(UIManager.WIDGET_SECRET_LEVEL_WINDOW, "OkButton")]
    [InlineData(UIManager.WIDGET_PANORAMAS_WINDOW, "CloseButton")]
    public void Every_window_opens_and_its_button_closes_it_after_its_close_actions(string name, string closeButton)
    {
        var scene = new InterfaceScene();
        var window = scene.Window(name);
        UIWindow? topWhenClosing = null;
        // Records the current window at the moment the close actions run. It starts as null, so
        // the check below also fails if the action is never called.
        window.onClose.AddAction(() => topWhenClosing = scene.ui.GetCurrentWindow());

        scene.ui.ShowWindow(name);
        scene.Wait(0.6f);
        Assert.True(window.visible);
        Assert.Equal(1f, window.canvasGroup.alpha);

        scene.Tap($"WindowsLayer/Widgets/{name}/{closeButton}");
        // Close actions run while their window is still current, and it leaves the stack
        // afterwards, before the tap returns. Code in onClose can therefore rely on
        // GetCurrentWindow giving the window being closed.
        Assert.Same(window, topWhenClosing);
        Assert.Null(scene.ui.GetCurrentWindow());
        scene.Wait(0.6f);
        Assert.False(window.gameObject.activeSelf);
        Assert.False(scene.cover.gameObject.activeSelf);
    }

    [Fact]
    public void A_window_opened_while_the_cover_fades_out_keeps_the_cover()
    {
        var scene = new InterfaceScene();
        scene.ui.ShowWindow(UIManager.WIDGET_PAUSE_WINDOW);
        scene.Wait(0.6f);
        scene.ui.CloseWindow();
        // Inside the cover's fade-out, so the next window arrives while the cover is on its way to
        // being switched off.
        scene.Wait(0.2f);

        scene.ui.ShowWindow(UIManager.WIDGET_QUIT_WINDOW);
        // Long enough for the old fade-out to have ended. Unless opening a window cancels it, it
        // would switch the cover off behind the new window.
        scene.Wait(1f);
        Assert.True(scene.cover.gameObject.activeSelf);
        Assert.Equal(CoverAlpha, scene.cover.color.a, 3);
        Assert.True(scene.Window(UIManager.WIDGET_QUIT_WINDOW).visible);
    }

    [Fact]
    public void The_character_dialog_covers_the_open_window_at_once_and_silently_and_a_quick_close_brings_it_back_for_good()
    {
        var scene = new InterfaceScene();
        var pause = scene.Window(UIManager.WIDGET_PAUSE_WINDOW);
        var character = scene.Window(UIManager.WIDGET_CHARACTER_WINDOW);
        scene.ui.ShowWindow(UIManager.WIDGET_PAUSE_WINDOW);
        scene.Wait(0.6f);

        scene.ui.ShowCharacterWindow(new Vec2(-0.6f, -1f), new Vec2(1.15f, 1.7f), "LabelPass", UICharacterPages.messagePage, UICharacterSprite.BEAUTY);
        // Unlike ShowWindow over an open window, this makes the character window current without
        // waiting for the other to fade.
        Assert.Same(character, scene.ui.GetCurrentWindow());
        Assert.True(character.visible);
        // Still the single click from opening the pause window.
        Assert.Equal(1, scene.Played("MenuClick"));

        // Closed while the pause window is still fading out: it comes back and stays.
        scene.Wait(0.2f);
        scene.ui.CloseWindow();
        // Outlasts the pause window's interrupted fade-out, which would otherwise hide the window
        // again after it had come back.
        scene.Wait(1f);
        Assert.Same(pause, scene.ui.GetCurrentWindow());
        Assert.True(pause.gameObject.activeSelf);
        Assert.True(pause.visible);
        Assert.Equal(1f, pause.canvasGroup.alpha);
    }

    [Fact]
    public void The_panoramas_window_in_normal_mode_waits_for_the_panoramas_to_be_introduced()
    {
        var scene = new InterfaceScene();
        scene.ui.ShowPanoramasWindow(UIManager.WindowType.NORMAL);
        scene.Wait(1f);
        // The refusal is complete: no window, no cover and, unlike an unknown name given to
        // ShowWindow, no click.
        Assert.Null(scene.ui.GetCurrentWindow());
        Assert.False(scene.cover.gameObject.activeSelf);
        Assert.Equal(0, scene.Played("MenuClick"));

        // Tutorial mode opens the window although the panoramas have not been activated yet.
        scene.ui.ShowPanoramasWindow(UIManager.WindowType.TUTORIAL);
        Assert.Same(scene.Window(UIManager.WIDGET_PANORAMAS_WINDOW), scene.ui.GetCurrentWindow());
        scene.ui.CloseWindow();
        // The window has to be gone before the last step, or finding it current there would not
        // show that normal mode opened it.
        scene.Wait(1f);

        scene.prefs.ActivatePanoramas();
        scene.ui.ShowPanoramasWindow(UIManager.WindowType.NORMAL);
        Assert.Same(scene.Window(UIManager.WIDGET_PANORAMAS_WINDOW), scene.ui.GetCurrentWindow());
    }
}
