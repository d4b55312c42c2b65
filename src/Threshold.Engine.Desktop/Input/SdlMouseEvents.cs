using System.Runtime.InteropServices;

namespace Threshold.Engine.Desktop.Input;

/// <summary>
/// Listens to the window system's left-button and pointer-motion events as they arrive, through the SDL
/// library the framework runs its window on, and hands them to a <see cref="ButtonLatch"/>: the framework
/// itself only offers the button's state at the moment a frame asks, and a pointer position that can
/// stay behind the window's own events (see the latch). Only events of the one window named are taken.
/// Where the library or its calls cannot be found the game goes on with the state alone.
/// </summary>
internal sealed class SdlMouseEvents : IDisposable
{
    // SDL_MouseButtonEvent: type (u32) 0, timestamp 4, windowID 8, which 12, button (u8) 16, state 17,
    // clicks 18, x (i32) 20, y 24. SDL_MouseMotionEvent: the same up to which, then the held buttons
    // (u32) 16, x 20, y 24.
    private const int TypeOffset = 0;
    private const int WindowOffset = 8;
    private const int ButtonOffset = 16;
    private const int XOffset = 20;
    private const int YOffset = 24;
    internal const uint MouseMotion = 0x400;
    internal const uint MouseButtonDown = 0x401;
    internal const uint MouseButtonUp = 0x402;
    internal const byte LeftButton = 1;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventWatch(IntPtr userData, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WatchCall(IntPtr callback, IntPtr userData);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetWindowIdCall(IntPtr window);

    private readonly ButtonLatch _latch;
    private readonly uint _windowId;
    private readonly EventWatch _watch;
    private readonly IntPtr _watchPointer;
    private readonly WatchCall _removeWatch;
    private bool _disposed;

    private SdlMouseEvents(ButtonLatch latch, uint windowId, WatchCall addWatch, WatchCall removeWatch)
    {
        _latch = latch;
        _windowId = windowId;
        _removeWatch = removeWatch;
        _watch = OnEvent;   // held in a field: the library keeps only the pointer
        _watchPointer = Marshal.GetFunctionPointerForDelegate(_watch);
        addWatch(_watchPointer, IntPtr.Zero);
    }

    /// <summary>
    /// Starts listening for the SDL window <paramref name="sdlWindow"/> (the framework's window handle),
    /// or returns null when SDL cannot be reached.
    /// </summary>
    public static SdlMouseEvents? TryListen(IntPtr sdlWindow, ButtonLatch latch, ILog? log = null)
    {
        if (sdlWindow == IntPtr.Zero || SdlLibrary.TryLoad() is not { } library
            || !NativeLibrary.TryGetExport(library, "SDL_GetWindowID", out var getWindowId))
        {
            log?.Info("Mouse buttons are read once a frame: the window library's events are not available.");
            return null;
        }
        uint windowId = Marshal.GetDelegateForFunctionPointer<GetWindowIdCall>(getWindowId)(sdlWindow);
        return windowId == 0 ? null : TryListenTo(library, windowId, latch, log);
    }

    /// <summary>As <see cref="TryListen"/>, for the window with this SDL window id.</summary>
    internal static SdlMouseEvents? TryListenTo(IntPtr library, uint windowId, ButtonLatch latch, ILog? log = null)
    {
        if (!NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add)
            || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out var remove))
        {
            log?.Info("Mouse buttons are read once a frame: the window library has no event watch.");
            return null;
        }
        return new SdlMouseEvents(latch, windowId,
            Marshal.GetDelegateForFunctionPointer<WatchCall>(add), Marshal.GetDelegateForFunctionPointer<WatchCall>(remove));
    }

    // Called by SDL on the thread that queues the event; must not throw into native code.
    private int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (sdlEvent != IntPtr.Zero)
        {
            uint type = (uint)Marshal.ReadInt32(sdlEvent, TypeOffset);
            if ((type == MouseMotion || type == MouseButtonDown || type == MouseButtonUp)
                && (uint)Marshal.ReadInt32(sdlEvent, WindowOffset) == _windowId)
            {
                var at = new Vec2(Marshal.ReadInt32(sdlEvent, XOffset), Marshal.ReadInt32(sdlEvent, YOffset));
                if (type == MouseMotion)
                {
                    _latch.Moved(at);
                }
                else if (Marshal.ReadByte(sdlEvent, ButtonOffset) == LeftButton)
                {
                    if (type == MouseButtonDown)
                    {
                        _latch.Pressed(at);
                    }
                    else
                    {
                        _latch.Released(at);
                    }
                }
            }
        }
        return 1;
    }

    public void Dispose()
    {
        if (!_disposed)
        {
            _disposed = true;
            _removeWatch(_watchPointer, IntPtr.Zero);
        }
    }
}

/// <summary>The SDL library the framework's window runs on, found where the framework finds it.</summary>
internal static class SdlLibrary
{
    public static IntPtr? TryLoad()
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        // Probed like the framework's own imports: next to the program, then its runtimes folder, then the system.
        return NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out var handle) ? handle : null;
    }
}
