/*
 * Drives LocalPushInbox against a real temporary directory, covering what it delivers, skips,
 * sorts and keeps between instances. Tests write files with Drop and subscribe through Listen when
 * the inbox must be initialised or deliver. The outcome is seen in one of two ways: by stepping
 * the runtime until NotificationOpened has filled the shared list, or by calling ReadInbox
 * directly and inspecting the notifications and warnings it returns. xUnit makes a new instance of
 * the class for each test, so directory, runtime and list start fresh, and Dispose removes the
 * directory.
 */
using System.Runtime.InteropServices;
using Threshold.Engine.Desktop.Services;
using Threshold.Engine.Services;

namespace Threshold.Engine.Desktop.Tests.Services;

public sealed class LocalPushInboxTests : IDisposable
{
    /// <summary>
    /// Stands for the game's data directory; the inbox folder and the push file both live under it.
    /// The name is unique, so parallel runs do not meet.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("threshold-push-test-").FullName;
    private readonly Runtime _runtime = new(new RuntimeOptions());
    private readonly List<PushNotification> _opened = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Called without arguments, atLaunch is an empty array rather than null: an inbox with no
    /// launch notifications.
    /// </summary>
    private LocalPushInbox Inbox(params IReadOnlyDictionary<string, string>[] atLaunch) => new(_runtime, _dir, atLaunch);

    /// <summary>
    /// Initialize also leaves the inbox folder in place, which tests rely on when they create
    /// links, pipes or sockets in it without Drop. The handler is attached only afterwards, so
    /// launch notifications have to survive the gap between the two calls.
    /// </summary>
    private void Listen(LocalPushInbox inbox)
    {
        inbox.Initialize(string.Empty);
        inbox.NotificationOpened += _opened.Add;
    }

