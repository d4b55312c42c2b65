using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using System.Collections.Immutable;

namespace Threshold.Engine.Desktop.Input;

/// <summary>
/// Reads MonoGame's keyboard and mouse into a <see cref="DesktopInputSnapshot"/>. A key pressed and
/// released between two frames (a quick tap while the window idles) still counts as held for one frame,
/// and so does a left click; the pointer is where the window's own mouse events put it, so that a drag
/// moves with the mouse (see <see cref="ButtonLatch"/>).
/// </summary>
internal sealed class MonoGameInput : IDisposable
{
    private static readonly ImmutableArray<(Keys from, HostKey to)> Map =
    [
        (Keys.Escape, HostKey.Escape), (Keys.Back, HostKey.Backspace), (Keys.Enter, HostKey.Enter),
        (Keys.Space, HostKey.Space), (Keys.Tab, HostKey.Tab),
        (Keys.Left, HostKey.Left), (Keys.Right, HostKey.Right), (Keys.Up, HostKey.Up), (Keys.Down, HostKey.Down),
        (Keys.A, HostKey.A), (Keys.D, HostKey.D), (Keys.S, HostKey.S), (Keys.W, HostKey.W),
        (Keys.F1, HostKey.F1), (Keys.F11, HostKey.F11), (Keys.LeftAlt, HostKey.LeftAlt), (Keys.RightAlt, HostKey.RightAlt),
        (Keys.D0, HostKey.D0), (Keys.D1, HostKey.D1), (Keys.D2, HostKey.D2), (Keys.D3, HostKey.D3), (Keys.D4, HostKey.D4),
        (Keys.D5, HostKey.D5), (Keys.D6, HostKey.D6), (Keys.D7, HostKey.D7), (Keys.D8, HostKey.D8), (Keys.D9, HostKey.D9),
        (Keys.NumPad0, HostKey.NumPad0), (Keys.NumPad1, HostKey.NumPad1), (Keys.NumPad2, HostKey.NumPad2),
        (Keys.NumPad3, HostKey.NumPad3), (Keys.NumPad4, HostKey.NumPad4), (Keys.NumPad5, HostKey.NumPad5),
        (Keys.NumPad6, HostKey.NumPad6), (Keys.NumPad7, HostKey.NumPad7), (Keys.NumPad8, HostKey.NumPad8),
        (Keys.NumPad9, HostKey.NumPad9),
    ];

    private readonly ButtonLatch _leftButton = new();
    private readonly SdlMouseEvents? _mouseEvents;
    private ulong _tapped;

    public MonoGameInput(GameWindow window, ILog? log = null)
    {
        _mouseEvents = SdlMouseEvents.TryListen(window.Handle, _leftButton, log);
        window.KeyDown += (_, e) =>
        {
            foreach (var (from, to) in Map)
            {
                if (from == e.Key)
                {
                    _tapped |= 1UL << (int)to;
                }
            }
        };
    }

    public DesktopInputSnapshot Read(bool focused)
    {
        var keyboard = Keyboard.GetState();
        // Taking and clearing the taps limits each to one frame; a key still down is added again
        // from the polled state below.
        ulong bits = _tapped;
        _tapped = 0;
        foreach (var (from, to) in Map)
        {
            if (keyboard.IsKeyDown(from))
            {
                bits |= 1UL << (int)to;
            }
        }
        var mouse = Mouse.GetState();
        // A click from (10, 20) that ended before this read gives down at (10, 20), even if the
        // mouse is now elsewhere.
        var (left, pointer) = _leftButton.Read(mouse.LeftButton == ButtonState.Pressed, new Vec2(mouse.X, mouse.Y));
        // Focus is only passed along; DesktopInputMapper drops keys and buttons when it is false.
        return new DesktopInputSnapshot(
            new HostKeySet(bits),
            pointer,
            left,
            mouse.RightButton == ButtonState.Pressed,
            focused);
    }

    public void Dispose() => _mouseEvents?.Dispose();
}
