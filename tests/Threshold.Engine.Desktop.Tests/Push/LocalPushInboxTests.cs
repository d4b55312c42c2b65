/*
 * Exercises LocalPushInbox, which takes notifications from launch arguments and from text files
 * dropped into a folder, and keeps tags and a player id on disk. The delivery test goes through
 * the whole path: Listen initialises the inbox and subscribes, RunUntilOpened steps the runtime,
 * and what was opened gathers in _opened. The file rules are checked by calling ReadInbox
 * directly, without stepping frames. Each test works in a temporary directory of its own, removed
 * in Dispose.
 */
using Threshold.Desktop.Push;
using Threshold.Engine.Services;

namespace Threshold.Engine.Desktop.Tests.Push;

public sealed class LocalPushInboxTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("threshold-push-test-").FullName;
    private readonly Runtime _runtime = new(new RuntimeOptions());
    private readonly List<PushNotification> _opened = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private LocalPushInbox Inbox(params IReadOnlyDictionary<string, string>[] atLaunch) => new(_runtime, _dir, atLaunch);

    private void Listen(LocalPushInbox inbox)
    {
        // Initialize comes before the subscription, so launch notifications must still be held
        // when the handler is added.
        inbox.Initialize(string.Empty);
        inbox.NotificationOpened += _opened.Add;
    }

    private string Drop(string name, string text)
    {
        string path = Path.Combine(_dir, LocalPushInbox.InboxFolder, name);
        // Creates the folder itself, as a file may be dropped before Initialize or into a nested
        // folder.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>Runs frames until the inbox has had time to look (it looks off the main thread).</summary>
    private void RunUntilOpened(int count)
    {
        // Stops after 600 frames without failing; the caller's assertion then shows what is
        // missing. The 1 ms sleep gives the background look time to finish.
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

        Assert.Equal(new[] { "AddCoins=500", "AddTag=vip" }, Opened());
        // A file that was delivered is removed, so it is not opened a second time.
        Assert.Empty(Directory.GetFiles(inbox.inboxDirectory));
    }

    [Fact]
    public void Only_small_regular_files_directly_in_the_inbox_are_read_and_nothing_outside_it_is_touched()
    {
        var inbox = Inbox();
        Listen(inbox);
        string outside = Path.Combine(_dir, "secret.txt");
        File.WriteAllText(outside, "AddCoins=999999");
        // The inbox directory must exist by now, which is why Listen runs first.
        File.CreateSymbolicLink(Path.Combine(inbox.inboxDirectory, "link.txt"), outside);
        Drop(Path.Combine("nested", "deep.txt"), "AddTag=deep");
        // The first line is a well-formed pair and the file is 11 bytes over the limit, so only
        // its size can refuse it.
        Drop("big.txt", "AddTag=big\n" + new string('#', LocalPushInbox.MaxFileBytes));
        Drop(".partial", "AddTag=partial");
        Drop("writing.tmp", "AddTag=writing");
        Drop("ok.txt", "AddTag=ok\nnonsense");

        var look = inbox.ReadInbox();

        Assert.Equal(new[] { "ok" }, look.notifications.Select(n => n["AddTag"]));
        Assert.Equal("AddCoins=999999", File.ReadAllText(outside));
        Assert.True(File.Exists(Path.Combine(inbox.inboxDirectory, "nested", "deep.txt")));
        // The link, the big file and ok.txt are gone from the inbox; the two names that mark
        // unfinished files stay. GetFiles does not look into nested, which is checked above.
        Assert.Equal(new[] { ".partial", "writing.tmp" }, Directory.GetFiles(inbox.inboxDirectory).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.Equal(3, look.warnings.Count); // the link, the big file, the nonsense line
    }

    [Fact]
    public void An_inbox_that_is_a_link_to_another_folder_is_left_alone()
    {
        // Initialize is not called here: the inbox path must still be free for the link made
        // below.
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
        // There is no id until Initialize has run.
        Assert.Null(first.playerId);
        first.Initialize(string.Empty);
        string id = first.playerId!;
        Assert.True(Guid.TryParseExact(id, "D", out _));
        first.SendTag("vip", "1");
        first.SendTag("early", "1");
        first.DeleteTag("early");

        // A second inbox over the same directory plays the next start: it must read the stored id
        // and tags, not make new ones.
        var again = Inbox();
        again.Initialize(string.Empty);

        Assert.Equal(id, again.playerId);
        Assert.Equal(new Dictionary<string, string> { ["vip"] = "1" }, again.tags);
        Assert.True(File.Exists(Path.Combine(_dir, LocalPushInbox.FileName)));
    }
}
