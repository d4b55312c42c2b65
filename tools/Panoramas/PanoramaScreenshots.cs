#:project ../../src/Threshold/Threshold.csproj
#:project ../../src/Threshold.Engine.Desktop/Threshold.Engine.Desktop.csproj

// Screenshots of the panoramas and secret-level windows in the real window, for looking at them. The game
// scene starts straight away on progress kept in memory: levels 1–60 completed, 61 opened, panoramas
// introduced, PARTS parts opened (carried over from one panorama into the next as in the game), and the
// secret levels of the finished panoramas unlocked.
//
//     xvfb-run -a -s "-screen 0 1024x768x24" dotnet run tools/Panoramas/PanoramaScreenshots.cs -- OUT.png VIEW [PARTS] [FRAMES] [LANG]
//
// VIEW is "strip" (the strip on the panorama being filled), "strip@N" (the strip moved to panorama N),
// "tutorial" (the introduction page), "secret-tutorial", "secret-opened" (the two pages of the
// secret-level window), "menu" (the main page with the secret-level counter) or "pickup" (level 1 with a
// panorama part placed in it). FRAMES defaults to 180, LANG to en-US.

using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Store;
using Threshold.Rewards;
using Threshold.UI;

if (args.Length < 2)
{
    Console.Error.WriteLine("usage: PanoramaScreenshots OUT.png VIEW [PARTS] [FRAMES] [LANG]");
    return 2;
}
string output = Path.GetFullPath(args[0]);
string view = args[1];
int parts = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 8;
int frames = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 180;
string language = args.Length > 4 ? args[4] : "en-US";

var log = new ConsoleLog();
var content = DirectoryContentFiles.Locate();
var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [Threshold.GameAssembly.components], log = log, content = content });
runtime.Services.Set(Settings.Load(content, null, log));
runtime.Services.Set(new Localization(content, log));

var table = PanoramaTable.Load(content);
var store = new MemoryKeyValueStore();
const int Reached = 61;
for (int level = 1; level < Reached; level++)
{
    store.SetInt(LevelId.Numbered(level).StateKey!, (int)GameManager.LevelState.COMPLETED);
}
store.SetInt(LevelId.Numbered(Reached).StateKey!, (int)GameManager.LevelState.OPENED);
store.SetInt("LastOpenedLevelID", Reached);
store.SetInt("Panoramas", 1);
int left = parts;
int filling = 0;
int unlocked = 0;
for (int id = 0; id < table.panoramas.Count && left > 0; id++)
{
    var panorama = table.panoramas[id];
    int opened = Math.Min(left, panorama.parts);
    left -= opened;
    store.SetInt(string.Format(CultureInfo.InvariantCulture, "Panorama{0:D3}.State", id), opened);
    filling = id;
    if (opened == panorama.parts)
    {
        foreach (int secret in panorama.secretLevels)
        {
            store.SetInt(LevelId.Secret(secret).StateKey!, 1);
            unlocked++;
        }
        filling = Math.Min(id + 1, table.panoramas.Count - 1);
    }
}
store.SetInt("LastPanoramId", filling);
if (unlocked > 0)
{
    store.SetInt("SecretLevelsState", unlocked);
}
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
    silent = true,
}))
{
    game.Run();
}
Directory.Delete(data, recursive: true);
return File.Exists(output) ? 0 : 1;

/// <summary>Once the game scene's interface is up, opens what was asked for.</summary>
internal sealed class ScreenshotDirector : Behaviour
{
    public string view = "strip";
    private bool _done;
    private bool _placed;

    protected override void Update()
    {
        var ui = Instance<UIManager>();
        if (ui is null || _done || Time.time < 0.2f)
        {
            PlacePart();
            return;
        }
        _done = true;
        var panoramas = Instance<UIPanoramasWindow>()!;
        var secrets = Instance<UISecretLevelWindow>()!;
        switch (view)
        {
            case "tutorial":
                panoramas.ShowWindow(UIManager.WindowType.TUTORIAL);
                break;
            case "secret-tutorial":
                secrets.ShowWindow(UIManager.WindowType.TUTORIAL);
                break;
            case "secret-opened":
                secrets.ShowWindow(UIManager.WindowType.NORMAL);
                break;
            case "menu":
                break;
            case "pickup":
                Instance<GameManager>()!.LoadLevel(1);
                break;
            default:
                panoramas.ShowWindow(UIManager.WindowType.NORMAL);
                if (view.StartsWith("strip@", StringComparison.Ordinal))
                {
                    int id = int.Parse(view[6..], CultureInfo.InvariantCulture);
                    Invoke(() => panoramas.MovePanoramsTo(id, true), 0.1f);
                }
                break;
        }
    }

    // The level's own start shows the part when panoramas are being collected; here it is placed in level 1.
    private void PlacePart()
    {
        if (view != "pickup" || _placed || Instance<GameManager>()?.currentLocation is not { } level)
        {
            return;
        }
        _placed = true;
        var template = runtime.Resources.Load<GameObject>("Prefabs/PanoramaPart")!;
        var part = Instantiate(template, level.transform);
        part.transform.localPosition = new Vec3(-1.6f, -1.2f, 1f);
    }
}
