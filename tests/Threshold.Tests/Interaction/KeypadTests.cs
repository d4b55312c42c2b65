/*
 * Follows the keypad and a code lock through their whole cycle without the rest of the game:
 * called down by a tap, typing, judging, then reset or reward, and hiding. KeypadScene supplies
 * both with scripted input and recorded sounds and vibrations. The keypad judges as soon as the
 * typed text is as long as the code. It takes keys while isActive is true, which is not the case
 * during sliding or while a result shows, so the tests wait between steps. Hidden it rests at y 7,
 * in use at y 0.4.
 */
using Threshold.Engine;
using Threshold.Engine.Testing;
using Threshold.Interaction;

namespace Threshold.Tests.Interaction;

public sealed class KeypadTests
{
    [Fact]
    public void The_keypad_waits_above_the_screen_and_a_tap_on_the_lock_slides_it_in_before_its_keys_respond()
    {
        var s = new KeypadScene("1234");
        Assert.Equal(7f, s.keypadY);
        Assert.False(s.keypad.keyboardWrapper.activeSelf);

        s.input.TapWorld(s.codeLock.transform.position);
        Assert.Contains("Beep", s.sounds);
        Assert.True(s.keypad.keyboardWrapper.activeSelf);
        Assert.True(s.keypad.dustParticles.isPlaying);

        // Still sliding: the key is under the pointer, but the keypad does not take it yet.
        s.input.Wait(0.3f);
        // Tap aims at where the key is at this moment, so an empty text means the key was refused,
        // not missed.
        s.Tap("1");
        Assert.Equal(string.Empty, s.keypad.currentText);

        // With the 0.3 s before, the slide has had half a second and must have ended.
        s.input.Wait(0.2f);
        Assert.Equal(0.4f, s.keypadY, 4);
        Assert.True(s.keypad.isActive);
    }

    [Fact]
    public void Short_of_the_code_length_the_keypad_waits_and_a_wrong_last_key_buzzes_shakes_and_starts_over()
    {
        var s = new KeypadScene("1234");
        s.Open();
        s.Tap("1", "2", "3");
        Assert.Equal("123", s.display);
        Assert.True(s.keypad.isActive);
        // One click for each accepted key; three of four digits give no verdict yet.
        Assert.Equal(3, s.sounds.Count(n => n == "MenuClick"));
        Assert.DoesNotContain("Error", s.sounds);

        // The fourth key fills the code's length and is judged at once, with no enter key.
        s.Tap("5");
        Assert.Equal("1235", s.display);
        Assert.Contains("Error", s.sounds);
        Assert.False(s.keypad.isActive);
        Assert.Equal(s.keypad.wrongCodeColor, s.displayColor);
        Assert.Empty(s.vibrations);

        s.input.Frames(2);
        // The shake shows in the scale, which must be back to exactly one when the keypad takes
        // keys again.
        Assert.NotEqual(Vec3.one, s.keypad.transform.localScale);
        s.input.Wait(0.22f);
        // The buzz comes about a quarter of a second after the wrong key, not with it, and just
        // once.
        Assert.Equal(new VibrationCall("Vibrate", 200, null, -1), Assert.Single(s.vibrations));
        Assert.False(s.keypad.isActive);

        // A little over half a second after the wrong key, colour, text and input are all reset.
        s.input.Wait(0.3f);
        Assert.Equal(s.keypad.defaultCodeColor, s.displayColor);
        Assert.Equal((string.Empty, string.Empty), (s.display, s.keypad.currentText));
        Assert.True(s.keypad.isActive);
        Assert.Equal(Vec3.one, s.keypad.transform.localScale);

        // Keys pressed while the result showed were not taken; the next try starts from nothing.
        s.Tap("1", "2", "3", "4");
        Assert.Equal(s.keypad.validCodeColor, s.displayColor);
    }

    [Fact]
    public void The_right_code_lights_green_and_a_second_later_rewards_the_lock_hides_the_keypad_and_switches_the_lock_off()
    {
        var s = new KeypadScene("1234");
        s.Open();
        s.Tap("1", "2", "3", "4");
        Assert.Equal(s.keypad.validCodeColor, s.displayColor);
        Assert.Contains("Accept", s.sounds);
        Assert.False(s.keypad.isActive);

        // A key pressed during the verdict must not be added: the text stays "1234" below.
        s.Tap("5");
        s.input.Wait(0.8f);
        Assert.Equal(0, s.codeLock.correctCodes);
        Assert.Equal("1234", s.keypad.currentText);

        // Completes the second: the lock had no reward at 0.8 s and has one now, in the same step
        // that switches it off.
        s.input.Wait(0.2f);
        Assert.Equal(1, s.codeLock.correctCodes);
        Assert.False(s.codeLock.enabled);
        Assert.Equal(s.keypad.defaultCodeColor, s.displayColor);
        Assert.False(s.keypad.dustParticles.isPlaying);

        // The text is cleared and the wrapper switched off by the end of the slide out.
        s.input.Wait(UIKeyboardController.SlideDuration);
        Assert.Equal(7f, s.keypadY);
        Assert.False(s.keypad.keyboardWrapper.activeSelf);
        Assert.Equal(string.Empty, s.keypad.currentText);

        // The lock is done with: tapping it calls nothing down any more.
        s.input.TapWorld(s.codeLock.transform.position);
        Assert.False(s.keypad.keyboardWrapper.activeSelf);
    }

