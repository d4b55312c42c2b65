#:project ../../src/Threshold/Threshold.csproj
#:project ../../src/Threshold.Engine.Desktop/Threshold.Engine.Desktop.csproj
#:property PublishAot=false

// Screenshots of the daily-bonus chest while it waits, in the real window: the help window's chest or the
// one beside the next-level button. It starts the game scene straight in level 1 (no consent screen) on
// progress kept in memory, with the next bonus due MINUTES from now on this machine's clock.
//
//     xvfb-run -a -s "-screen 0 1024x768x24" dotnet run tools/DailyBonus/ChestScreenshots.cs -- OUT.png (help|level) [MINUTES] [LANGUAGE]
//
// MINUTES defaults to 359.5 (the chest just taken); LANGUAGE is en-US (default), ru-RU, de-DE or zh-CN.

using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Services;
using Threshold.Engine.Store;
using Threshold.Services;
using Threshold.UI;

if (args.Length < 2 || args[1] is not ("help" or "level"))
{
    Console.Error.WriteLine("usage: ChestScreenshots OUT.png (help|level) [MINUTES] [LANGUAGE]");
    return 2;
}
string output = Path.GetFullPath(args[0]);
string view = args[1];
double minutes = args.Length > 2 ? double.Parse(args[2], CultureInfo.InvariantCulture) : 359.5;
string language = args.Length > 3 ? args[3] : "en-US";

var log = new ConsoleLog();
var content = DirectoryContentFiles.Locate();
var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [Threshold.GameAssembly.components], log = log, content = content });
runtime.Services.Set(Settings.Load(content, null, log));
var localization = new Localization(content, log);
localization.SetLanguage(language);
runtime.Services.Set(localization);
runtime.Services.Set(new LaunchRequest(level: 1));
// No time service is set, so the daily bonus counts on this machine's clock, as the game does.
var clock = new SystemTimeSource();
runtime.Services.Set<ITimeSource>(clock);

var store = new MemoryKeyValueStore();
store.SetString("Language", language);
store.SetString("LastDailyBonusTime", clock.utcNow.AddMinutes(minutes).ToString("o", CultureInfo.InvariantCulture));
runtime.Services.Set<IKeyValueStore>(store);

string data = Directory.CreateTempSubdirectory("threshold-shot-").FullName;
var director = new GameObject(runtime, "ScreenshotDirector");
runtime.DontDestroyOnLoad(director);
director.AddComponent<ScreenshotDirector>().view = view;
runtime.Scenes.LoadScene(1);
using (var game = DesktopHost.Create(runtime, new DesktopHostOptions
{
    dataDirectory = data,
    windowSize = (480, 800),
    screenshotPath = output,
    screenshotFrames = 300,
    language = language,
    silent = true,
}))
{
    game.Run();
}
Directory.Delete(data, recursive: true);
return File.Exists(output) ? 0 : 1;

/// <summary>Once the level is shown, opens the help window or completes the level.</summary>
internal sealed class ScreenshotDirector : Behaviour
{
    public string view = "help";
    private bool _done;

    protected override void Update()
    {
        var game = Instance<GameManager>();
        if (_done || Instance<UIManager>() is not { } ui || game?.currentLocationController is not { } level || game.blackHover.gameObject.activeSelf)
        {
            return;
        }
        _done = true;
        if (view == "help")
        {
            ui.ShowWindow(UIManager.WIDGET_HELP_WINDOW);
        }
        else
        {
            level.CompleteLevel();
        }
    }
}
