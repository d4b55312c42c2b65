using System.Runtime.InteropServices;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Desktop.Input;
using Threshold.Engine.Desktop.Tests.Tour;

namespace Threshold.Engine.Desktop.Tests.Input;

/// <summary>
/// The mouse as the window reads it, with the X server's own pointer moved and pressed, so the window
/// hears what it hears from a player's hand. The pointer is moved two ways: as a mouse moves it (the
/// server's test-input extension, which reports raw motion as a device does) and by warping it, as a
/// remote-desktop server or a scripting tool moves it (no raw motion at all).
/// </summary>
[Collection(Threshold.Engine.Desktop.Tests.Hosting.RealWindowCollection.Name)]
public sealed class MouseDragWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("threshold-mouse-drag-test-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void While_the_button_is_held_the_pointer_is_read_where_the_mouse_is_not_where_it_went_down(bool warped)
    {
        var runtime = new Runtime(new RuntimeOptions { content = DirectoryContentFiles.Locate() });
        using var window = DesktopHost.Create(runtime, new DesktopHostOptions
        {
            dataDirectory = _folder,
            windowSize = (480, 800),
            silent = true,
            manualTicks = true,
        });
        window.RunOneFrame();
        var sdl = new SdlCalls();
        sdl.ShowWindow(window.Window.Handle);
        sdl.PumpEvents();

        using var pointer = ServerPointer.Open(warped);
        using var input = new MonoGameInput(window.Window);
        var origin = (x: window.Window.ClientBounds.X, y: window.Window.ClientBounds.Y);
        (bool down, Vec2 at) ReadWhen(Func<(bool down, Vec2 at), bool> arrived)
        {
            // The server hands the window its events a moment after it takes ours: a few frames at most.
            var read = default((bool down, Vec2 at));
            for (int frame = 0; frame < 50; frame++)
            {
                sdl.PumpEvents();
                read = input.Read(focused: true).AsPair();
                if (arrived(read))
                {
                    break;
                }
                Thread.Sleep(2);
            }
            return read;
        }

        var start = new Vec2(240, 600);
        pointer.MoveTo(origin.x + 240, origin.y + 600);
        Assert.Equal((false, start), ReadWhen(r => r.at == start));
        pointer.Button(pressed: true);
        try
        {
            Assert.Equal((true, start), ReadWhen(r => r.down));
            // Leftwards in steps to the window's left edge, as the bush is pulled on level 2.
            for (int x = 200; x >= 0; x -= 40)
            {
                var here = new Vec2(x, 600);
                pointer.MoveTo(origin.x + x, origin.y + 600);
                Assert.Equal((true, here), ReadWhen(r => r.at == here));
            }
        }
        finally
        {
            pointer.Button(pressed: false);
        }
        Assert.False(ReadWhen(r => !r.down).down);
    }

    /// <summary>The SDL calls the test needs of the library the window runs on.</summary>
    private sealed class SdlCalls
    {
        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate void WindowCall(IntPtr window);

        [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
        private delegate void PumpCall();

        private readonly WindowCall _show;
        private readonly PumpCall _pump;

        public SdlCalls()
        {
            var library = SdlLibrary.TryLoad() ?? throw new InvalidOperationException("SDL is not loaded");
            _show = Marshal.GetDelegateForFunctionPointer<WindowCall>(NativeLibrary.GetExport(library, "SDL_ShowWindow"));
            _pump = Marshal.GetDelegateForFunctionPointer<PumpCall>(NativeLibrary.GetExport(library, "SDL_PumpEvents"));
        }

        // A window driven by its owner is not shown by the framework; the pointer reaches only a shown one.
        public void ShowWindow(IntPtr window) => _show(window);

        public void PumpEvents() => _pump();
    }

    /// <summary>The X server's own pointer, moved and pressed through its test-input extension.</summary>
    private sealed class ServerPointer : IDisposable
    {
        private const string X11 = "libX11.so.6";
        private const string XTest = "libXtst.so.6";

        [DllImport(X11)]
        private static extern IntPtr XOpenDisplay(IntPtr name);

        [DllImport(X11)]
        private static extern int XCloseDisplay(IntPtr display);

        [DllImport(X11)]
        private static extern int XSync(IntPtr display, int discard);

        [DllImport(X11)]
        private static extern IntPtr XDefaultRootWindow(IntPtr display);

        [DllImport(X11)]
        private static extern int XWarpPointer(IntPtr display, IntPtr from, IntPtr to, int fromX, int fromY, uint fromWidth, uint fromHeight, int x, int y);

        [DllImport(XTest)]
        private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);

        [DllImport(XTest)]
        private static extern int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, ulong delay);

        private readonly IntPtr _display;
        private readonly bool _warped;

        private ServerPointer(IntPtr display, bool warped)
        {
            _display = display;
            _warped = warped;
        }

        public static ServerPointer Open(bool warped)
        {
            var display = XOpenDisplay(IntPtr.Zero);
            Assert.True(display != IntPtr.Zero, "this test wants the X display the window is on (xvfb-run gives one)");
            return new ServerPointer(display, warped);
        }

        public void MoveTo(int x, int y)
        {
            if (_warped)
            {
                XWarpPointer(_display, IntPtr.Zero, XDefaultRootWindow(_display), 0, 0, 0, 0, x, y);
            }
            else
            {
                XTestFakeMotionEvent(_display, -1, x, y, 0);
            }
            XSync(_display, 0);
        }

        public void Button(bool pressed)
        {
            XTestFakeButtonEvent(_display, 1, pressed ? 1 : 0, 0);
            XSync(_display, 0);
        }

        public void Dispose() => XCloseDisplay(_display);
    }
}

internal static class SnapshotPair
{
    public static (bool down, Vec2 at) AsPair(this DesktopInputSnapshot snapshot) => (snapshot.leftButton, snapshot.mouse);
}
