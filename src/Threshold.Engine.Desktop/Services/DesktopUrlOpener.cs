using System.Diagnostics;
using Threshold.Engine.Services;

namespace Threshold.Engine.Desktop.Services;

/// <summary>Hands a checked address to the system's browser.</summary>
public interface IBrowserLauncher
{
    /// <summary>
    /// Starts the browser for <paramref name="url"/>; throws when the system's opener cannot be started
    /// at all, and calls <paramref name="failed"/> (on any thread) when the opener reports later that it
    /// found no browser.
    /// </summary>
    void Launch(string url, Action failed);
}

/// <summary>
/// Starts the platform's opener (xdg-open, open, explorer) with the address as its only argument — no
/// shell is involved, so nothing in the address is interpreted. xdg-open and open end with a non-zero
/// code when they find nothing to open the address with; explorer's code says nothing, so it is not read.
/// </summary>
public sealed class SystemBrowserLauncher : IBrowserLauncher
{
    private readonly string _program;

    /// <param name="program">The opener to start; the platform's own when null.</param>
    public SystemBrowserLauncher(string? program = null)
    {
        _program = program ?? (OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open");
    }

    public void Launch(string url, Action failed)
    {
        string program = _program;
        var info = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(url);
        if (OperatingSystem.IsWindows())
        {
            using var started = Process.Start(info) ?? throw new InvalidOperationException($"{program} did not start.");
            return;
        }
        // Listened to before it starts, so an opener that gives up at once is heard too.
        var process = new Process { StartInfo = info, EnableRaisingEvents = true };
        process.Exited += (_, _) =>
        {
            bool gaveUp = process.ExitCode != 0;
            process.Dispose();
            if (gaveUp)
            {
                failed();
            }
        };
        try
        {
            process.Start();
        }
        catch
        {
            process.Dispose();
            throw;
        }
    }
}

/// <summary>
/// Opens only the addresses <see cref="UrlPolicy"/> allows; refusals and launch failures are logged, never
/// thrown, and an allowed address no browser could be started for is reported through
/// <see cref="BrowserUnavailable"/>.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    private readonly UrlPolicy _policy;
    private readonly IBrowserLauncher _launcher;
    private readonly ILog _log;

    public DesktopUrlOpener(UrlPolicy policy, ILog log, IBrowserLauncher? launcher = null)
    {
        _policy = policy;
        _log = log;
        _launcher = launcher ?? new SystemBrowserLauncher();
    }

    /// <summary>What may be opened.</summary>
    public UrlPolicy policy => _policy;

    public event Action<string>? BrowserUnavailable;

    public bool Open(string url)
    {
        var decision = _policy.Check(url);
        if (!decision.allowed || decision.url is null)
        {
            _log.Warning($"Refused to open '{Printable(url)}': {decision.reason}.");
            return false;
        }
        string allowed = decision.url;
        try
        {
            _launcher.Launch(allowed, () =>
            {
                _log.Warning($"The system found no browser for {allowed}.");
                BrowserUnavailable?.Invoke(allowed);
            });
            _log.Info($"Opened {allowed} in the browser.");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning($"Could not start the browser for {allowed}: {e.Message}");
            BrowserUnavailable?.Invoke(allowed);
            return false;
        }
    }

    // Log lines stay one line and short whatever the caller passed.
    private static string Printable(string? url)
    {
        if (url is null)
        {
            return "";
        }
        var chars = url.Length > 200 ? url[..200] + "…" : url;
        return new string(chars.Select(c => char.IsControl(c) ? '?' : c).ToArray());
    }
}

/// <summary>Walkthrough videos play in the browser, through the same checks as every other address.</summary>
public sealed class BrowserVideoPlayer : IVideoPlayer
{
    private readonly IUrlOpener _opener;

    public BrowserVideoPlayer(IUrlOpener opener)
    {
        _opener = opener;
    }

    public void PlayFullScreen(string url) => _opener.Open(url);
}
