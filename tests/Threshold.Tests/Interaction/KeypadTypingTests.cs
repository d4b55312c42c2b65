/*
 * Plays key presses into a keypad scene and checks what reaches the display, the lock and a second
 * listener that stands for the game. Typing builds the scene and adds that listener, whose release
 * count tells whether a back key got past the keypad. A test opens the scene, types, and then lets
 * frames or seconds pass, because judging a code and sliding the keypad away both take time.
 */
using Threshold.Engine;
using Threshold.Interaction;

namespace Threshold.Tests.Interaction;

public sealed class KeypadTypingTests
{
    /// <summary>
    /// Indexed by the digit itself, so the order must stay 0 to 9.
    /// </summary>
    private static readonly Key[] Digits = { Key.Digit0, Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9 };

    private sealed class Typing
    {
        public readonly KeypadScene scene;
        public readonly KeypadScene.BackKeyProbe game;

        public Typing(string code)
        {
            scene = new KeypadScene(code);
            game = scene.test.Add<KeypadScene.BackKeyProbe>("Game");
        }

        public void Type(string digits)
        {
            foreach (char c in digits)
            {
                // '7' - '0' is 7, which picks Key.Digit7. A character outside 0 to 9 falls off the
                // array and throws.
                scene.input.PressKey(Digits[c - '0']);
            }
        }

        /// <summary>Esc or Backspace as the desktop delivers them: the key itself and the back key, held a few frames.</summary>
        public void PressBack(Key raw)
        {
            var input = scene.runtime.Input;
            input.QueueKey(Key.Back, true);
            input.QueueKey(raw, true);
            scene.input.Frames(3);
            input.QueueKey(Key.Back, false);
            input.QueueKey(raw, false);
            // The release is only queued above. Without this frame a caller would read the game's
            // release count before the release had been delivered.
            scene.input.Frames();
        }
    }

    [Fact]
    public void Digits_typed_on_the_keyboard_go_the_way_of_taps()
    {
        var t = new Typing("1234");
        t.scene.Open();
        t.Type("123");
        Assert.Equal("123", t.scene.display);
        // The fourth digit makes 1235, which is judged at once with no confirming key.
        t.Type("5");
        Assert.Equal(t.scene.keypad.wrongCodeColor, t.scene.displayColor);
        Assert.Contains("Error", t.scene.sounds);

        // Nothing is taken while the result shows.
        t.Type("9");
        // The text is empty after the wait, so the 9 was neither added to the shown code nor kept
        // for the next one.
        t.scene.input.Wait(0.5f);
        Assert.Equal(string.Empty, t.scene.keypad.currentText);

        t.Type("1234");
        t.scene.input.Wait(1f);
        Assert.Equal(1, t.scene.codeLock.correctCodes);
    }

    [Fact]
    public void Esc_closes_the_keypad_and_the_game_never_sees_the_back_key()
    {
        var t = new Typing("1234");
        t.scene.Open();
        t.Type("12");
        t.PressBack(Key.Escape);
        Assert.Equal(0, t.game.releases);
        // The wrapper is switched off only when the slide is over, so checking earlier would find
        // it still active.
        t.scene.input.Wait(UIKeyboardController.SlideDuration);
        Assert.False(t.scene.keypad.keyboardWrapper.activeSelf);
        Assert.Equal(string.Empty, t.scene.keypad.currentText);

        // Hidden, the keypad leaves the keys alone: the back key is the game's again, digits type nothing.
        t.PressBack(Key.Escape);
        // This also proves that the listener does count releases, which gives the zero above its
        // meaning.
        Assert.Equal(1, t.game.releases);
        t.Type("1");
        Assert.Equal(string.Empty, t.scene.keypad.currentText);
    }

    [Fact]
    public void Backspace_takes_back_the_last_digit_keeps_the_keypad_out_and_the_game_never_sees_the_back_key()
    {
        var t = new Typing("1234");
        t.scene.Open();
        t.Type("129");
        t.PressBack(Key.Backspace);
        Assert.Equal("12", t.scene.display);
        Assert.Equal(0, t.game.releases);

        // With nothing left to take back, Backspace still only belongs to the keypad.
        t.PressBack(Key.Backspace);
        // The press before this one leaves "1" and this one empties the text, so the next is the
        // first with nothing to take back.
        t.PressBack(Key.Backspace);
        t.PressBack(Key.Backspace);
        Assert.Equal(string.Empty, t.scene.display);
        t.scene.input.Wait(UIKeyboardController.SlideDuration);
        Assert.True(t.scene.keypad.keyboardWrapper.activeSelf);
        Assert.Equal(0, t.game.releases);

        // The corrected code is judged as typed.
        t.Type("1234");
        t.scene.input.Wait(1f);
        Assert.Equal(1, t.scene.codeLock.correctCodes);

        // Hidden, the keypad leaves Backspace to the game again.
        t.scene.input.Wait(UIKeyboardController.SlideDuration);
        // The right code sends the keypad away, and the wait before this press lets it finish
        // sliding.
        t.PressBack(Key.Backspace);
        Assert.Equal(1, t.game.releases);
    }

    [Fact]
    public void Backspace_does_not_change_a_code_being_judged()
    {
        var t = new Typing("1234");
        t.scene.Open();
        t.Type("1235");
        t.PressBack(Key.Backspace);
        Assert.Equal("1235", t.scene.display);
        Assert.Equal(t.scene.keypad.wrongCodeColor, t.scene.displayColor);
        // The wrong code stays on display for this pause and is cleared after it.
        t.scene.input.Wait(UIKeyboardController.WrongCodePause);
        Assert.Equal(string.Empty, t.scene.keypad.currentText);
    }

    [Fact]
    public void While_a_code_is_judged_the_back_key_is_held_back_and_the_keypad_stays()
    {
        var t = new Typing("1234");
        t.scene.Open();
        t.Type("1234");
        t.PressBack(Key.Escape);
        Assert.Equal(0, t.game.releases);
        Assert.True(t.scene.keypad.keyboardWrapper.activeSelf);

        t.scene.input.Wait(1f);
        // The code still counts as correct, so Escape did not cancel the judging under way.
        Assert.Equal(1, t.scene.codeLock.correctCodes);
    }
}
