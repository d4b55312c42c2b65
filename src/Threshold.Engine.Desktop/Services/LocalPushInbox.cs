using Threshold.Engine;
using Threshold.Engine.Services;
using Threshold.Engine.Store;

namespace Threshold.Engine.Desktop.Services;

/// <summary>
/// Push notifications on a desktop, where no push service reaches the game: a local inbox. Notifications
/// given on the command line, and small text files dropped into <c>inbox/</c> in the data directory, are
/// opened as soon as the game listens for them (files are looked for once a second, read off the main
/// thread and removed).
/// Tags and the player id live in <c>push.json</c> beside the progress; the player id is a random id
/// made the first time the service is started.
/// <para>
/// Nothing that arrives is trusted: only regular files directly inside the inbox are read (no links, no
/// pipes — opening one never waits for a writer —, nothing below it, nothing at all when the inbox itself
/// is a link), each at most <see cref="MaxFileBytes"/>, and the file's name is used for nothing but the
/// order of files written in the same instant and removing it. Their text is read as <see cref="NotificationText"/>.
/// </para>
/// </summary>
public sealed class LocalPushInbox : IPushNotifications
{
    public const string InboxFolder = "inbox";
    public const string FileName = "push.json";
    public const int MaxFileBytes = 4096;
    public const float PollSeconds = 1f;

    private const string PlayerIdKey = "PlayerId";
    private const string TagPrefix = "Tag.";

    private readonly Runtime _runtime;
    private readonly FileKeyValueStore _store;
    private readonly Queue<IReadOnlyDictionary<string, string>> _pending = new();
    // One reader, queued again for every look: asking for a look allocates nothing in the frame.
    private readonly InboxReader _reader;
    private bool _looking;
    private double _nextLook;
    private bool _initialized;

    public LocalPushInbox(Runtime runtime, string dataDirectory, IEnumerable<IReadOnlyDictionary<string, string>>? atLaunch = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(dataDirectory);
        _runtime = runtime;
        _store = new FileKeyValueStore(dataDirectory, runtime.Log, FileName);
        inboxDirectory = Path.Combine(_store.directory, InboxFolder);
        _reader = new InboxReader(this);
        foreach (var data in atLaunch ?? Array.Empty<IReadOnlyDictionary<string, string>>())
        {
            _pending.Enqueue(data);
        }
        runtime.AddSystem(FramePhase.Input, Deliver);
    }

    /// <summary>Makes the inbox the runtime's push service.</summary>
    public static LocalPushInbox Install(Runtime runtime, string dataDirectory, IEnumerable<IReadOnlyDictionary<string, string>>? atLaunch = null)
    {
        var inbox = new LocalPushInbox(runtime, dataDirectory, atLaunch);
        runtime.Services.Set<IPushNotifications>(inbox);
        return inbox;
    }

    public string inboxDirectory { get; }

    public PushDisplay inFocusDisplay { get; set; } = PushDisplay.Notification;

    public event Action<PushNotification>? NotificationOpened;

    /// <summary>The tags the game has set, by name.</summary>
    public IReadOnlyDictionary<string, string> tags =>
        _store.values.Where(v => v.Key.StartsWith(TagPrefix, StringComparison.Ordinal) && !v.Value.isInt)
            .ToDictionary(v => v.Key[TagPrefix.Length..], v => v.Value.text!, StringComparer.Ordinal);

    /// <summary>Null until the service has been started.</summary>
    public string? playerId => _initialized ? _store.GetString(PlayerIdKey) : null;

    public void Initialize(string appId)
    {
        // The id names the game with an outside push service; the inbox has no such service to tell.
        _initialized = true;
        Directory.CreateDirectory(inboxDirectory);
        if (_store.GetString(PlayerIdKey).Length == 0)
        {
            _store.SetString(PlayerIdKey, Guid.NewGuid().ToString("D"));
            _store.Save();
        }
        _runtime.Log.Info($"Push notifications: drop KEY=VALUE files into {inboxDirectory}");
    }

    public void SendTag(string key, string value)
    {
        if (!NameFits(key) || value is null || value.Length > NotificationText.MaxValueLength)
        {
            return;
        }
        _store.SetString(TagPrefix + key, value);
        _store.Save();
    }

    public void DeleteTag(string key)
    {
        if (!NameFits(key) || !_store.HasKey(TagPrefix + key))
        {
            return;
        }
        _store.DeleteKey(TagPrefix + key);
        _store.Save();
    }

    private static bool NameFits(string? key) => !string.IsNullOrEmpty(key) && key.Length <= NotificationText.MaxValueLength;

    // ---- arriving ----

