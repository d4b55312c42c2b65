using System.Runtime.InteropServices;
using Threshold.Engine.Desktop.Input;

namespace Threshold.Engine.Desktop.Hosting;

/// <summary>
/// What the window system says about the window's frame, asked of SDL, the library the window runs on.
/// A window manager draws a frame round the window and tells its size; a display without one (a bare
/// X server) has no frame and no one to make a window fill the screen.
/// </summary>
internal static class SdlWindowGeometry
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int GetWindowBordersSizeCall(IntPtr window, out int top, out int left, out int bottom, out int right);

    private static readonly Lazy<GetWindowBordersSizeCall?> GetWindowBordersSize = new(() =>
        SdlLibrary.TryLoad() is { } library && NativeLibrary.TryGetExport(library, "SDL_GetWindowBordersSize", out var export)
            ? Marshal.GetDelegateForFunctionPointer<GetWindowBordersSizeCall>(export)
            : null);

    /// <summary>
    /// Whether a window manager frames the window: false when the window system says the window has no
    /// frame at all, null when it cannot tell (then nothing is known either way). A manager tells the
    /// frame once it has taken the window in, a moment after the window is first shown.
    /// </summary>
    public static bool? IsFramed(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero || GetWindowBordersSize.Value is not { } call)
        {
            return null;
        }
        if (call(sdlWindow, out int top, out int left, out int bottom, out int right) != 0)
        {
            return null;
        }
        return top + left + bottom + right > 0;
    }
}
