#:project ../../src/Threshold/Threshold.csproj
#:project ../../src/Threshold.Engine.Desktop/Threshold.Engine.Desktop.csproj
#:property PublishAot=false

// Screenshots of the level map and the main menu in the real window, with any progress, for looking at
// the layout. It starts the game scene straight away (no consent screen) on progress kept in memory:
// every level before LAST completed, LAST opened, secret level 2 unlocked.
//
//     xvfb-run -a -s "-screen 0 1024x768x24" dotnet run tools/LevelMap/MapScreenshots.cs -- OUT.png LAST VIEW [FRAMES] [LANGUAGE]
//
// VIEW is "main" (the main page), "menu" (the main page with the radial menu open), "map" (the map page,
// which scrolls to the last opened door on its own) or "map@Y" (the map page with its content moved to
// local y Y once it has scrolled, to look at any part of it), "back" (the map scrolled up into the
// clouds, then the main page, then Play again) or "tap@N" (the map, with door N tapped once it has
// settled). FRAMES defaults to 240; LANGUAGE is en-US (default), ru-RU, de-DE or zh-CN. The game's own
// banner runs along the bottom as it does in the game.

using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Store;
using Threshold.UI;

if (args.Length < 3 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int last) || last < 1)
{
    Console.Error.WriteLine("usage: MapScreenshots OUT.png LAST (main|menu|map|map@Y) [FRAMES]");
    return 2;
}
string output = Path.GetFullPath(args[0]);
string view = args[2];
int frames = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 240;
string language = args.Length > 4 ? args[4] : "en-US";

var log = new ConsoleLog();
var content = DirectoryContentFiles.Locate();
var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [Threshold.GameAssembly.components], log = log, content = content });
runtime.Services.Set(Settings.Load(content, null, log));
var localization = new Localization(content, log);
localization.SetLanguage(language);
runtime.Services.Set(localization);
// The banner as the game shows it; no card comes up while the picture is taken.
runtime.Services.Set<Threshold.Engine.Services.IAdvertising>(new Threshold.Services.HouseAdvertising(runtime, loadSeconds: 3600f));

var store = new MemoryKeyValueStore();
for (int level = 1; level < last; level++)
{
    store.SetInt(LevelId.Numbered(level).StateKey!, (int)GameManager.LevelState.COMPLETED);
}
store.SetInt(LevelId.Numbered(last).StateKey!, (int)GameManager.LevelState.OPENED);
store.SetInt("LastOpenedLevelID", last);
store.SetInt("SecretLevel002.State", 1);
store.SetString("Language", language);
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
    screenshotFrames = frames,
    language = language,
    silent = true,
}))
{
    game.Run();
}
Directory.Delete(data, recursive: true);
return File.Exists(output) ? 0 : 1;

/// <summary>Once the game scene's interface is up, goes to the view that was asked for.</summary>
internal sealed class ScreenshotDirector : Behaviour
{
    public string view = "main";
    private bool _done;
    private float _moveAt = -1f;
    private float _playAt = -1f;

    protected override void Update()
    {
        var ui = Instance<UIManager>();
        if (ui?.levelsController is not { } map)
        {
            return;
        }
        if (!_done)
        {
            _done = true;
            if (view == "menu")
            {
                ui.currentPage!.transform.Find("MainButton")!.GetComponent<UIMainMenuButton>()!.MenuButtons();
            }
            else if (view.StartsWith("map", StringComparison.Ordinal) || view.StartsWith("tap@", StringComparison.Ordinal) || view == "back")
            {
                ui.SwitchToLevelsPage();
                // After the map's own scroll (0.1 s + 1 s + 1 s).
                _moveAt = Time.time + 2.5f;
            }
            return;
        }
        if (_moveAt >= 0f && Time.time >= _moveAt)
        {
            _moveAt = -1f;
            if (view.StartsWith("map@", StringComparison.Ordinal))
            {
                var p = map.transform.localPosition;
                map.transform.localPosition = new Vec3(p.x, float.Parse(view[4..], CultureInfo.InvariantCulture), p.z);
            }
            else if (view.StartsWith("tap@", StringComparison.Ordinal))
            {
                map.buttons[int.Parse(view[4..], CultureInfo.InvariantCulture) - 1].OnClick();
            }
            else if (view == "back")
            {
                // Up into the clouds, back to the main page, and Play again half a second later.
                var p = map.transform.localPosition;
                map.transform.localPosition = new Vec3(p.x, p.y - 1500f, p.z);
                ui.SwitchBack();
                _playAt = Time.time + 0.7f;
            }
        }
        if (_playAt >= 0f && Time.time >= _playAt)
        {
            _playAt = -1f;
            ui.SwitchToLevelsPage();
        }
    }
}
