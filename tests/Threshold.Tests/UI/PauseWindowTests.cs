/*
 * Checks that the pause window's sound and hint-star switches agree with the stored preferences in
 * both directions. OpenPause builds a scene, optionally with settings already stored, and shows
 * the window; AssertKnob then compares a knob's place and picture with the expected state. Taps
 * must change the preference and move the knob, and each new showing must read the preferences
 * afresh.
 */
using Threshold.Core;
using Threshold.Engine.UI;
using Threshold.UI;

namespace Threshold.Tests.UI;

public sealed class PauseWindowTests
{
    private const string Pause = "WindowsLayer/Widgets/PauseWindow";
    private const string SoundSwitch = Pause + "/SoundRow/Switch";
    private const string StarSwitch = Pause + "/HintStarsRow/Switch";

    // A switch's knob stands this far right of its track's centre when on, as far left when off.
    private const float KnobOffset = 13f;

    /// <summary>
    /// The stored action fills the key-value store as the scene is built, so the settings are there
    /// before the window is first shown. The returned scene has the window fully faded in.
    /// </summary>
    private static InterfaceScene OpenPause(Action<Engine.Store.MemoryKeyValueStore>? stored = null)
    {
        var scene = new InterfaceScene(stored: stored);
        scene.ui.ShowWindow(UIManager.WIDGET_PAUSE_WINDOW);
        scene.Wait(0.6f);
        return scene;
    }

    private static void AssertKnob(InterfaceScene scene, string switchPath, bool on)
    {
        var pause = scene.Window<UIPauseWindow>(UIManager.WIDGET_PAUSE_WINDOW);
        var knob = scene.Find(switchPath + "/Knob").GetComponent<Image>()!;
        // On expects x = 13 and off x = -13, compared to three decimals because the knob gets
        // there by an animated slide. Callers must wait out that slide after a tap.
        Assert.Equal(on ? KnobOffset : -KnobOffset, knob.transform.localPosition.x, 3);
        Assert.Same(on ? pause.onBtnSprite : pause.offBtnSprite, knob.sprite);
    }

    [Fact]
    public void Muting_from_the_pause_window_is_silent_and_slides_the_knob_left_then_unmuting_clicks_and_slides_it_back()
    {
        var scene = OpenPause();
        AssertKnob(scene, SoundSwitch, on: true);
        int clicks = scene.Played("MenuClick");

        scene.Tap(SoundSwitch);
        scene.Wait(0.35f);
        Assert.Equal(PreferencesManager.AudioState.MUTE, scene.prefs.GetSoundState());
        // No click, because the sound is already off when the tap would be heard. Unmuting is the
        // reverse: the setting changes first, so its click is heard. Clicking before storing the
        // setting would break both counts.
        Assert.Equal(clicks, scene.Played("MenuClick"));
        AssertKnob(scene, SoundSwitch, on: false);

        scene.Tap(SoundSwitch);
        scene.Wait(0.35f);
        Assert.Equal(PreferencesManager.AudioState.NORMAL, scene.prefs.GetSoundState());
        Assert.Equal(clicks + 1, scene.Played("MenuClick"));
        AssertKnob(scene, SoundSwitch, on: true);
    }

    [Fact]
    public void The_hint_star_switch_flips_the_stored_setting_with_a_click_either_way_and_leaves_sound_alone()
    {
        var scene = OpenPause();
        AssertKnob(scene, StarSwitch, on: true);
        int clicks = scene.Played("MenuClick");

        scene.Tap(StarSwitch);
        scene.Wait(0.35f);
        Assert.False(scene.prefs.GetTutorialStarsState());
        Assert.Equal(clicks + 1, scene.Played("MenuClick"));
        AssertKnob(scene, StarSwitch, on: false);
        // Guards against the two rows sharing a handler or a knob.
        AssertKnob(scene, SoundSwitch, on: true);

        scene.Tap(StarSwitch);
        scene.Wait(0.35f);
        Assert.True(scene.prefs.GetTutorialStarsState());
        Assert.Equal(clicks + 2, scene.Played("MenuClick"));
        AssertKnob(scene, StarSwitch, on: true);
    }

    [Fact]
    public void Each_showing_puts_the_knobs_where_the_stored_settings_are()
    {
        // Sound off and hint stars off before the game started.
        var scene = OpenPause(store =>
        {
            store.SetInt("Game.SoundState", (int)PreferencesManager.AudioState.MUTE);
            // A stored 1 means the hint stars are off, the opposite of the true that
            // SetTutorialStarsState takes for on.
            store.SetInt("TutorialStars", 1);
        });
        AssertKnob(scene, SoundSwitch, on: false);
        AssertKnob(scene, StarSwitch, on: false);

        // Switched back on elsewhere while the window was closed.
        scene.ui.CloseWindow();
        scene.Wait(0.6f);
        // Set through the preferences and not by a tap, so nothing moves the knobs except the next
        // showing of the window.
        scene.prefs.SetSoundState(PreferencesManager.AudioState.NORMAL);
        scene.prefs.SetTutorialStarsState(true);
        scene.ui.ShowWindow(UIManager.WIDGET_PAUSE_WINDOW);
        scene.Wait(0.6f);
        AssertKnob(scene, SoundSwitch, on: true);
        AssertKnob(scene, StarSwitch, on: true);
    }
}
