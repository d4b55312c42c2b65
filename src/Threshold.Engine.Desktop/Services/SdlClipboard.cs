/*
 * Binds three native functions at run time and calls them through delegates. GetText and SetText
 * both go through Reach, whose first call runs LoadApi; the outcome, found or null, is kept for
 * the object's lifetime, so a failed search is not repeated. When it is null, the two methods
 * share a string field instead.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;
using Threshold.Engine.Services;

namespace Threshold.Engine.Desktop.Services;

/// <summary>
/// The system clipboard through SDL, the library the window already runs on. If SDL's clipboard
/// cannot be reached the text is kept inside the game instead (and that is logged once).
/// </summary>
public sealed class SdlClipboard : IClipboard
{
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetClipboardTextFn(byte[] utf8);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetClipboardTextFn();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeFn(IntPtr memory);

    /// <summary>
    /// Tried in this order; the first library that loads and has all three exports wins.
    /// </summary>
    private static readonly ImmutableArray<string> LibraryNames =
    [
        "SDL2", "libSDL2-2.0.so.0", "libSDL2-2.0.so", "libSDL2.so", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib",
    ];

    private readonly ILog _log;
    private readonly Lazy<Api?> _api;
    private string? _fallback;
    private bool _reported;

    public SdlClipboard(ILog log)
    {
        _log = log;
        _api = new Lazy<Api?>(LoadApi);
    }

    private sealed record Api(SetClipboardTextFn set, GetClipboardTextFn get, FreeFn free);

    private static Api? LoadApi()
    {
        foreach (var name in LibraryNames)
        {
            // The first attempt looks beside the game framework's assembly and in the safe system
            // directories; the second leaves the bare name to the system's loader.
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var handle)
                || NativeLibrary.TryLoad(name, out handle))
            {
                // All three or nothing: a library lacking one export is passed over and the next
                // name is tried.
                if (NativeLibrary.TryGetExport(handle, "SDL_SetClipboardText", out var set)
                    && NativeLibrary.TryGetExport(handle, "SDL_GetClipboardText", out var get)
                    && NativeLibrary.TryGetExport(handle, "SDL_free", out var free))
                {
                    return new Api(
                        Marshal.GetDelegateForFunctionPointer<SetClipboardTextFn>(set),
                        Marshal.GetDelegateForFunctionPointer<GetClipboardTextFn>(get),
                        Marshal.GetDelegateForFunctionPointer<FreeFn>(free));
                }
            }
        }
        return null;
    }

    public string? GetText()
    {
        var api = Reach();
        if (api is null)
        {
            return _fallback;
        }
        IntPtr text = api.get();
        if (text == IntPtr.Zero)
        {
            return null;
        }
        // SDL allocates the returned text and the caller must release it with SDL_free, so the
        // finally frees it even if decoding throws.
        try
        {
            var value = Marshal.PtrToStringUTF8(text);
            // Empty text is reported as null, so callers see one value for "nothing to paste".
            return string.IsNullOrEmpty(value) ? null : value;
        }
        finally
        {
            api.free(text);
        }
    }

    public void SetText(string text)
    {
        var api = Reach();
        if (api is null)
        {
            _fallback = text;
            return;
        }
        // A byte array is marshalled without a terminator, so the zero that ends a C string is
        // added here: "Hi" becomes 48 69 00. Null text is sent as empty.
        var bytes = Encoding.UTF8.GetBytes((text ?? "") + "\0");
        if (api.set(bytes) != 0)
        {
            _log.Warning("The system clipboard refused the text.");
            _fallback = text;
        }
    }

    private Api? Reach()
    {
        var api = _api.Value;
        if (api is null && !_reported)
        {
            _reported = true;
            _log.Warning("The system clipboard is not reachable; copied text stays inside the game.");
        }
        return api;
    }
}
