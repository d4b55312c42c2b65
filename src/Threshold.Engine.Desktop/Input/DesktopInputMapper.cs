using System.Collections.Immutable;
using Threshold.Engine.Desktop.Hosting;

namespace Threshold.Engine.Desktop.Input;

/// <summary>Things the player asked of the window itself rather than of the game.</summary>
[Flags]
public enum HostCommands
{
    None = 0,
    ToggleFullscreen = 1,
    ToggleHelp = 2,
}

/// <summary>
/// Turns the desktop's mouse and keyboard into what the game expects of a phone: the left button is
/// the finger (in design pixels after letterboxing), Esc and Backspace are the back key, the digits are
/// the keypad, the arrows (and WASD) tilt the phone and Space — or a quick right-button wiggle — shakes
/// it. Pure: fed with one snapshot and the real frame time per frame, it queues into the runtime's input.
/// </summary>
public sealed class DesktopInputMapper
{
    // Every engine key and the physical keys that hold it down. Back is the phone's back key: either
    // Esc or Backspace; the raw keys are reported as well for code that wants them.
    private static readonly ImmutableArray<(Key key, HostKeySet from)> KeyTable =
    [
        (Key.Back, HostKeySet.Of(HostKey.Escape, HostKey.Backspace)),
        (Key.Escape, HostKeySet.Of(HostKey.Escape)),
        (Key.Backspace, HostKeySet.Of(HostKey.Backspace)),
        (Key.Enter, HostKeySet.Of(HostKey.Enter)),
        (Key.Space, HostKeySet.Of(HostKey.Space)),
        (Key.Tab, HostKeySet.Of(HostKey.Tab)),
        (Key.Left, HostKeySet.Of(HostKey.Left)),
        (Key.Right, HostKeySet.Of(HostKey.Right)),
        (Key.Up, HostKeySet.Of(HostKey.Up)),
        (Key.Down, HostKeySet.Of(HostKey.Down)),
        (Key.A, HostKeySet.Of(HostKey.A)),
        (Key.D, HostKeySet.Of(HostKey.D)),
        (Key.S, HostKeySet.Of(HostKey.S)),
        (Key.W, HostKeySet.Of(HostKey.W)),
        (Key.F1, HostKeySet.Of(HostKey.F1)),
        (Key.F11, HostKeySet.Of(HostKey.F11)),
        (Key.Digit0, HostKeySet.Of(HostKey.D0, HostKey.NumPad0)),
        (Key.Digit1, HostKeySet.Of(HostKey.D1, HostKey.NumPad1)),
        (Key.Digit2, HostKeySet.Of(HostKey.D2, HostKey.NumPad2)),
        (Key.Digit3, HostKeySet.Of(HostKey.D3, HostKey.NumPad3)),
        (Key.Digit4, HostKeySet.Of(HostKey.D4, HostKey.NumPad4)),
        (Key.Digit5, HostKeySet.Of(HostKey.D5, HostKey.NumPad5)),
        (Key.Digit6, HostKeySet.Of(HostKey.D6, HostKey.NumPad6)),
        (Key.Digit7, HostKeySet.Of(HostKey.D7, HostKey.NumPad7)),
        (Key.Digit8, HostKeySet.Of(HostKey.D8, HostKey.NumPad8)),
        (Key.Digit9, HostKeySet.Of(HostKey.D9, HostKey.NumPad9)),
    ];

    private static readonly HostKeySet TiltLeft = HostKeySet.Of(HostKey.Left, HostKey.A);
    private static readonly HostKeySet TiltRight = HostKeySet.Of(HostKey.Right, HostKey.D);
    private static readonly HostKeySet TiltUp = HostKeySet.Of(HostKey.Up, HostKey.W);
    private static readonly HostKeySet TiltDown = HostKeySet.Of(HostKey.Down, HostKey.S);
    private static readonly HostKeySet Alt = HostKeySet.Of(HostKey.LeftAlt, HostKey.RightAlt);

    private readonly InputState _input;
    private readonly bool[] _keyDown = new bool[KeyTable.Length];
    private readonly ShakeGesture _wiggle = new();
    private HostKeySet _previousKeys = HostKeySet.none;
    private bool _pointerDown;
    private bool _pressOffScreen;
    private Vec2 _lastPointer;

    public DesktopInputMapper(InputState input)
    {
        _input = input ?? throw new ArgumentNullException(nameof(input));
    }

    public MotionSimulator motion { get; } = new();

    /// <summary>True while the left button holds the finger on the screen.</summary>
    public bool pointerDown => _pointerDown;

    /// <summary>Maps one frame of devices into the runtime's input; returns what the window should do.</summary>
    public HostCommands Update(in DesktopInputSnapshot snapshot, Letterbox box, float deltaTime)
    {
        // A window that lost focus hears no more releases: let go of everything now.
        var keys = snapshot.focused ? snapshot.keys : HostKeySet.none;
        bool left = snapshot.focused && snapshot.leftButton;
        bool right = snapshot.focused && snapshot.rightButton;

        var design = box.WindowToDesign(snapshot.mouse);
        MapPointer(left, design, box.IsOnScreen(snapshot.mouse));
        MapKeys(keys);

        bool shake = Pressed(keys, HostKey.Space) | _wiggle.Update(right, design.x, deltaTime);
        if (shake)
        {
            motion.Shake();
        }
        var tilt = new TiltKeys(keys.ContainsAny(TiltLeft), keys.ContainsAny(TiltRight), keys.ContainsAny(TiltUp), keys.ContainsAny(TiltDown));
        _input.acceleration = motion.Update(tilt, deltaTime);

        var commands = HostCommands.None;
        if (Pressed(keys, HostKey.F11) || (Pressed(keys, HostKey.Enter) && keys.ContainsAny(Alt)))
        {
            commands |= HostCommands.ToggleFullscreen;
        }
        if (Pressed(keys, HostKey.F1))
        {
            commands |= HostCommands.ToggleHelp;
        }
        _previousKeys = keys;
        return commands;
    }

    private bool Pressed(HostKeySet keys, HostKey key) => keys.Contains(key) && !_previousKeys.Contains(key);

    private void MapPointer(bool held, Vec2 design, bool onScreen)
    {
        if (!held)
        {
            _pressOffScreen = false;
        }
        if (held && !_pointerDown)
        {
            // A press on a black bar is not a touch of the screen, even when it slides onto it.
            if (onScreen && !_pressOffScreen)
            {
                _pointerDown = true;
                _lastPointer = design;
                _input.QueuePointer(PointerAction.Down, design);
            }
            else
            {
                _pressOffScreen = true;
            }
            return;
        }
        if (!_pointerDown)
        {
            return;
        }
        if (design != _lastPointer)
        {
            _lastPointer = design;
            _input.QueuePointer(PointerAction.Move, design);
        }
        if (!held)
        {
            _pointerDown = false;
            _input.QueuePointer(PointerAction.Up, design);
        }
    }

    private void MapKeys(HostKeySet keys)
    {
        for (int i = 0; i < KeyTable.Length; i++)
        {
            bool down = keys.ContainsAny(KeyTable[i].from);
            if (down != _keyDown[i])
            {
                _keyDown[i] = down;
                _input.QueueKey(KeyTable[i].key, down);
            }
        }
    }
}