    private void Deliver()
    {
        if (!_initialized || NotificationOpened is null)
        {
            return;
        }
        // The files are read off the main thread: whatever lies in the inbox (a pipe that never ends,
        // say) can hold up the inbox, never the game.
        if (_looking && _reader.TakeFinished() is { } finished)
        {
            _looking = false;
            if (finished.look is { } look)
            {
                foreach (string warning in look.warnings)
                {
                    _runtime.Log.Warning("Push inbox: " + warning);
                }
                foreach (var data in look.notifications)
                {
                    _pending.Enqueue(data);
                }
            }
            else
            {
                _runtime.Log.Error($"Push inbox: looking into {inboxDirectory} failed: {finished.failure?.GetBaseException().Message}");
            }
        }
        if (!_looking && _runtime.Time.unscaledTime >= _nextLook)
        {
            _nextLook = _runtime.Time.unscaledTime + PollSeconds;
            _looking = true;
            ThreadPool.UnsafeQueueUserWorkItem(_reader, preferLocal: false);
        }
        while (_pending.Count > 0)
        {
            var data = _pending.Dequeue();
            _runtime.Log.Info($"Push notification opened: {string.Join(", ", data.Select(d => d.Key + "=" + d.Value))}");
            NotificationOpened?.Invoke(new PushNotification(null, null, data));
        }
    }

    /// <summary>Reads the inbox on a pool thread and holds what it found until the frame takes it.</summary>
    private sealed class InboxReader : IThreadPoolWorkItem
    {
        private readonly LocalPushInbox _inbox;
        private readonly object _gate = new();
        private (InboxLook? look, Exception? failure)? _finished;

        public InboxReader(LocalPushInbox inbox) => _inbox = inbox;

        public void Execute()
        {
            (InboxLook?, Exception?) outcome;
            try
            {
                outcome = (_inbox.ReadInbox(), null);
            }
            catch (Exception e)
            {
                outcome = (null, e);
            }
            lock (_gate)
            {
                _finished = outcome;
            }
        }

        /// <summary>What the last look found, once it is over (and only once).</summary>
        public (InboxLook? look, Exception? failure)? TakeFinished()
        {
            lock (_gate)
            {
                var finished = _finished;
                _finished = null;
                return finished;
            }
        }
    }

    /// <summary>What one look into the inbox found: the notifications, oldest first, and what was refused.</summary>
    public sealed record InboxLook(List<IReadOnlyDictionary<string, string>> notifications, List<string> warnings);

    /// <summary>Reads and removes the inbox's files (on any thread: it touches nothing but the inbox).</summary>
    public InboxLook ReadInbox()
    {
        var look = new InboxLook(new(), new());
        FileInfo[] files;
        try
        {
            var folder = new DirectoryInfo(inboxDirectory);
            if (folder.LinkTarget is not null)
            {
                // Read and removed would be files of somewhere else entirely.
                look.warnings.Add($"{inboxDirectory} is a link, not a folder; nothing is read from it.");
                return look;
            }
            files = folder.Exists ? folder.GetFiles("*", SearchOption.TopDirectoryOnly) : Array.Empty<FileInfo>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return look;
        }
        // Files written in the same instant come in the order of their names, numbers by their value: a
        // sender numbering its notes (m9, m10) is read in its own order.
        foreach (var file in files.OrderBy(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, NumberedNameOrder.Instance))
        {
            // Files still being written are hidden or temporary by convention; they are read once renamed.
            if (file.Name.StartsWith('.') || file.Name.EndsWith(".tmp", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            if (Read(file, look.warnings) is { } data)
            {
                look.notifications.Add(data);
            }
        }
        return look;
    }

    private static Dictionary<string, string>? Read(FileInfo file, List<string> warnings)
    {
        try
        {
            string? text = null;
            if (file.LinkTarget is not null || (file.Attributes & FileAttributes.ReparsePoint) != 0)
            {
                warnings.Add("a link was removed unread.");
            }
            else if (file.Length > MaxFileBytes)
            {
                warnings.Add($"a file of {file.Length} bytes was removed unread (at most {MaxFileBytes}).");
            }
            else
            {
                text = ReadAtMost(file, warnings);
            }
            // Removing a link removes the link, never what it points to.
            file.Delete();
            if (text is null)
            {
                return null;
            }
            var data = NotificationText.Parse(text, skipped => warnings.Add($"skipped '{skipped}'."));
            return data.Count > 0 ? data : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Taken away or still locked elsewhere, say: looked at again next time.
            warnings.Add($"a file could not be read yet ({e.Message}).");
            return null;
        }
    }

    // The length seen when the folder was listed may have grown since.
    private static string? ReadAtMost(FileInfo file, List<string> warnings)
    {
        var opened = InboxFileOpener.Open(file.FullName);
        if (opened.stream is null)
        {
            warnings.Add(opened.refusal!);
            return null;
        }
        using var stream = opened.stream;
        var buffer = new byte[MaxFileBytes + 1];
        int read = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        if (read > MaxFileBytes)
        {
            warnings.Add($"a file longer than {MaxFileBytes} bytes was removed unread.");
            return null;
        }
        return System.Text.Encoding.UTF8.GetString(buffer, 0, read);
    }
}