    private string Drop(string name, string text)
    {
        string path = Path.Combine(_dir, LocalPushInbox.InboxFolder, name);
        // The name may carry a subfolder, as "nested/deep.txt" does, so the parent of the final
        // path is created and not just the inbox folder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs frames until the inbox has had time to look (it looks off the main thread).</summary>
    private void RunUntilOpened(int count)
    {
        // The count is the total in the list, not the number of new arrivals. The loop gives up
        // after 600 passes without failing, so the caller has to assert on what came.
        for (int i = 0; i < 600 && _opened.Count < count; i++)
        {
            _runtime.Step();
            Thread.Sleep(1);
        }
    }

    private IEnumerable<string> Opened() => _opened.Select(n => string.Join(";", n.additionalData.Select(d => d.Key + "=" + d.Value)));

    [Fact]
    public void Launch_notifications_wait_until_the_game_listens_and_then_come_before_the_inbox_files()
    {
        var inbox = Inbox(new Dictionary<string, string> { ["AddCoins"] = "500" });
        Drop("gift.txt", "AddTag=vip");
        _runtime.Step(5);
        Assert.Empty(_opened);

        Listen(inbox);
        RunUntilOpened(2);

        // The file was dropped before anyone listened, yet it still comes second: the launch
        // notifications go out first.
        Assert.Equal(new[] { "AddCoins=500", "AddTag=vip" }, Opened());
        // A delivered file is removed, so it cannot be delivered twice.
        Assert.Empty(Directory.GetFiles(inbox.inboxDirectory));
    }

    [Fact]
    public void Only_small_regular_files_directly_in_the_inbox_are_read_and_nothing_outside_it_is_touched()
    {
        var inbox = Inbox();
        Listen(inbox);
        string outside = Path.Combine(_dir, "secret.txt");
        File.WriteAllText(outside, "AddCoins=999999");
        File.CreateSymbolicLink(Path.Combine(inbox.inboxDirectory, "link.txt"), outside);
        Drop(Path.Combine("nested", "deep.txt"), "AddTag=deep");
        // The content would parse, since the filler is a comment line, so only the size can rule
        // it out: the 11 characters of the first line push the file past MaxFileBytes.
        Drop("big.txt", "AddTag=big\n" + new string('#', LocalPushInbox.MaxFileBytes));
        Drop(".partial", "AddTag=partial");
        Drop("writing.tmp", "AddTag=writing");
        // The second line has no equals sign. It costs a warning, but the good pair beside it is
        // still delivered.
        Drop("ok.txt", "AddTag=ok\nnonsense");

        // ReadInbox is called directly and no frame is stepped, so the result can be inspected
        // here instead of being raised as events.
        var look = inbox.ReadInbox();

        Assert.Equal(new[] { "ok" }, look.notifications.Select(n => n["AddTag"]));
        Assert.Equal("AddCoins=999999", File.ReadAllText(outside));
        Assert.True(File.Exists(Path.Combine(inbox.inboxDirectory, "nested", "deep.txt")));
        // The link, the big file and the good file are gone, while names that mark a file still
        // being written stay for a later look. Removing the link left its target intact, as the
        // check on the outside file shows.
        Assert.Equal(new[] { ".partial", "writing.tmp" }, Directory.GetFiles(inbox.inboxDirectory).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(3, look.warnings.Count); // the link, the big file, the nonsense line
    }

    [Fact]
    public void An_inbox_that_is_a_link_to_another_folder_is_left_alone()
    {
        // Listen is not called here: Initialize would create the inbox folder, and the link could
        // then not be made at that path.
        var inbox = Inbox();
        string elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        File.WriteAllText(Path.Combine(elsewhere, "notes.txt"), "AddCoins=1");
        Directory.CreateSymbolicLink(inbox.inboxDirectory, elsewhere);

        var look = inbox.ReadInbox();

        Assert.Empty(look.notifications);
        Assert.Single(look.warnings);
        Assert.True(File.Exists(Path.Combine(elsewhere, "notes.txt")));
    }

    [Fact]
    public void Tags_and_the_player_id_are_kept_in_the_data_directory_and_the_id_is_made_once()
    {
        var first = Inbox();
        Assert.Null(first.playerId);
        first.Initialize(string.Empty);
        string id = first.playerId!;
        Assert.True(Guid.TryParseExact(id, "D", out _));
        first.SendTag("vip", "1");
        // One tag stays and one is deleted, so the second instance shows that a deletion is stored
        // as well as an addition.
        first.SendTag("early", "1");
        first.DeleteTag("early");

        // The first instance is never closed or told to save, so its changes must have reached the
        // disk as they were made.
        var again = Inbox();
        again.Initialize(string.Empty);

        Assert.Equal(id, again.playerId);
        Assert.Equal(new Dictionary<string, string> { ["vip"] = "1" }, again.tags);
        Assert.True(File.Exists(Path.Combine(_dir, LocalPushInbox.FileName)));
    }

    [Fact]
    public void A_named_pipe_or_a_socket_in_the_inbox_is_skipped_without_waiting_for_a_writer_and_later_files_still_arrive()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Windows keeps its named pipes out of the file system.
        }
        var inbox = Inbox();
        Listen(inbox);
        // The "0-" names sort ahead of "1-gift.txt", so a look that stopped at the pipe or the
        // socket would never reach the gift.
        string pipe = Path.Combine(inbox.inboxDirectory, "0-pipe");
        // The mode is octal 666, read and write for everyone before the umask applies; mkfifo
        // returns 0 on success.
        Assert.Equal(0, MakeFifo(pipe, 0x1B6));
        string socketPath = Path.Combine(inbox.inboxDirectory, "0-socket");
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        // Binding is enough to create the socket's file; nothing has to listen or connect.
        socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(socketPath));
        Drop("1-gift.txt", "AddTag=before");

        var look = LookGuarded(inbox, pipe);

