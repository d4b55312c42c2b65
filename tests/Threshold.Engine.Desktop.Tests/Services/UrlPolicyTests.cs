/*
 * Follows an address from the game to the browser. UrlPolicy decides whether it may open and in
 * what form, DesktopUrlOpener hands only allowed addresses to an IBrowserLauncher, and
 * BrowserUnavailable reports an allowed address that no browser took. The policy is tested alone
 * with tables of addresses, and the opener with a launcher that records calls instead of starting
 * anything. The last tests run SystemBrowserLauncher itself, with a small script or a missing path
 * in place of the system's opener.
 */
using Threshold.Engine;
using Threshold.Engine.Desktop.Services;

namespace Threshold.Engine.Desktop.Tests.Services;

public sealed class UrlPolicyTests
{
    /// <summary>
    /// Shared by the tests that need a store page. The {0} in the template takes the package id of
    /// a market link.
    /// </summary>
    private static readonly UrlPolicy Policy = new(new[] { "example.com", "videos.example.org" }, "https://store.example/app/{0}");

    /// <summary>
    /// The host is lowercased but the path keeps its case, as /Legal shows. From a market link only
    /// the id is carried over, so the referrer is dropped.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/", "https://example.com/")]
    [InlineData("http://example.com/page?x=1&y=2#top", "http://example.com/page?x=1&y=2#top")]
    [InlineData("https://EXAMPLE.com/Legal", "https://example.com/Legal")]
    [InlineData("https://videos.example.org/watch?v=abc_123", "https://videos.example.org/watch?v=abc_123")]
    [InlineData("market://details?id=com.threshold.game", "https://store.example/app/com.threshold.game")]
    [InlineData("market://details?id=com.threshold.game&referrer=utm_source%3DRateButton", "https://store.example/app/com.threshold.game")]
    public void Allowed_addresses_are_opened_as_written_or_as_the_store_page(string url, string opened)
    {
        var decision = Policy.Check(url);
        Assert.True(decision.allowed, decision.reason);
        Assert.Equal(opened, decision.url);
    }

    /// <summary>
    /// The rows cover schemes, hosts, ports and credentials, then characters with a meaning to a
    /// shell or a page, then package ids. An id needs at least two parts joined by dots, none of
    /// them empty or starting with a digit, and may be given only once.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("data:text/html,<script>alert(1)</script>")]
    [InlineData("ftp://example.com/file")]
    [InlineData(@"\\host\share\file.txt")]
    [InlineData("//example.com/page")]
    [InlineData("page.html")]
    [InlineData("https://evil.com/")]
    [InlineData("https://www.example.com/")]              // exact host names only
    [InlineData("https://example.com.evil.com/")]
    [InlineData("https://example.com@evil.com/")]         // credentials trick: the host is evil.com
    [InlineData("https://user:pw@example.com/")]
    [InlineData("https://example.com:8443/")]
    [InlineData("https://127.0.0.1/")]
    [InlineData("https://[::1]/")]
    [InlineData("https://example.com/$(rm -rf ~)")]
    [InlineData("https://example.com/;reboot")]
    [InlineData("https://example.com/`id`")]
    [InlineData("https://example.com/a|b")]
    [InlineData("https://example.com/\"onload")]
    [InlineData("https://example.com/ page")]
    [InlineData("https://example.com/\nx")]
    [InlineData("https://exámple.com/")]
    [InlineData("market://search?q=doors")]
    [InlineData("market://details")]
    [InlineData("market://details?id=")]
    [InlineData("market://details?id=nodots")]
    [InlineData("market://details?id=com..threshold")]
    [InlineData("market://details?id=1com.threshold")]
    [InlineData("market://details?id=com.threshold/../../evil")]
    [InlineData("market://details?id=com.threshold%2Fevil")]
    [InlineData("market://details?id=com.a&id=com.b")]
    [InlineData("MARKET://details?id=com.threshold.game")]
    public void Anything_else_is_refused(string url)
    {
        var decision = Policy.Check(url);
        Assert.False(decision.allowed, $"{url} was allowed as {decision.url}");
        // A refusal carries no address, so a caller that overlooks the allowed flag has nothing to
        // open.
        Assert.Null(decision.url);
    }

    [Fact]
    public void Without_a_store_page_setting_store_links_are_refused()
    {
        // The link is one the shared policy accepts, so the missing template is the only cause of
        // the refusal.
        var policy = new UrlPolicy(new[] { "example.com" }, storePageTemplate: null);
        Assert.False(policy.Check("market://details?id=com.threshold.game").allowed);
    }

    /// <summary>
    /// Stands in for the system's browser. An address is recorded before a failure is thrown, so
    /// launched lists attempts; failures gets an entry only when the start succeeds, so its indexes
    /// match launched as long as startFails is null.
    /// </summary>
    private sealed class RecordingLauncher : IBrowserLauncher
    {
        public readonly List<string> launched = new();
        public readonly List<Action> failures = new();

        /// <summary>Set to make the system's opener missing, as on a machine without xdg-open.</summary>
        public Exception? startFails;

