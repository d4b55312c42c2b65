/*
 * Feeds keyboard and mouse snapshots to DesktopInputMapper and checks the pointer events, game
 * keys and window commands that come out. Rig ties a mapper to the input of a fresh runtime, and
 * its Frame method plays one frame: update the mapper, then tick the runtime. Presses and releases
 * are found by comparing a snapshot with what came before, so the order and number of Frame calls
 * are part of each test.
 */
using Threshold.Engine;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Desktop.Input;

namespace Threshold.Engine.Desktop.Tests.Input;

public sealed class InputMapperTests
{
    // A landscape window: the design screen sits in the middle with bars left and right.
    private static readonly Letterbox Wide = new(1000, 800, ScreenSize.Design);

    /// <summary>
    /// One per test, since the mapper remembers keys and buttons from frame to frame.
    /// </summary>
    private sealed class Rig
    {
        public readonly Runtime runtime = new();
        public readonly DesktopInputMapper mapper;

        public Rig()
        {
            mapper = new DesktopInputMapper(runtime.Input);
        }

        public HostCommands Frame(DesktopInputSnapshot snapshot)
        {
            // The mapper goes first so that the tick already runs with this snapshot's input. The
            // tests read the input after both.
            var commands = mapper.Update(snapshot, Wide, 1f / 60f);
            runtime.Tick(1f / 60f);
            return commands;
        }

        /// <summary>
        /// Holds the mouse still at the window's centre with no button down, so only keys change.
        /// </summary>
        public HostCommands Keys(params HostKey[] keys) => Frame(new DesktopInputSnapshot(HostKeySet.Of(keys), new Vec2(500, 400), false, false));

        public HostCommands Mouse(float x, float y, bool left, bool focused = true) =>
            Frame(new DesktopInputSnapshot(HostKeySet.none, new Vec2(x, y), left, false, focused));
    }

    [Fact]
    public void The_left_button_is_the_finger_in_design_pixels()
    {
        var rig = new Rig();
        // Brings the mouse to the spot before the press, so the next frame holds a Down and no
        // Move.
        rig.Mouse(260, 0, left: false);
        rig.Mouse(260, 0, left: true); // top left corner of the design screen
        Assert.Equal(new[] { new PointerSample(PointerAction.Down, new Vec2(0, 800)) }, rig.runtime.Input.pointerEvents);

        // The viewport starts at x 260 and y is flipped: 500 - 260 = 240 and 800 - 400 = 400.
        rig.Mouse(500, 400, left: true);
        Assert.Equal(new[] { new PointerSample(PointerAction.Move, new Vec2(240, 400)) }, rig.runtime.Input.pointerEvents);

        rig.Mouse(500, 400, left: true); // holding still sends nothing
        Assert.Empty(rig.runtime.Input.pointerEvents);

        rig.Mouse(900, 700, left: false); // released after leaving the screen: the finger lifts where the mouse is
        Assert.Equal(
            new[] { new PointerSample(PointerAction.Move, new Vec2(640, 100)), new PointerSample(PointerAction.Up, new Vec2(640, 100)) },
            rig.runtime.Input.pointerEvents);
        Assert.False(rig.runtime.Input.pointerHeld);
    }

    [Fact]
    public void A_press_on_a_black_bar_does_not_touch_the_screen()
    {
        var rig = new Rig();
        rig.Mouse(100, 400, left: true);
        // The button went down at x 100, left of the viewport's edge at 260. Dragging onto the
        // screen with it still held must not start a touch, because a press is judged by where it
        // began.
        rig.Mouse(500, 400, left: true);
        rig.Mouse(500, 400, left: false);
        Assert.False(rig.runtime.Input.pointerHeld);
        Assert.Empty(rig.runtime.Input.pointerEvents);
    }

    [Fact]
    public void Losing_focus_lifts_the_finger_and_every_key()
    {
        var rig = new Rig();
        rig.Frame(new DesktopInputSnapshot(HostKeySet.Of(HostKey.Escape, HostKey.Left), new Vec2(500, 400), true, false));
        Assert.True(rig.runtime.Input.GetKey(Key.Back));
        Assert.True(rig.runtime.Input.pointerHeld);

        // The same keys and button are still reported as down. Only the focus differs, so the
        // lifting can come from nothing else.
        rig.Frame(new DesktopInputSnapshot(HostKeySet.Of(HostKey.Escape, HostKey.Left), new Vec2(500, 400), true, false, focused: false));
        Assert.False(rig.runtime.Input.GetKey(Key.Back));
        Assert.False(rig.runtime.Input.GetKey(Key.Left));
        Assert.False(rig.runtime.Input.pointerHeld);
        Assert.Equal(PointerAction.Up, rig.runtime.Input.pointerEvents[^1].action);
    }

    /// <summary>
    /// Escape and Backspace each give two game keys, the shared Back and their own, while a digit
    /// on the number pad gives the same key as one in the top row.
    /// </summary>
    [Theory]
    [InlineData(HostKey.Escape, new[] { Key.Back, Key.Escape })]
    [InlineData(HostKey.Backspace, new[] { Key.Back, Key.Backspace })]
    [InlineData(HostKey.D7, new[] { Key.Digit7 })]
    [InlineData(HostKey.NumPad0, new[] { Key.Digit0 })]
    [InlineData(HostKey.Enter, new[] { Key.Enter })]
    [InlineData(HostKey.Left, new[] { Key.Left })]
    public void Keys_reach_the_game_as_its_keys(HostKey pressed, Key[] expected)
    {
        var rig = new Rig();
        rig.Keys(pressed);
        // Both sides are sorted, so the order in which the keys are reported does not matter.
        Assert.Equal(expected.OrderBy(k => k), rig.runtime.Input.keysDownThisFrame.OrderBy(k => k));
        rig.Keys();
        foreach (var key in expected)
        {
            Assert.True(rig.runtime.Input.GetKeyUp(key));
        }
    }

    [Fact]
    public void Back_is_held_while_either_of_its_keys_is()
    {
        var rig = new Rig();
        rig.Keys(HostKey.Escape);
        rig.Keys(HostKey.Escape, HostKey.Backspace);
        // Escape goes up while Backspace stays down. Reporting Back as released here would make
        // the game act on it before the player lets go.
        rig.Keys(HostKey.Backspace);
        Assert.True(rig.runtime.Input.GetKey(Key.Back));
        Assert.False(rig.runtime.Input.backKeyUp);
        rig.Keys();
        Assert.True(rig.runtime.Input.backKeyUp);
    }

    [Fact]
    public void Window_commands_fire_once_per_press()
    {
        var rig = new Rig();
        Assert.Equal(HostCommands.ToggleFullscreen, rig.Keys(HostKey.F11));
        // F11 is still down from the frame before, so it is no new press.
        Assert.Equal(HostCommands.None, rig.Keys(HostKey.F11));
        Assert.Equal(HostCommands.None, rig.Keys(HostKey.Enter));
        // This frame also lets go of Enter. Without it, Enter in the next frame would count as
        // held and the combination would not fire.
        Assert.Equal(HostCommands.None, rig.Keys(HostKey.LeftAlt));
        Assert.Equal(HostCommands.ToggleFullscreen, rig.Keys(HostKey.LeftAlt, HostKey.Enter));
        Assert.Equal(HostCommands.ToggleHelp, rig.Keys(HostKey.F1));
    }
}
