using System.Runtime.InteropServices;
using Threshold.Engine.Desktop.Input;

namespace Threshold.Engine.Desktop.Hosting;

/// <summary>
/// Brings the game's window up from the task bar and above the others, as the window library asks the
/// system to; a system that keeps focus from being taken may only mark the window as wanting attention.
/// </summary>
internal static class WindowToFront
{
    private const uint Minimized = 0x40;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate uint GetFlagsCall(IntPtr window);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void WindowCall(IntPtr window);

    /// <summary>Shows the SDL window <paramref name="sdlWindow"/> in front; false when the window library cannot be reached. Main thread only.</summary>
    public static bool Raise(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero || SdlLibrary.TryLoad() is not { } library
            || !NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out var getFlags)
            || !NativeLibrary.TryGetExport(library, "SDL_RestoreWindow", out var restore)
            || !NativeLibrary.TryGetExport(library, "SDL_RaiseWindow", out var raise))
        {
            return false;
        }
        if ((Marshal.GetDelegateForFunctionPointer<GetFlagsCall>(getFlags)(sdlWindow) & Minimized) != 0)
        {
            Marshal.GetDelegateForFunctionPointer<WindowCall>(restore)(sdlWindow);
        }
        Marshal.GetDelegateForFunctionPointer<WindowCall>(raise)(sdlWindow);
        return true;
    }
}
