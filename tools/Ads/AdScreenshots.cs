#:project ../../src/Threshold/Threshold.csproj
#:project ../../src/Threshold.Engine.Desktop/Threshold.Engine.Desktop.csproj

// Screenshots of the game's own advertising in the real window: the banner along the bottom of the menu
// or a level, and the interstitial card. It starts the game scene straight away (no consent screen) on
// progress kept in memory, with cards ready at once.
//
//     xvfb-run -a -s "-screen 0 1024x768x24" dotnet run tools/Ads/AdScreenshots.cs -- OUT.png VIEW [LANGUAGE]
//
// VIEW is "menu" (the main page with the banner), "level" (level 1 with the banner), "card" (the card
// while its countdown runs) or "card-closable" (the card once its close button is there). LANGUAGE is
// en-US (default), ru-RU, de-DE or zh-CN.

using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Store;
using Threshold.Services;

if (args.Length < 2 || args[1] is not ("menu" or "level" or "card" or "card-closable"))
{
    Console.Error.WriteLine("usage: AdScreenshots OUT.png (menu|level|card|card-closable) [LANGUAGE]");
    return 2;
}
string output = Path.GetFullPath(args[0]);
string view = args[1];
string language = args.Length > 2 ? args[2] : "en-US";

var log = new ConsoleLog();
var content = DirectoryContentFiles.Locate();
var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [Threshold.GameAssembly.components], log = log, content = content });
runtime.Services.Set(Settings.Load(content, null, log));
var localization = new Localization(content, log);
localization.SetLanguage(language);
runtime.Services.Set(localization);
var store = new MemoryKeyValueStore();
store.SetString("Language", language);
runtime.Services.Set<IKeyValueStore>(store);
runtime.Services.Set(new Threshold.Engine.Services.LaunchRequest(level: view == "level" ? 1 : null));
var house = new HouseAdvertising(runtime, loadSeconds: 0f);
runtime.Services.Set<Threshold.Engine.Services.IAdvertising>(house);

string data = Directory.CreateTempSubdirectory("threshold-shot-").FullName;
var directorObject = new GameObject(runtime, "ScreenshotDirector");
runtime.DontDestroyOnLoad(directorObject);
var director = directorObject.AddComponent<ScreenshotDirector>();
director.showCard = view.StartsWith("card", StringComparison.Ordinal);
director.house = house;
runtime.Scenes.LoadScene(1);
using (var game = DesktopHost.Create(runtime, new DesktopHostOptions
{
    dataDirectory = data,
    windowSize = (480, 800),
    screenshotPath = output,
    screenshotFrames = view switch { "card" => 90, "card-closable" => 240, "level" => 200, _ => 60 },
    language = language,
    silent = true,
}))
{
    game.Run();
}
Directory.Delete(data, recursive: true);
return File.Exists(output) ? 0 : 1;

/// <summary>Once the game scene is up, asks the ads manager for an interstitial when a card is wanted.</summary>
internal sealed class ScreenshotDirector : Behaviour
{
    public bool showCard;
    public HouseAdvertising? house;

    protected override void Update()
    {
        if (showCard && house is { initialized: true } && Instance<AdsManager>() is { } ads)
        {
            showCard = false;
            ads.ShowIterstitial();
        }
    }
}