        public void Launch(string url, Action failed)
        {
            launched.Add(url);
            if (startFails is not null)
            {
                throw startFails;
            }
            failures.Add(failed);
        }
    }

    /// <summary>
    /// Different exception types that a failed start may throw; the opener has to turn each into a
    /// false result and a report, not let it escape.
    /// </summary>
    public static TheoryData<Exception> MissingOpeners => new()
    {
        new System.ComponentModel.Win32Exception(2, "No such file or directory"),
        new InvalidOperationException("no process"),
        new IOException("broken"),
    };

    [Theory]
    [MemberData(nameof(MissingOpeners))]
    public void An_allowed_address_no_browser_starts_for_is_reported_with_the_address_that_was_to_open(Exception missing)
    {
        var launcher = new RecordingLauncher { startFails = missing };
        var opener = new DesktopUrlOpener(Policy, new MemoryLog(), launcher);
        var unavailable = new List<string>();
        opener.BrowserUnavailable += unavailable.Add;

        // Both calls return false, but for different reasons: the first passes the policy and
        // fails at the launcher, the second is refused and never gets there. Only the first is
        // reported, with the store page address and not the market link.
        Assert.False(opener.Open("market://details?id=com.threshold.game"));
        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.Equal(new[] { "https://store.example/app/com.threshold.game" }, unavailable);
    }

    [Fact]
    public void An_opener_that_gives_up_after_starting_is_reported_then_and_only_for_its_address()
    {
        var launcher = new RecordingLauncher();
        var opener = new DesktopUrlOpener(Policy, new MemoryLog(), launcher);
        var unavailable = new List<string>();
        opener.BrowserUnavailable += unavailable.Add;

        // Open returns true as soon as the launcher has started without throwing; a later failure
        // can only arrive through the callback.
        Assert.True(opener.Open("https://videos.example.org/watch?v=1"));
        Assert.True(opener.Open("market://details?id=com.threshold.game"));
        Assert.Empty(unavailable);

        // The second callback belongs to the store page, so the video address must stay out of the
        // report.
        launcher.failures[1]();
        Assert.Equal(new[] { "https://store.example/app/com.threshold.game" }, unavailable);
    }

    [Fact]
    public void The_opener_hands_only_checked_addresses_to_the_browser_and_logs_refusals()
    {
        var log = new MemoryLog();
        var launcher = new RecordingLauncher();
        var opener = new DesktopUrlOpener(Policy, log, launcher);

        Assert.False(opener.Open("file:///etc/passwd"));
        Assert.True(opener.Open("market://details?id=com.threshold.game"));
        // The video player goes through the same opener, so its addresses meet the same policy. Of
        // the four requests here, two reach the launcher.
        new BrowserVideoPlayer(opener).PlayFullScreen("https://videos.example.org/watch?v=1");
        new BrowserVideoPlayer(opener).PlayFullScreen("https://evil.com/video");

        Assert.Equal(new[] { "https://store.example/app/com.threshold.game", "https://videos.example.org/watch?v=1" }, launcher.launched);
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("file:///etc/passwd", StringComparison.Ordinal));
    }

    // A stand-in for xdg-open that ends with the given code, as xdg-open does when it finds no browser (3, 4).
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    private static string Opener(string directory, int exitCode)
    {
        // The exit code is part of the name, so scripts with different codes can share a
        // directory.
        string path = Path.Combine(directory, $"opener-{exitCode}");
        File.WriteAllText(path, $"#!/bin/sh\nexit {exitCode}\n");
        // The launcher starts the file as a program, which needs the execute permission that
        // WriteAllText does not give.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(0, false)]
    public void The_system_opener_s_exit_code_says_whether_a_browser_was_found(int exitCode, bool reported)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }
        var directory = Directory.CreateTempSubdirectory("threshold-opener-");
        try
        {
            // The callback may come on another thread. It sets the flag before the event, so once
            // Wait returns true the flag is certain to be seen.
            using var ended = new ManualResetEventSlim();
            bool failed = false;
            var launcher = new SystemBrowserLauncher(Opener(directory.FullName, exitCode));
            launcher.Launch("https://example.com/", () =>
            {
                failed = true;
                ended.Set();
            });
            // The opener ends at once; a success says nothing, so a failure is waited for generously and
            // a success only for a moment.
            bool heard = ended.Wait(reported ? TimeSpan.FromSeconds(30) : TimeSpan.FromSeconds(1));
            // For exit code 0 the expected result is a wait that times out, so that row takes the
            // full second.
            Assert.Equal(reported, heard);
            Assert.Equal(reported, failed);
        }
        finally
        {
            directory.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_system_opener_that_is_not_there_cannot_be_started()
    {
        var launcher = new SystemBrowserLauncher(Path.Combine(Path.GetTempPath(), "threshold-no-such-opener"));
        // A missing program shows up as an exception from Launch itself, not through the callback.
        // It is one of the types in MissingOpeners, which the opener turns into a report.
        Assert.Throws<System.ComponentModel.Win32Exception>(() => launcher.Launch("https://example.com/", () => { }));
    }
}
