namespace Threshold.Engine;

/// <summary>
/// What the devices said, offered to an open injection before it reaches the game: a pointer event
/// (<see cref="pointer"/> set) or a key going down or up (<see cref="key"/> set).
/// </summary>
public readonly record struct DeviceInput(PointerSample? pointer, Key key, bool keyDown);

/// <summary>
/// The game's own hands: input the game makes itself (a level playing its walkthrough) that reaches the
/// scene exactly as the player's does — as pointer events, keys and the phone's lean of the frame, hit
/// tested and dispatched by the event system like any touch — so what a player could not touch (a
/// covered object, a switched-off collider) it cannot touch either. While an injection is open the
/// devices are held back: each of their events is offered to <see cref="admits"/>, which lets it through
/// or swallows it, and the accelerometer reads what the injection holds.
/// Opened with <see cref="InputState.OpenInjection"/>; closing it lifts its finger where it is, lets go
/// of its keys and gives the phone back.
/// </summary>
public sealed class InputInjection
{
    private readonly InputState _input;
    private readonly HashSet<Key> _held = new();

    internal InputInjection(InputState input, Func<DeviceInput, bool> admits)
    {
        _input = input;
        this.admits = admits;
    }

    /// <summary>Says which of the devices' events still reach the game while this injection is open.</summary>
    public Func<DeviceInput, bool> admits { get; }

    public bool isOpen { get; private set; } = true;

    /// <summary>True between this injection's press and its release.</summary>
    public bool pointerDown { get; private set; }

    /// <summary>Where this injection's finger last was, in design pixels.</summary>
    public Vec2 pointerPosition { get; private set; }

    // The finger as the game has seen it so far: a close lifts it from there, not from a move still queued.
    private bool _deliveredDown;
    private Vec2 _deliveredPosition;

    internal void Delivered(PointerSample sample)
    {
        _deliveredDown = sample.action != PointerAction.Up;
        _deliveredPosition = sample.position;
    }

    /// <summary>The lean the accelerometer reads while this injection is open; upright until set.</summary>
    public Vec3 acceleration { get; set; } = new(0, -1, 0);

    /// <summary>Queues a pointer event for the next frame. Ignored once closed; a press while down or a move or release while up is ignored, as a single finger cannot do them.</summary>
    public void Pointer(PointerAction action, Vec2 position)
    {
        bool possible = action == PointerAction.Down ? !pointerDown : pointerDown;
        if (!isOpen || !possible)
        {
            return;
        }
        pointerDown = action != PointerAction.Up;
        pointerPosition = position;
        _input.QueueInjected(new PointerSample(action, position));
    }

    /// <summary>Queues a key going down or up for the next frame; ignored once closed.</summary>
    public void Key(Key key, bool down)
    {
        if (!isOpen || (down ? !_held.Add(key) : !_held.Remove(key)))
        {
            return;
        }
        _input.QueueInjectedKey(key, down);
    }

    /// <summary>
    /// Ends the injection at once: what it queued and the game has not seen yet is dropped, a finger it
    /// holds down is lifted where it is and keys it holds are let go (in the next frame, or in this one
    /// when closed while the frame reads its input), and the devices reach the game again.
    /// </summary>
    public void Close()
    {
        if (!isOpen)
        {
            return;
        }
        isOpen = false;
        _input.EndInjection(this);
        pointerDown = false;
        if (_deliveredDown)
        {
            _deliveredDown = false;
            pointerPosition = _deliveredPosition;
            _input.QueueInjected(new PointerSample(PointerAction.Up, _deliveredPosition));
        }
        foreach (var key in _held)
        {
            _input.QueueInjectedKey(key, false);
        }
        _held.Clear();
    }
}
