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
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _downThisFrame = new();
    private readonly HashSet<Key> _upThisFrame = new();
    private readonly HashSet<Key> _consumed = new();
    private bool _pointerDownThisFrame;
    private bool _pointerUpThisFrame;

    /// <summary>Accelerometer reading in g; a phone held upright reads (0, −1, 0).</summary>
    public Vec3 acceleration { get; set; } = new(0, -1, 0);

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
            _framePointer.AddRange(_queuedPointer);
            _queuedPointer.Clear();
        }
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
        lock (_queuedKeys)
        {
            foreach (var (key, down) in _queuedKeys)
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
            _queuedKeys.Clear();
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
