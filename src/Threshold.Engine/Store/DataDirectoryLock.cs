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
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "running.lock";

    private readonly FileStream _file;

    private DataDirectoryLock(FileStream file, string path)
    {
        _file = file;
        this.path = path;
    }

    /// <summary>The lock file.</summary>
    public string path { get; }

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
        return new DataDirectoryLock(file, path);
    }

    public void Dispose() => _file.Dispose();
}
