using System.CommandLine;
using System.Runtime.InteropServices;
using Threshold.Desktop;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Desktop.Rendering;
using Threshold.Engine.Desktop.Services;
using Threshold.Engine.Store;
using Threshold.Launch;

// Before any other thread allocates: the C allocator keeps large blocks (texture pixels) out of its heap.
NativeHeap.KeepCompact();

// What the game's start compiled last time is compiled again on spare cores this time, ahead of the code
// that needs it.
StartupCompilation.Begin(DataDirectory.Cache());

var dataDir = new Option<string?>("--data-dir") { Description = "Directory for progress and window placement (default: the user's data directory)." };
var fresh = new Option<bool>("--fresh") { Description = "Start with a throw-away data directory, removed on exit." };
var lang = new Option<string?>("--lang") { Description = "Interface language to take as the system's (en-US, ru-RU, de-DE, zh-CN)." };
var level = CommandLineChecks.Number("--level", "Open this level at once.", 1, "a level number from 1");
var secretLevel = CommandLineChecks.Number("--secret-level", "Open this secret level at once.", 1, "a level number from 1");
var demo = new Option<bool>("--demo") { Description = "Start in the developer's demo room instead of the game." };
var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT, e.g. 480x800." };
var screenshot = new Option<string?>("--screenshot") { Description = "Run a few frames, write the window as a PNG to FILE and exit." };
var frames = CommandLineChecks.Number("--frames", "Frames to run before the screenshot.", 1, "a number of frames from 1", byDefault: 30);
var spriteCache = new Option<string?>("--sprite-cache") { Description = "Directory for rasterised sprites kept between starts (default: the user's cache directory)." };
var noShippedSprites = new Option<bool>("--no-shipped-sprites") { Description = "Draw every sprite from its SVG, as at a window scale the build ships none for." };
// The macro benchmark (bench/) starts the game with this to time its launch: the game says when its first frame and its menu are up, and closes.
var benchLaunch = new Option<bool>("--bench-launch") { Hidden = true };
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

var root = new RootCommand("Threshold — open one door after another.")
{
    dataDir, fresh, lang, level, secretLevel, demo, window, screenshot, frames, notify, spriteCache, benchLaunch, noShippedSprites,
};
root.SetAction(parsed =>
{
    var probe = parsed.GetValue(benchLaunch) ? new LaunchProbe() : null;
    probe?.Mark("program");
    string? shipped = parsed.GetValue(noShippedSprites) ? null : SpriteBaking.ShippedDirectory();

    var log = new ConsoleLog();
    string? throwAway = parsed.GetValue(fresh) ? Directory.CreateTempSubdirectory("threshold-").FullName : null;
    string data = throwAway ?? parsed.GetValue(dataDir) ?? DataDirectory.Default();
    try
    {
        string? shot = parsed.GetValue(screenshot);
        if (CommandLineChecks.PlacesProblem(data, shot) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 1;
        }
        // One game per data directory: a second one would save its older progress over the first one's.
        using var running = DataDirectoryLock.TryAcquire(data);
        if (running is null)
        {
            string shown = DataDirectoryLock.AskHolderToShow(data) ? "Its window is brought to the front." : "Switch to its window.";
            Console.Error.WriteLine($"Threshold is already running with the progress in '{Path.GetFullPath(data)}'. {shown}");
            return 3;
        }
        probe?.Mark("options-read");
        var boot = GameBootstrap.Begin(new LaunchOptions
        {
            content = DirectoryContentFiles.Locate(),
            log = log,
            dataDirectory = data,
            userSettingsFile = Path.Combine(DataDirectory.Config(), Settings.FileName),
            language = parsed.GetValue(lang),
            level = parsed.GetValue(level),
            secretLevel = parsed.GetValue(secretLevel),
            demo = parsed.GetValue(demo),
            spriteCacheDirectory = parsed.GetValue(spriteCache) is { } cache ? Path.GetFullPath(cache) : Path.Combine(DataDirectory.Cache(), "Sprites"),
            shippedSpriteDirectory = shipped,
            notifications = (parsed.GetValue(notify) ?? Array.Empty<string>()).Select(n => (IReadOnlyDictionary<string, string>)NotificationText.Parse(n)).ToArray(),
        });

        probe?.Mark("runtime-made");
        var options = boot.HostOptions(
            parsed.GetValue(window) is { } w ? WindowSize.Parse(w) : null,
            shot is null ? null : Path.GetFullPath(shot),
            parsed.GetValue(frames));
        // The window is made while the settings, texts and progress are read; the services that follow
        // the settings come once they are.
        using var game = DesktopHost.CreateWindow(boot.runtime, options);
        running.WhenAskedToShow(boot.runtime, game.BringToFront);
        probe?.Mark("window-open");
        game.WhenRasterising(StartupCompilation.StopRecording);
        boot.Finish();
        DesktopHost.InstallLinkServices(boot.runtime, boot.HostOptions());
        // Ctrl+C or a polite kill closes the window the ordinary way, so what closing saves is saved.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, ctx => { ctx.Cancel = true; game.RequestExit(); });
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = true; game.RequestExit(); });
        probe?.Mark("window-made");
        probe?.Attach(boot.runtime, game);
        boot.Start();
        probe?.Mark("start-scene-asked");
        // The start scene loads the game while the window makes its GL device.
        game.TickWhileStarting();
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