    [Fact]
    public void With_an_empty_code_every_key_is_wrong()
    {
        var s = new KeypadScene(string.Empty);
        s.Open();
        // There is no length to wait for, so the first key already brings the verdict.
        s.Tap("7");
        Assert.Equal(s.keypad.wrongCodeColor, s.displayColor);
        Assert.Contains("Error", s.sounds);
        Assert.Equal(0, s.codeLock.correctCodes);
    }

    // A key counts when the tap lies closer than 0.45 to its centre in x and in y: a square, not a circle.
    [Theory]
    [InlineData(0.44f, 0f, "1")]
    [InlineData(0.46f, 0f, "")]
    [InlineData(0f, 0.46f, "")]
    [InlineData(-0.4f, 0.4f, "1")]
    public void A_tap_reaches_a_key_within_the_square_around_its_centre(float dx, float dy, string typed)
    {
        var s = new KeypadScene("1234");
        s.Open();
        var key = s.Key("1").transform.position;
        // The last case, (-0.4, 0.4), lies about 0.57 from the centre: outside a circle of 0.45
        // but inside the square.
        s.input.TapWorld(new Vec3(key.x + dx, key.y + dy, 0));
        Assert.Equal(typed, s.keypad.currentText);
    }

    [Fact]
    public void A_tap_near_two_keys_adds_both_in_the_order_of_the_keys_not_by_nearness()
    {
        var s = new KeypadScene("1234");
        var one = s.Key("1").transform;
        var two = s.Key("2").transform;
        // Puts key 2 0.3 to the right of key 1. The tap at 0.25 is then 0.25 from key 1 and 0.05
        // from key 2, within reach of both.
        two.position = one.position + new Vec3(0.3f, 0, 0);
        s.Open();
        // The position is read again here because the keypad has slid down since the keys were
        // placed.
        s.input.TapWorld(one.position + new Vec3(0.25f, 0, 0));
        Assert.Equal("12", s.keypad.currentText);
    }

    [Fact]
    public void The_close_key_hides_the_keypad_and_clears_what_was_typed()
    {
        var s = new KeypadScene("1234");
        s.Open();
        s.Tap("1", "2");
        // The two digits have clicked already, so the close key is measured against this count.
        int clicks = s.sounds.Count(n => n == "MenuClick");
        s.Tap("X");
        Assert.Equal(clicks + 1, s.sounds.Count(n => n == "MenuClick"));
        Assert.False(s.keypad.isActive);

        s.input.Wait(UIKeyboardController.SlideDuration);
        Assert.Equal(7f, s.keypadY);
        Assert.False(s.keypad.keyboardWrapper.activeSelf);
        Assert.Equal((string.Empty, string.Empty), (s.keypad.currentText, s.display));
        // Closing is not solving: the lock stays enabled and can call the keypad down again.
        Assert.True(s.codeLock.enabled);

        // Called down again it starts empty.
        s.Open();
        s.Tap("1", "2", "3", "4");
        s.input.Wait(1f);
        Assert.Equal(1, s.codeLock.correctCodes);
    }

    [Fact]
    public void A_lock_that_does_not_call_the_keypad_still_raises_its_tap_event()
    {
        var s = new KeypadScene("1234");
        int taps = 0;
        s.codeLock.onClick += () => taps++;
        s.codeLock.callsKeypad = false;
        s.input.TapWorld(s.codeLock.transform.position);
        // Gives a keypad called by mistake time to appear before the checks.
        s.input.Wait(UIKeyboardController.SlideDuration);
        Assert.Equal(1, taps);
        Assert.False(s.keypad.keyboardWrapper.activeSelf);
        Assert.DoesNotContain("Beep", s.sounds);
    }

    [Fact]
    public void A_hide_from_outside_drops_a_right_code_still_to_be_rewarded()
    {
        var s = new KeypadScene("1234");
        s.Open();
        s.Tap("1", "2", "3", "4");
        s.input.Wait(0.5f);
        // Half a second into the one-second delay. The wait after it runs well past the moment the
        // reward was due, so the reward was dropped, not just late.
        s.keypad.HideKeyboard();
        s.input.Wait(1f);
        Assert.Equal(0, s.codeLock.correctCodes);
        Assert.True(s.codeLock.enabled);
        Assert.False(s.keypad.keyboardWrapper.activeSelf);
        Assert.Equal(s.keypad.defaultCodeColor, s.displayColor);
    }

    [Fact]
    public void The_keypad_leaves_with_the_level_that_called_it()
    {
        var s = new KeypadScene("1234");
        s.Open();
        s.Tap("1", "2");
        // Switching the lock's object off stands for the level going away. The keypad stops taking
        // keys at once and slides out afterwards.
        s.codeLock.gameObject.SetActive(false);
        Assert.False(s.keypad.isActive);
        s.input.Wait(UIKeyboardController.SlideDuration);
        Assert.Equal(7f, s.keypadY);
        Assert.Equal(string.Empty, s.keypad.currentText);
    }

    [Fact]
    public void The_newest_lock_holds_the_code_the_keypad_checks()
    {
        var s = new KeypadScene("1234");
        var other = new GameObject(s.runtime, "Panel").AddComponent<KeypadScene.CodeLock>();
        other.validValue = "99";
        // Adding the component is enough for the new lock to take over; no frame has run in
        // between.
        Assert.Same(other, s.keypad.locationKeyboard);

        // The tap lands on the first lock, as the new one has no collider, yet the code checked is
        // the new one's "99", so two keys complete it.
        s.Open();
        s.Tap("9", "9");
        s.input.Wait(1f);
        Assert.Equal((1, 0), (other.correctCodes, s.codeLock.correctCodes));
    }
}
