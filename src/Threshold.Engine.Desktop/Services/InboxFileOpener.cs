using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Threshold.Engine.Desktop.Services;

/// <summary>
/// Opens a file of the push inbox for reading without ever waiting. An ordinary open of a named pipe
/// waits until something writes to it, which may be never; here a pipe, like anything else that is not a
/// regular file, is opened at once and recognised, and a link is refused rather than followed.
/// </summary>
internal static class InboxFileOpener
{
    /// <summary>What opening found: the file to read, or why there is none.</summary>
    public readonly record struct Opened(FileStream? stream, string? refusal);

    public static Opened Open(string path)
    {
        if (Flags() is not { } flags)
        {
            // Windows keeps its named pipes out of the file system: an ordinary open never waits there.
            return new Opened(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1), null);
        }
        int fd = OpenNative(path, flags.readOnly | flags.nonBlocking | flags.noFollow | flags.closeOnExec);
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error == flags.linkRefused)
            {
                return new Opened(null, "a link was removed unread.");
            }
            if (error == flags.socketRefused)
            {
                return new Opened(null, "a file that is not a regular file (a socket, say) was removed unread.");
            }
            throw error switch
            {
                NoSuchFile => new FileNotFoundException("The file went away.", path),
                NotPermitted or AccessDenied => new UnauthorizedAccessException($"No permission to read '{path}'."),
                _ => new IOException($"'{path}' could not be opened (error {error})."),
            };
        }
        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
        // A pipe has no place to seek to; a regular file always has.
        if (!stream.CanSeek)
        {
            stream.Dispose();
            return new Opened(null, "a file that is not a regular file (a pipe, say) was removed unread.");
        }
        return new Opened(stream, null);
    }

    // The same on every POSIX system.
    private const int NotPermitted = 1;
    private const int NoSuchFile = 2;
    private const int AccessDenied = 13;

    /// <summary>The system's open flags, and the errors it answers a link ("no follow") and a socket with.</summary>
    private readonly record struct OpenFlags(int readOnly, int nonBlocking, int noFollow, int closeOnExec, int linkRefused, int socketRefused);

    /// <summary>The open flags of this system; null where the file system holds no pipes (Windows) or the values are not known.</summary>
    private static OpenFlags? Flags()
    {
        if (OperatingSystem.IsLinux())
        {
            // The ARM and POWER kernels number "no follow" apart from the others.
            int noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le
                ? 0x8000
                : 0x20000;
            return new OpenFlags(0, 0x800, noFollow, 0x80000, linkRefused: 40, socketRefused: 6);
        }
        if (OperatingSystem.IsMacOS())
        {
            return new OpenFlags(0, 0x4, 0x100, 0x1000000, linkRefused: 62, socketRefused: 102);
        }
        return null;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int OpenNative([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
