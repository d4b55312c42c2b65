namespace Threshold.Engine;

/// <summary>Keys the game and the host's bindings read. <see cref="Back"/> is the device's back key.</summary>
public enum Key
{
    None,
    Back,
    Escape,
    Backspace,
    Enter,
    Space,
    Tab,
    Left,
    Right,
    Up,
    Down,
    A,
    D,
    S,
    W,
    F1,
    F11,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
}

public enum PointerAction
{
    Down,
    Move,
    Up,
}

/// <summary>One pointer event as the host (or a test) delivered it, in design pixels (origin bottom left).</summary>
public readonly record struct PointerSample(PointerAction action, Vec2 position);

/// <summary>
/// What the player's devices said this frame. The host or a scripted source queues events between frames;
/// the runtime moves them into the frame when it starts, so every frame sees a consistent picture.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerSample> _queuedPointer = new();
    private readonly List<PointerSample> _framePointer = new();
    private readonly List<(Key key, bool down)> _queuedKeys = new();
    private readonly List<PointerSample> _injectedPointer = new();
    private readonly List<(Key key, bool down)> _injectedKeys = new();
    private readonly List<(Key key, bool down)> _frameKeys = new();
    private InputInjection? _injection;
    private Vec3 _deviceAcceleration = new(0, -1, 0);
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _downThisFrame = new();
    private readonly HashSet<Key> _upThisFrame = new();
    private readonly HashSet<Key> _consumed = new();
    private bool _pointerDownThisFrame;
    private bool _pointerUpThisFrame;

    /// <summary>
    /// Accelerometer reading in g; a phone held upright reads (0, −1, 0). The host sets the device's
    /// reading; while an injection is open the game reads the injection's instead.
    /// </summary>
    public Vec3 acceleration
    {
        get => _injection?.acceleration ?? _deviceAcceleration;
        set => _deviceAcceleration = value;
    }

    /// <summary>The injection holding the devices back, if one is open.</summary>
    public InputInjection? injection => _injection;

    /// <summary>Last known pointer position in design pixels.</summary>
    public Vec2 pointerPosition { get; private set; }

    public bool pointerHeld { get; private set; }

    /// <summary>Pointer events of this frame, in the order they happened.</summary>
    public IReadOnlyList<PointerSample> pointerEvents => _framePointer;

    // ---- feeding (host thread-safe enough: the host queues on the main thread between frames) ----

    public void QueuePointer(PointerAction action, Vec2 position)
    {
        lock (_queuedPointer)
        {
            _queuedPointer.Add(new PointerSample(action, position));
        }
    }

    public void QueueKey(Key key, bool down)
    {
        lock (_queuedKeys)
        {
            _queuedKeys.Add((key, down));
        }
    }

    /// <summary>
    /// Opens the game's own input (see <see cref="InputInjection"/>): until it is closed, only the
    /// devices' events that <paramref name="admits"/> lets through reach the game. One at a time.
    /// </summary>
    public InputInjection OpenInjection(Func<DeviceInput, bool> admits)
    {
        ArgumentNullException.ThrowIfNull(admits);
        if (_injection is not null)
        {
            throw new InvalidOperationException("An injection is already open; close it first.");
        }
        _injection = new InputInjection(this, admits);
        return _injection;
    }

    internal void QueueInjected(PointerSample sample) => _injectedPointer.Add(sample);

    internal void QueueInjectedKey(Key key, bool down) => _injectedKeys.Add((key, down));

    // What the closed injection queued and the game has not seen is dropped; its closing release follows.
    internal void EndInjection(InputInjection closing)
    {
        if (_injection == closing)
        {
            _injection = null;
            _injectedPointer.Clear();
            _injectedKeys.Clear();
        }
    }

    // The devices' events pass the open injection's filter, which may close it while it looks; then the
    // injection's own events follow, so a close during the filter leaves only its closing release.
    private bool Admitted(DeviceInput input) => _injection is not { } open || open.admits(input);

    internal void BeginFrame()
    {
        _framePointer.Clear();
        _downThisFrame.Clear();
        _upThisFrame.Clear();
        _consumed.Clear();
        _pointerDownThisFrame = false;
        _pointerUpThisFrame = false;
        lock (_queuedPointer)
        {
            foreach (var sample in _queuedPointer)
            {
                if (Admitted(new DeviceInput(sample, Key.None, false)))
                {
                    _framePointer.Add(sample);
                }
            }
            _queuedPointer.Clear();
        }
        var deviceKeys = _frameKeys;
        deviceKeys.Clear();
        lock (_queuedKeys)
        {
            foreach (var (key, down) in _queuedKeys)
            {
                if (Admitted(new DeviceInput(null, key, down)))
                {
                    deviceKeys.Add((key, down));
                }
            }
            _queuedKeys.Clear();
        }
        foreach (var sample in _injectedPointer)
        {
            _injection?.Delivered(sample);
            _framePointer.Add(sample);
        }
        _injectedPointer.Clear();
        deviceKeys.AddRange(_injectedKeys);
        _injectedKeys.Clear();
        foreach (var e in _framePointer)
        {
            pointerPosition = e.position;
            if (e.action == PointerAction.Down)
            {
                pointerHeld = true;
                _pointerDownThisFrame = true;
            }
            else if (e.action == PointerAction.Up)
            {
                pointerHeld = false;
                _pointerUpThisFrame = true;
            }
        }
        foreach (var (key, down) in deviceKeys)
        {
            if (down)
            {
                if (_held.Add(key))
                {
                    _downThisFrame.Add(key);
                }
            }
            else if (_held.Remove(key))
            {
                _upThisFrame.Add(key);
            }
        }
    }

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _downThisFrame.Contains(key) && !_consumed.Contains(key);
    public bool GetKeyUp(Key key) => _upThisFrame.Contains(key) && !_consumed.Contains(key);

    /// <summary>Marks a key's press or release of this frame as handled, so later readers do not act on it too.</summary>
    public void ConsumeKey(Key key) => _consumed.Add(key);

    /// <summary>Keys pressed this frame, for readers that map many keys (the keypad).</summary>
    public IEnumerable<Key> keysDownThisFrame =>
        _downThisFrame.Count == 0 ? Array.Empty<Key>() : _downThisFrame.Where(k => !_consumed.Contains(k));

    /// <summary>A key went down or up this frame.</summary>
    public bool anyKeyChangedThisFrame => _downThisFrame.Count > 0 || _upThisFrame.Count > 0;

    /// <summary>The back key (Esc on the desktop) was released this frame.</summary>
    public bool backKeyUp => GetKeyUp(Key.Back);

    public bool GetMouseButton(int button) => button == 0 && pointerHeld;
    public bool GetMouseButtonDown(int button) => button == 0 && _pointerDownThisFrame;
    public bool GetMouseButtonUp(int button) => button == 0 && _pointerUpThisFrame;

    /// <summary>The pointer position in design pixels as a 3D screen point (z = 0).</summary>
    public Vec3 mousePosition => new(pointerPosition.x, pointerPosition.y, 0);
}
