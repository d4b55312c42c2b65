using System.CommandLine;
using System.Globalization;
using System.Runtime.InteropServices;
using Threshold.Desktop;
using Threshold.Desktop.Push;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Store;

var dataDir = new Option<string?>("--data-dir") { Description = "Directory for progress and window placement (default: the user's data directory)." };
var fresh = new Option<bool>("--fresh") { Description = "Start with a throw-away data directory, removed on exit." };
var lang = new Option<string?>("--lang") { Description = "Interface language to take as the system's (en-US, ru-RU, de-DE, zh-CN)." };
var level = new Option<int?>("--level") { Description = "Open this level at once." };
var secretLevel = new Option<int?>("--secret-level") { Description = "Open this secret level at once." };
var demo = new Option<bool>("--demo") { Description = "Start in the developer's demo room instead of the game." };
var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT, e.g. 480x800." };
var screenshot = new Option<string?>("--screenshot") { Description = "Run a few frames, write the window as a PNG to FILE and exit." };
var frames = new Option<int>("--frames") { Description = "Frames to run before the screenshot.", DefaultValueFactory = _ => 30 };
var notify = new Option<string[]>("--notify")
{
    Description = "Open a push notification as the game starts, carrying KEY=VALUE[;KEY=VALUE…] (e.g. AddCoins=500); may be repeated.",
    Arity = ArgumentArity.ZeroOrMore,
};

window.Validators.Add(result =>
{
    if (result.GetValueOrDefault<string?>() is { } text && WindowSize.Parse(text) is null)
    {
        result.AddError($"--window wants WIDTHxHEIGHT (at least 120x200), not '{text}'.");
    }
});
frames.Validators.Add(result =>
{
    if (result.GetValueOrDefault<int>() < 1)
    {
        result.AddError("--frames must be at least 1.");
    }
});
notify.Validators.Add(result =>
{
    foreach (string text in result.GetValueOrDefault<string[]>() ?? Array.Empty<string>())
    {
        var skipped = new List<string>();
        if (NotificationText.Parse(text, skipped.Add).Count == 0 || skipped.Count > 0)
        {
            result.AddError($"--notify wants KEY=VALUE pairs separated by ';', not '{text}'.");
        }
    }
});
foreach (var option in new[] { level, secretLevel })
{
    option.Validators.Add(result =>
    {
        if (result.GetValueOrDefault<int?>() is < 1)
        {
            result.AddError($"{result.Option.Name} must be a level number from 1.");
        }
    });
}

var root = new RootCommand("Threshold — open one door after another.")
{
    dataDir, fresh, lang, level, secretLevel, demo, window, screenshot, frames, notify,
};
root.SetAction(parsed =>
{
    var log = new ConsoleLog();
    string? throwAway = parsed.GetValue(fresh) ? Directory.CreateTempSubdirectory("threshold-").FullName : null;
    string data = throwAway ?? parsed.GetValue(dataDir) ?? DataDirectory.Default();
    try
    {
        Directory.CreateDirectory(data);
        var boot = GameBootstrap.Create(new LaunchOptions
        {
            content = DirectoryContentFiles.Locate(),
            log = log,
            dataDirectory = data,
            userSettingsFile = Path.Combine(DataDirectory.Config(), Settings.FileName),
            language = parsed.GetValue(lang),
            level = parsed.GetValue(level),
            secretLevel = parsed.GetValue(secretLevel),
            demo = parsed.GetValue(demo),
            notifications = (parsed.GetValue(notify) ?? Array.Empty<string>()).Select(n => (IReadOnlyDictionary<string, string>)NotificationText.Parse(n)).ToArray(),
        });

        string? shot = parsed.GetValue(screenshot);
        var options = boot.HostOptions(
            parsed.GetValue(window) is { } w ? WindowSize.Parse(w) : null,
            shot is null ? null : Path.GetFullPath(shot),
            parsed.GetValue(frames));
        using var game = DesktopHost.Create(boot.runtime, options);
        // Ctrl+C or a polite kill closes the window the ordinary way, so what closing saves is saved.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, ctx => { ctx.Cancel = true; game.RequestExit(); });
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; game.RequestExit(); });
        boot.Start();
        try
        {
            game.Run();
        }
        finally
        {
            boot.Shutdown();
        }
        return shot is null || game.screenshotWritten ? 0 : 1;
    }
    finally
    {
        if (throwAway is not null)
        {
            try
            {
                Directory.Delete(throwAway, recursive: true);
            }
            catch (IOException)
            {
                // A throw-away directory left behind in the temp folder is harmless.
            }
        }
    }
});
return root.Parse(args).Invoke();

internal static class WindowSize
{
    public static (int width, int height)? Parse(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 120 && h >= 200 && w <= 16384 && h <= 16384)
        {
            return (w, h);
        }
        return null;
    }
}
