using System.Globalization;

namespace Threshold.Engine.Store;

/// <summary>
/// Keeps a data directory to one running game. Two games on the same progress would each save their own
/// state over the other's, so the newer progress would be lost to whichever saved last; the lock stops the
/// second one from starting at all.
/// <para>
/// The lock is a file in the directory held open for exclusive use for the holder's whole life: the
/// system lets go of it when the process ends however it ends, so a lock file left behind by a crash
/// keeps nobody out. The file is never removed — removing it while a newcomer opens it would let two
/// games hold two different files — and holds the holder's process id, for the curious.
/// </para>
/// <para>
/// A second start that finds the directory taken asks the holder to show its window
/// (<see cref="AskHolderToShow"/>): it leaves a note beside the lock, which the holder looks for once a
/// second (<see cref="WhenAskedToShow"/>).
/// </para>
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "running.lock";
    public const string ShowRequestFileName = "running.show";
    public const float ShowRequestPollSeconds = 1f;

    private readonly FileStream _file;

    private double _nextLook;

    private DataDirectoryLock(FileStream file, string path)
    {
        _file = file;
        this.path = path;
        showRequestPath = Path.Combine(Path.GetDirectoryName(path)!, ShowRequestFileName);
    }

    /// <summary>The lock file.</summary>
    public string path { get; }

    /// <summary>The note a second start leaves for the holder.</summary>
    public string showRequestPath { get; }

    /// <summary>
    /// Takes the directory (making it if needed); null while another holder has it. Other failures (a
    /// directory that cannot be written) throw as opening any file there would.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory)
    {
        string full = Path.GetFullPath(directory);
        Directory.CreateDirectory(full);
        string path = Path.Combine(full, FileName);
        FileStream file;
        try
        {
            // Exclusive sharing is a whole-file lock on every system .NET runs on (flock on Unix), held by
            // this open handle alone: another open of the file, in this process or another, is refused.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        try
        {
            file.SetLength(0);
            file.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (IOException)
        {
            // The id is only a note; the lock is what counts.
        }
        var held = new DataDirectoryLock(file, path);
        // A note no holder took (its game had stopped answering) is not this game's to act on.
        held.TakeShowRequest();
        return held;
    }

    /// <summary>Leaves the holder of <paramref name="directory"/> a note to show its window; false when it could not be left.</summary>
    public static bool AskHolderToShow(string directory)
    {
        try
        {
            File.WriteAllBytes(Path.Combine(Path.GetFullPath(directory), ShowRequestFileName), Array.Empty<byte>());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True once for each note left since the last look (the note is taken away).</summary>
    public bool TakeShowRequest()
    {
        try
        {
            if (!File.Exists(showRequestPath))
            {
                return false;
            }
            File.Delete(showRequestPath);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Looks for a note once a second of the runtime's unscaled clock and calls <paramref name="show"/> for each.</summary>
    public void WhenAskedToShow(Runtime runtime, Action show)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(show);
        _nextLook = runtime.Time.unscaledTime;
        runtime.AddSystem(FramePhase.Input, () =>
        {
            if (runtime.Time.unscaledTime < _nextLook)
            {
                return;
            }
            _nextLook = runtime.Time.unscaledTime + ShowRequestPollSeconds;
            if (TakeShowRequest())
            {
                show();
            }
        });
    }

    public void Dispose() => _file.Dispose();
}
