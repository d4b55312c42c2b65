namespace Threshold.Engine.Desktop.Input;

/// <summary>
/// Keeps a mouse button's presses and releases until a frame has seen them, and where the window's
/// events last put the pointer. The framework reports the button as a state read once a frame, so a
/// click that goes down and up between two frames — a touchpad's tap, a quick click while a frame is
/// long — was never seen as down, and a quick second click while the first was held merged into one
/// long press. The window's button events are recorded here as they arrive; each frame then reads the
/// button as the state says, except that a press not yet seen holds it down for one frame (at the place
/// it went down) and a release not yet seen lets it up for one frame before a press that followed it.
/// <para>
/// The pointer is taken from the window's own mouse events once any has arrived. On X11 the state's
/// position comes from a cache that only a device's raw motion refreshes; a pointer moved without it
/// (warped, as a remote-desktop server or a scripting tool moves it) leaves the state where the last
/// click was, so a drag stayed where the press began. The window's motion events follow the pointer
/// however it is moved.
/// </para>
/// </summary>
internal sealed class ButtonLatch
{
    private readonly object _gate = new();
    private bool _reportedDown;
    private bool _releasedSinceRead;
    private bool _pressPending;
    private Vec2 _pressedAt;
    private Vec2? _pointer;

    /// <summary>The button went down at this window position (any thread).</summary>
    public void Pressed(Vec2 at)
    {
        lock (_gate)
        {
            if (!_pressPending)
            {
                _pressPending = true;
                _pressedAt = at;
            }
            _pointer = at;
        }
    }

    /// <summary>The pointer moved to this window position (any thread).</summary>
    public void Moved(Vec2 at)
    {
        lock (_gate)
        {
            _pointer = at;
        }
    }

    /// <summary>The button went up at this window position (any thread).</summary>
    public void Released(Vec2 at)
    {
        lock (_gate)
        {
            _releasedSinceRead = true;
            _pointer = at;
        }
    }

    /// <summary>
    /// This frame's button and pointer, from the state read now (<paramref name="pointerNow"/> counts only
    /// until the window's events have placed the pointer) and the events since the last read.
    /// </summary>
    public (bool down, Vec2 at) Read(bool downNow, Vec2 pointerNow)
    {
        lock (_gate)
        {
            var pointer = _pointer ?? pointerNow;
            if (_reportedDown && _releasedSinceRead)
            {
                // The release is seen first; a press after it waits for the next frame.
                _releasedSinceRead = false;
                _reportedDown = false;
                return (false, pointer);
            }
            _releasedSinceRead = false;
            bool latched = !downNow && _pressPending;
            _pressPending = false;
            _reportedDown = downNow || latched;
            return (_reportedDown, latched ? _pressedAt : pointer);
        }
    }
}
