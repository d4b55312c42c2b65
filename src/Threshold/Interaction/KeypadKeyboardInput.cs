using Threshold.Engine;
using Threshold.UI;

namespace Threshold.Interaction;

/// <summary>
/// Lets the player type on the on-screen keypad with the desktop keyboard: the digits press the keypad's
/// digit keys, Esc (or a phone's back key) its close key, each through the same path as a tap, and
/// Backspace takes back the last digit typed, as it does in any text field. It reads the keys before any
/// behaviour updates, so a key it takes — above all the back key, which Esc and Backspace also hold
/// down — never reaches the game's own back-key handling, neither pressed nor released.
/// </summary>
internal sealed class KeypadKeyboardInput
{
    // The reader's own tables, made with it as the level starts: as static ones they were made the
    // first time the keypad showed, which allocated in a frame that otherwise allocates nothing.
    private readonly (Key key, string value)[] DigitKeys =
    {
        (Key.Digit0, "0"), (Key.Digit1, "1"), (Key.Digit2, "2"), (Key.Digit3, "3"), (Key.Digit4, "4"),
        (Key.Digit5, "5"), (Key.Digit6, "6"), (Key.Digit7, "7"), (Key.Digit8, "8"), (Key.Digit9, "9"),
    };

    // Esc and Backspace also hold down the back key; a phone's back key comes as the back key alone.
    private readonly Key[] CloseKeys = { Key.Back, Key.Escape, Key.Backspace };

    private readonly Runtime _runtime;

    // Set while a back-key press the keypad took is still held, so that its release is taken too.
    private bool _holdsBackKey;

    private KeypadKeyboardInput(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The runtime's keypad typing, made and hooked into the input phase on first use.</summary>
    public static KeypadKeyboardInput For(Runtime runtime)
    {
        var input = runtime.Singletons.Get<KeypadKeyboardInput>();
        if (input is null)
        {
            input = new KeypadKeyboardInput(runtime);
            runtime.Singletons.RegisterFirst(input);
            runtime.AddSystem(FramePhase.Input, input.Read);
        }
        return input;
    }

    private InputState keys => _runtime.Input;

    private void Read()
    {
        if (_holdsBackKey)
        {
            TakeReleaseOfBackKey();
        }
        var keypad = _runtime.Singletons.Get<UIKeyboardController>();
        if (keypad is null || !keypad.isShown || _runtime.Singletons.Get<UIManager>()?.GetCurrentWindow() is not null)
        {
            // Hidden, or under a window: the keys belong to the rest of the game.
            return;
        }
        foreach (var (key, value) in DigitKeys)
        {
            if (keys.GetKeyDown(key))
            {
                keys.ConsumeKey(key);
                if (keypad.isActive && keypad.HasKey(value))
                {
                    keypad.AddValue(value);
                }
            }
        }
        if (AnyCloseKey(KeyPhase.Down))
        {
            // Out on the screen, the keypad takes the back key even while it waits (sliding, showing a
            // result): the pause window must not open over a code being judged.
            bool erase = keys.GetKeyDown(Key.Backspace);
            ConsumeCloseKeys();
            _holdsBackKey = true;
            if (erase)
            {
                keypad.DeleteLastValue();
            }
            else if (keypad.isActive && keypad.HasKey(UIKeyboardButton.CloseValue))
            {
                keypad.AddValue(UIKeyboardButton.CloseValue);
            }
        }
    }

    private void TakeReleaseOfBackKey()
    {
        if (AnyCloseKey(KeyPhase.Up))
        {
            ConsumeCloseKeys();
        }
        if (!AnyCloseKey(KeyPhase.Held))
        {
            _holdsBackKey = false;
        }
    }

    private enum KeyPhase
    {
        Down,
        Held,
        Up,
    }

    private bool AnyCloseKey(KeyPhase phase)
    {
        foreach (var key in CloseKeys)
        {
            bool hit = phase switch
            {
                KeyPhase.Down => keys.GetKeyDown(key),
                KeyPhase.Up => keys.GetKeyUp(key),
                _ => keys.GetKey(key),
            };
            if (hit)
            {
                return true;
            }
        }
        return false;
    }

    private void ConsumeCloseKeys()
    {
        foreach (var key in CloseKeys)
        {
            keys.ConsumeKey(key);
        }
    }
}
