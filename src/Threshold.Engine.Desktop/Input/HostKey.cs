namespace Threshold.Engine.Desktop.Input;

/// <summary>The physical keys the desktop host listens to.</summary>
public enum HostKey
{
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
    LeftAlt,
    RightAlt,
    D0,
    D1,
    D2,
    D3,
    D4,
    D5,
    D6,
    D7,
    D8,
    D9,
    NumPad0,
    NumPad1,
    NumPad2,
    NumPad3,
    NumPad4,
    NumPad5,
    NumPad6,
    NumPad7,
    NumPad8,
    NumPad9,
}

/// <summary>A set of held keys as bits, so a frame's keyboard fits in a value without allocating.</summary>
public readonly record struct HostKeySet(ulong bits)
{
    public static readonly HostKeySet none = new(0UL);

    public static HostKeySet Of(params HostKey[] keys)
    {
        ulong b = 0;
        foreach (var k in keys)
        {
            b |= 1UL << (int)k;
        }
        return new HostKeySet(b);
    }

    public bool Contains(HostKey key) => (bits & (1UL << (int)key)) != 0;

    public bool ContainsAny(HostKeySet keys) => (bits & keys.bits) != 0;

    public HostKeySet With(HostKey key) => new(bits | (1UL << (int)key));

    public HostKeySet Without(HostKey key) => new(bits & ~(1UL << (int)key));
}

/// <summary>What the mouse and keyboard said this frame, in window pixels.</summary>
public readonly record struct DesktopInputSnapshot(HostKeySet keys, Vec2 mouse, bool leftButton, bool rightButton, bool focused = true);
