/*
 * Plays a room with a code safe in the headless game and checks how the on-screen keypad shares
 * input and lifetime with the level, the windows and the map. Tests of play build a Room, which
 * boots the game and enters the level, then open the keypad by tapping the safe and type by
 * tapping keys where they are drawn. Game time passes only through the harness's frames and waits,
 * so an assertion about a slide, fade or delay needs the matching wait before it. The picture test
 * needs no level: it loads the keypad prefab in a bare runtime and compares its keys with the SVG
 * drawn behind them.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Rendering;
using Threshold.Interaction;
using Threshold.Tests.Fixtures;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Interaction;

/// <summary>The keypad as the game scene holds it, serving a level's code safe.</summary>
public sealed class KeypadInGameTests
{
    /// <summary>
    /// The harness field is initialised before the constructor body runs, so the game is already
    /// booted when the level is entered. The level is kept from that first entry; after a restart
    /// it still refers to the old one.
    /// </summary>
    private sealed class Room
    {
        public readonly GameHarness h = GameHarness.Create(SafeRoom.Files()).BootGame();
        public readonly LocationController level;

        public Room()
        {
            level = h.EnterLevel(SafeRoom.Id);
        }

        public UIKeyboardController keypad => h.runtime.Singletons.Get<UIKeyboardController>()!;

        public Keyboard safe => level.transform.Find("Safe")!.GetComponent<Keyboard>()!;

        public UIManager ui => h.runtime.Singletons.Get<UIManager>()!;

        /// <summary>
        /// Waits out the slide because later taps aim at each key's current position, which is
        /// still moving until then.
        /// </summary>
        public void OpenKeypad()
        {
            h.input.TapWorld(safe.transform.position);
            h.Wait(UIKeyboardController.SlideDuration);
        }

        /// <summary>
        /// Types one character per tap, in order; a character that no key carries makes First throw
        /// and fails the test.
        /// </summary>
        public void Tap(string keys)
        {
            foreach (char c in keys)
            {
                h.input.TapWorld(keypad.buttons.First(b => b.value == c.ToString()).transform.position);
            }
        }

        /// <summary>Esc as the desktop delivers it: the key itself and the back key.</summary>
        public void PressEsc()
        {
            // Both keys are queued before any frame runs, so the game sees them go down together.
            // The release is queued separately and given its own frame, so code acting on key
            // release has run on return.
            h.runtime.Input.QueueKey(Key.Back, true);
            h.runtime.Input.QueueKey(Key.Escape, true);
            h.Frames(2);
            h.runtime.Input.QueueKey(Key.Back, false);
            h.runtime.Input.QueueKey(Key.Escape, false);
            h.Frames(1);
        }
    }

    // A face of the panel picture is a key face: the outer ring of 37 and a face of 30 drawn on it.
    private static readonly System.Text.RegularExpressions.Regex KeyFace =
        new("<circle cx=\"(?<x>[0-9.]+)\" cy=\"(?<y>[0-9.]+)\" r=\"30\"", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    [Fact]
    public void Every_key_face_of_the_keypad_picture_is_a_key_labelled_with_what_it_types()
    {
        var runtime = GameHarness.NewRuntime(RepositoryContent.files);
        var keypad = runtime.Resources.Load<GameObject>("Prefabs/Keypad")!;
        var controller = keypad.GetComponent<UIKeyboardController>()!;
        var panel = keypad.transform.Find("Wrapper/Panel")!.GetComponent<SpriteRenderer>()!;
        string picture = RepositoryContent.files.ReadText("Sprites/UI/Keypad.svg");
        var faces = KeyFace.Matches(picture)
            .Select(m => (x: float.Parse(m.Groups["x"].Value, System.Globalization.CultureInfo.InvariantCulture),
                          y: float.Parse(m.Groups["y"].Value, System.Globalization.CultureInfo.InvariantCulture)))
            .ToList();
        // Without this, a pattern that matched nothing would pass against a keypad with no
        // buttons.
        Assert.NotEmpty(faces);
        Assert.Equal(faces.Count, controller.buttons.Length);

        // The picture is 360 × 460 design pixels about its centre, 100 to a world unit, y growing down.
        var sprite = panel.sprite!;
        foreach (var (x, y) in faces)
        {
            // Moves the origin from the top left corner to the centre and flips y: in a 360 × 460
            // picture, a face at (280, 130) gives (1, 1).
            var centre = new Vec2((x - sprite.pixelWidth / 2f) / Sprite.PixelsPerUnit, (sprite.pixelHeight / 2f - y) / Sprite.PixelsPerUnit);
            // Two keys on the same face make SingleOrDefault throw, so with the equal counts
            // above, separate faces and keys pair off one to one.
            var key = controller.buttons.SingleOrDefault(b =>
                MathF.Abs(b.transform.localPosition.x - centre.x) < 0.01f && MathF.Abs(b.transform.localPosition.y - centre.y) < 0.01f);
            Assert.True(key is not null, $"the key face at ({x}, {y}) is no key");
            Assert.False(string.IsNullOrEmpty(key.value), $"the key at ({x}, {y}) types nothing");
            Assert.Equal(key.value, key.GetComponent<TextMesh>()?.text);
        }
    }

    [Fact]
    public void The_right_code_completes_the_level_a_second_later_and_switches_the_safe_off()
    {
        var r = new Room();
        Assert.Same(r.safe, r.keypad.locationKeyboard);
        var star = r.safe.starKeyboard!;
        Assert.InRange(star.timeToStart, 3, 7);
        r.OpenKeypad();
        r.Tap(SafeRoom.Code);
        // The two waits straddle the one-second delay: not complete at 0.9 s, complete by 1.05 s.
        r.h.Wait(0.9f);
        Assert.False(r.level.IsCompleteLevel());

        r.h.Wait(0.15f);
        Assert.True(r.level.IsCompleteLevel());
        Assert.True(star.isComplete);
        Assert.False(r.safe.enabled);
        r.h.Wait(UIKeyboardController.SlideDuration + 1f);
        Assert.Equal(GameManager.LevelState.COMPLETED, r.h.LevelStateOf(SafeRoom.Id));
        Assert.False(r.keypad.keyboardWrapper.activeSelf);
    }

    [Fact]
    public void Esc_closes_the_keypad_without_opening_the_pause_window_and_pauses_once_the_keypad_is_gone()
    {
        var r = new Room();
        r.OpenKeypad();
        r.PressEsc();
        // Outlasts the window swap delay, so a pause window opened late by the same key press
        // would be caught too.
        r.h.Wait(UIManager.WindowSwapDelay + 0.1f);
        Assert.Null(r.ui.GetCurrentWindow());
        Assert.False(r.keypad.keyboardWrapper.activeSelf);

        r.PressEsc();
        r.h.Wait(0.1f);
        Assert.Equal(UIManager.WIDGET_PAUSE_WINDOW, r.ui.GetCurrentWindow()?.name);
    }

    [Fact]
    public void Under_an_open_window_the_keys_belong_to_the_window()
    {
        var r = new Room();
        r.OpenKeypad();
        r.ui.ShowWindow(UIManager.WIDGET_PAUSE_WINDOW);
        r.h.Wait(0.1f);
        r.h.input.PressKey(Key.Digit1);
        Assert.Equal(string.Empty, r.keypad.currentText);

        // Esc closes the window; the keypad is still out and takes keys again.
        r.PressEsc();
        r.h.Wait(UIWindow.FadeDuration);
        Assert.Null(r.ui.GetCurrentWindow());
        Assert.True(r.keypad.isActive);
        r.h.input.PressKey(Key.Digit1);
        Assert.Equal("1", r.keypad.currentText);
    }

    [Fact]
    public void Restarting_the_level_puts_the_keypad_away_and_the_new_safe_takes_it_over()
    {
        var r = new Room();
        r.OpenKeypad();
        r.Tap("12");
        r.h.game.RestartLevel();
        // The restarted level has the same id as the old one, so the wait cannot tell them apart;
        // the NotSame check does.
        var restarted = r.h.WaitForLevel(SafeRoom.Id);
        Assert.NotSame(r.level, restarted);
        Assert.False(r.keypad.keyboardWrapper.activeSelf);
        Assert.Equal(string.Empty, r.keypad.currentText);
        // Looks the safe up in the restarted level, since r.safe would search the old one.
        Assert.Same(restarted.transform.Find("Safe")!.GetComponent<Keyboard>(), r.keypad.locationKeyboard);
    }

    [Fact]
    public void Going_back_to_the_map_puts_the_keypad_away()
    {
        var r = new Room();
        r.OpenKeypad();
        r.h.game.BackToMenu();
        r.h.WaitForMenu();
        r.h.Wait(UIKeyboardController.SlideDuration);
        Assert.False(r.keypad.keyboardWrapper.activeSelf);
        Assert.Equal(7f, r.keypad.transform.position.y);
    }
}