        Assert.Equal(new[] { "before" }, look.notifications.Select(n => n["AddTag"]));
        Assert.Equal(2, look.warnings.Count(w => w.Contains("not a regular file", StringComparison.Ordinal)));
        Assert.False(File.Exists(pipe), "the pipe is cleared out of the inbox, so no later look trips on it");
        Assert.False(File.Exists(socketPath));

        // The inbox goes on delivering, in this run and the next.
        Drop("2-gift.txt", "AddTag=after");
        // The direct look above raised no event, so the list is still empty and one arrival is
        // enough. That arrival is the second gift alone, because the first was already taken out
        // of the inbox.
        RunUntilOpened(1);
        Assert.Equal(new[] { "AddTag=after" }, Opened());
    }

    [Fact]
    public void Files_written_in_the_same_instant_come_in_the_order_their_numbered_names_give()
    {
        var inbox = Inbox();
        Listen(inbox);
        var instant = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        // Equal times leave only the names to sort by, and the files are created out of order so
        // that creation order cannot pass by luck. Digits compare as numbers: 2, 10, 999, 1000,
        // where plain text order would put m10 and m1000 before m2. In m02b the number equals that
        // of m2, and the extra letter places it after.
        foreach (string name in new[] { "m1000", "m999", "m10", "m2", "m02b", "n1" })
        {
            File.SetLastWriteTimeUtc(Drop(name, "AddTag=" + name), instant);
        }
        // Written a moment before them: first whatever its name.
        File.SetLastWriteTimeUtc(Drop("z-earlier", "AddTag=z-earlier"), instant.AddSeconds(-1));

        var look = inbox.ReadInbox();

        Assert.Equal(new[] { "z-earlier", "m2", "m02b", "m10", "m999", "m1000", "n1" }, look.notifications.Select(n => n["AddTag"]));
    }

    [Fact]
    public void A_damaged_push_file_is_set_aside_and_its_backup_keeps_the_player_id()
    {
        var first = Inbox();
        first.Initialize(string.Empty);
        string id = first.playerId!;
        first.SendTag("vip", "1"); // a second save: push.json.bak now holds the first
        string file = Path.Combine(_dir, LocalPushInbox.FileName);
        // The braces and quotes are well formed; the damage is in the tag's value, an escaped low
        // surrogate with no partner, which is not valid text. A check of the syntax alone would
        // not notice it.
        File.WriteAllBytes(file, System.Text.Encoding.UTF8.GetBytes("{ \"format\": 1, \"ints\": {}, \"strings\": { \"Tag.vip\": \"\\udc00\" } }"));

        var log = new MemoryLog();
        var again = new LocalPushInbox(new Runtime(new RuntimeOptions { log = log }), _dir);
        again.Initialize(string.Empty);

        // The id was already in the first save, which the backup holds. The tag came with the
        // second save, so it is not expected back.
        Assert.Equal(id, again.playerId);
        Assert.Single(log.Messages(LogLevel.Warning));
        Assert.True(File.Exists(file + ".damaged"));
    }

    /// <summary>
    /// Looks into the inbox on a thread of its own; a look that is stuck opening the pipe after ten seconds
    /// is let go by writing to the pipe, and the test fails.
    /// </summary>
    private static LocalPushInbox.InboxLook LookGuarded(LocalPushInbox inbox, string pipe)
    {
        LocalPushInbox.InboxLook? look = null;
        // A background thread does not keep the test process alive should the look never return.
        var thread = new Thread(() => look = inbox.ReadInbox()) { IsBackground = true };
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(10)))
        {
            // Opening a pipe for reading blocks until some writer opens it, so opening and closing
            // the write end is enough to release the stuck thread; no bytes are needed.
            using (var writer = new FileStream(pipe, FileMode.Open, FileAccess.Write))
            {
            }
            thread.Join();
            Assert.Fail("looking into the inbox waited for the pipe's writer");
        }
        // Join returned true, so the thread has finished and its assignment to look is visible
        // here.
        return look!;
    }

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
