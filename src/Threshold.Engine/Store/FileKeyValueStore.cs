namespace Threshold.Engine.Store;

/// <summary>
/// The desktop store: one file in the player's data directory, with the previous good copy beside it.
/// <para>
/// Saving never leaves the store without a readable copy: the whole store goes to a fresh temporary file
/// in the same directory, which is flushed to the disk; the current file then becomes the backup
/// (<c>.bak</c>), the temporary file is renamed into its place, and the directory itself is synced where
/// the system allows. A crash at any point leaves either the new file, or no file and the previous one
/// as the backup.
/// </para>
/// <para>
/// Loading is never fatal. A damaged main file is moved aside (<c>.damaged</c>, <c>.damaged.1</c>, …) and
/// the backup is read instead; each such repair is logged as a warning. Leftover temporary files of an
/// interrupted save are removed.
/// </para>
/// </summary>
public sealed class FileKeyValueStore : KeyValueStore
{
    public const string DefaultFileName = "progress.json";

    private readonly ILog _log;

    public FileKeyValueStore(string directory, ILog? log = null, string fileName = DefaultFileName)
        : this(Load(directory, fileName, log ?? new MemoryLog()))
    {
    }

    private FileKeyValueStore(Loaded loaded)
        : base(loaded.values)
    {
        directory = loaded.directory;
        _log = loaded.log;
        path = Path.Combine(directory, loaded.fileName);
        backupPath = path + ".bak";
        if (loaded.fromBackup)
        {
            // Write the recovered state back as the main file soon, so a second copy exists again.
            MarkUnsaved();
        }
    }

    private sealed record Loaded(string directory, string fileName, ILog log, Dictionary<string, StoredValue> values, bool fromBackup);

    public string directory { get; }

    /// <summary>The store file.</summary>
    public string path { get; }

    /// <summary>The previous good copy, read when the store file is damaged or missing.</summary>
    public string backupPath { get; }

    /// <summary>Lets tests stop a save at one of its steps, as a crash or power cut would.</summary>
    internal Action<SaveStep>? interruptAt { get; set; }

    internal enum SaveStep
    {
        /// <summary>The bytes are in the temporary file but not yet flushed to the disk.</summary>
        TempWritten,
        /// <summary>The temporary file is on the disk; nothing else has changed.</summary>
        TempFlushed,
        /// <summary>The old store file has become the backup; the new one is not in place yet.</summary>
        BackupMade,
        /// <summary>The new store file is in place; the directory has not been synced.</summary>
        Renamed,
    }

    protected override bool WriteToStorage(IReadOnlyDictionary<string, StoredValue> snapshot)
    {
        byte[] bytes = StoreFileFormat.Write(snapshot);
        string temp = Path.Combine(directory, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(directory);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                interruptAt?.Invoke(SaveStep.TempWritten);
                stream.Flush(flushToDisk: true);
            }
            interruptAt?.Invoke(SaveStep.TempFlushed);
            if (File.Exists(path))
            {
                File.Move(path, backupPath, overwrite: true);
                interruptAt?.Invoke(SaveStep.BackupMade);
            }
            File.Move(temp, path, overwrite: true);
            interruptAt?.Invoke(SaveStep.Renamed);
            DirectorySync.Sync(directory);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The progress could not be saved to '{path}': {e.Message}");
            TryDelete(temp);
            return false;
        }
    }

    private static Loaded Load(string directory, string fileName, ILog log)
    {
        string full = Path.GetFullPath(directory);
        string path = Path.Combine(full, fileName);
        string backup = path + ".bak";
        try
        {
            Directory.CreateDirectory(full);
            foreach (var stale in Directory.GetFiles(full, fileName + ".*.tmp"))
            {
                TryDelete(stale);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The data directory '{full}' could not be prepared: {e.Message}");
        }

        bool mainExists = File.Exists(path);
        if (mainExists)
        {
            var main = TryLoad(path, out string? problem);
            if (main is not null)
            {
                return new Loaded(full, fileName, log, main, fromBackup: false);
            }
            string aside = MoveAside(path);
            log.Warning($"The progress file '{path}' is damaged ({problem}); it was kept as '{aside}' and the backup is read instead.");
        }
        if (File.Exists(backup))
        {
            var previous = TryLoad(backup, out string? problem);
            if (previous is not null)
            {
                if (!mainExists)
                {
                    log.Warning($"The progress file '{path}' is missing; the backup '{backup}' is read instead.");
                }
                return new Loaded(full, fileName, log, previous, fromBackup: true);
            }
            string aside = MoveAside(backup);
            log.Warning($"The progress backup '{backup}' is damaged too ({problem}); it was kept as '{aside}'. The progress starts empty.");
        }
        else if (mainExists)
        {
            log.Warning($"There is no backup of the progress beside '{path}'. The progress starts empty.");
        }
        return new Loaded(full, fileName, log, new Dictionary<string, StoredValue>(StringComparer.Ordinal), fromBackup: false);
    }

    private static Dictionary<string, StoredValue>? TryLoad(string file, out string? problem)
    {
        byte[] bytes;
        try
        {
            bytes = FileLimits.ReadAllBytes(file);
        }
        catch (InvalidDataException e)
        {
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "not readable: " + e.Message;
            return null;
        }
        if (bytes.Length == 0)
        {
            problem = "the file is empty";
            return null;
        }
        return StoreFileFormat.TryRead(bytes, out problem);
    }

    /// <summary>Renames a damaged file to the first free "<c>name.damaged</c>[.n]" so nothing is ever deleted.</summary>
    private static string MoveAside(string file)
    {
        for (int n = 0; ; n++)
        {
            string target = n == 0 ? file + ".damaged" : $"{file}.damaged.{n}";
            if (File.Exists(target))
            {
                continue;
            }
            try
            {
                File.Move(file, target);
                return target;
            }
            catch (IOException) when (File.Exists(target))
            {
                // Taken between the test and the move; try the next name.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"{file} (it could not be moved: {e.Message})";
            }
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file does no harm; the next start removes it.
        }
    }
}
