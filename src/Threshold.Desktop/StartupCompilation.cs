using System.Runtime;

namespace Threshold.Desktop;

/// <summary>
/// Keeps a record of the methods compiled while the game starts, in the cache directory, so that every
/// later start compiles them on spare cores in parallel with the start itself instead of one by one as
/// they are first called. A start that cannot keep the record simply goes without. A start that has to
/// draw sprites from their SVGs (the first) stops its record there: kept, it would have the next start
/// compile the SVG rasteriser, and load its libraries, for pictures that are in the cache by then.
/// </summary>
internal static class StartupCompilation
{
    public const string ProfileFile = "start.jitprofile";

    public static void Begin(string cacheDirectory)
    {
        try
        {
            string folder = Path.Combine(cacheDirectory, "Startup");
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(ProfileFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a faster start is lost.
        }
    }

    /// <summary>Ends this start's record where it stands (any thread).</summary>
    public static void StopRecording() => ProfileOptimization.StartProfile(null);
}
