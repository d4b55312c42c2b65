using System.Runtime.InteropServices;

namespace Threshold.Engine.Desktop.Hosting;

/// <summary>
/// How the C allocator under the game keeps its memory, on Linux with glibc. The GL driver allocates
/// each texture's pixels there, the sprites of a level are made and let go at every level change, and
/// by default glibc serves a large block that was once freed from its heap afterwards rather than
/// mapping it on its own, and gives threads arenas of their own: the holes left between blocks that
/// live on are kept for good, some twenty megabytes after a few dozen levels. Here large blocks are
/// always mapped on their own (and handed back whole when freed), the top of the heap is given back
/// sooner, and the threads share two arenas. Elsewhere this does nothing.
/// </summary>
public static class NativeHeap
{
    private const int TrimThreshold = -1;   // M_TRIM_THRESHOLD
    private const int MmapThreshold = -3;   // M_MMAP_THRESHOLD
    private const int ArenaMax = -8;        // M_ARENA_MAX

    /// <summary>Blocks at least this large are mapped on their own (glibc's starting value, held fixed).</summary>
    public const int OwnMappingFrom = 128 * 1024;

    /// <summary>Applies the settings; call first thing, before other threads allocate. True when applied.</summary>
    public static bool KeepCompact()
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            // mallopt returns 1 on success; a C library without these options (musl) returns 0.
            return mallopt(MmapThreshold, OwnMappingFrom) == 1
                & mallopt(TrimThreshold, OwnMappingFrom) == 1
                & mallopt(ArenaMax, 2) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int mallopt(int parameter, int value);
}
