/*
 * Checks that the sound button's icon and click follow the stored sound state. The state is
 * changed by tapping the button, through the pause window, in the store before the start, or
 * directly on the preferences. The icon is compared with the button's own on and off sprites, and
 * the last test shows that it catches up when the menu returns or the page changes.
 */
using Threshold.Core;
using Threshold.Engine.UI;
using Threshold.UI;

namespace Threshold.Tests.UI;

public sealed class MuteButtonTests
{
    private const string SoundButton = "MenuCanvas/Menu/MainPage/ButtonsWrapper/SoundButton";

    private static Image Icon(InterfaceScene scene) => scene.Find(SoundButton + "/Icon").GetComponent<Image>()!;

    private static UIMuteButton Button(InterfaceScene scene) => scene.Find(SoundButton).GetComponent<UIMuteButton>()!;

    [Fact]
    public void The_menu_sound_button_mutes_silently_and_unmutes_with_a_click_its_icon_following()
    {
        var scene = new InterfaceScene();
        // The sound button is one of the radial menu's ring.
        scene.OpenMainMenu();
        // Taken after the ring has opened, since that tap clicks as well.
        int clicks = scene.Played("MenuClick");
        var button = Button(scene);
        Assert.Same(button.onBtnSprite, Icon(scene).sprite);

        scene.Tap(SoundButton);
        Assert.Equal(PreferencesManager.AudioState.MUTE, scene.prefs.GetSoundState());
        Assert.Same(button.offBtnSprite, Icon(scene).sprite);
        // The sound is already off when the click would play, so the count stays.
        Assert.Equal(clicks, scene.Played("MenuClick"));

        scene.Tap(SoundButton);
        Assert.Equal(PreferencesManager.AudioState.NORMAL, scene.prefs.GetSoundState());
        Assert.Same(button.onBtnSprite, Icon(scene).sprite);
        Assert.Equal(clicks + 1, scene.Played("MenuClick"));
    }

    [Fact]
    public void A_game_started_muted_shows_the_off_icon_as_soon_as_the_ring_opens()
    {
        // Written before the game starts, so the icon must come from the stored state and not from
        // a tap.
        var scene = new InterfaceScene(stored: s => s.SetInt("Game.SoundState", (int)PreferencesManager.AudioState.MUTE));
        scene.OpenMainMenu();
        Assert.Same(Button(scene).offBtnSprite, Icon(scene).sprite);
    }

    [Fact]
    public void Sound_switched_in_the_pause_window_shows_on_the_menu_when_the_menu_comes_back_and_on_a_page_switch()
    {
        var scene = new InterfaceScene();
        var button = Button(scene);
        scene.ui.HideMenu();
        scene.ui.ShowWindow(UIManager.WIDGET_PAUSE_WINDOW);
        scene.Wait(0.6f);
        scene.Tap("WindowsLayer/Widgets/PauseWindow/SoundRow/Switch");
        // The state has changed, but the hidden menu still carries the old icon until it is shown
        // again.
        Assert.Same(button.onBtnSprite, Icon(scene).sprite);

        scene.ui.ShowMenu();
        Assert.Same(button.offBtnSprite, Icon(scene).sprite);

        // Turned back on behind the menu's back: a page switch refreshes it too.
        scene.prefs.SetSoundState(PreferencesManager.AudioState.NORMAL);
        // The preference call alone does not promise a new icon; the page switch is what must
        // bring it.
        scene.ui.SwitchToLevelsPage();
        Assert.Same(button.onBtnSprite, Icon(scene).sprite);
    }
}
