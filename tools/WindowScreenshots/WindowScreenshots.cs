#:project ../../src/Threshold/Threshold.csproj
#:project ../../src/Threshold.Engine.Desktop/Threshold.Engine.Desktop.csproj
#:property PublishAot=false

// Screenshots of the windows in the real window, for looking at their layout. It starts the game scene
// straight in level 1 (no consent screen; level 5 for the keypad) on progress kept in memory with
// BALANCE coins, opens a window and pictures it once it has settled; the consent views start from the
// start scene instead, as a first start does.
//
//     xvfb-run -a -s "-screen 0 1024x768x24" dotnet run tools/WindowScreenshots/WindowScreenshots.cs -- OUT.png VIEW [BALANCE] [LANG]
//
// VIEW is one of
//   help            the help page online, walkthrough not bought (the buy button with its price)
//   help-unlocked   the help page online with the walkthrough bought (the watch button)
//   help-offline    the help page with no connection
//   pass            the pass page (skipping the level)
//   store           the coin shop online, with the sandbox store's titles
//   store-offline   the coin shop with no connection
//   store-confirm   the coin shop asking to confirm the first product
//   store-parts     the coin shop before panoramas are collected (no panorama parts on sale)
//   store-confirm-parts  the coin shop asking to confirm the panorama parts
//   keypad          level 5's code keypad with two digits typed
//   consent         the consent notice of the first start, in LANG as the system's language
//   consent-link    the consent notice after its terms button, on this machine's browser (or none)
//   pause-link      the pause window after its more-games button, on this machine's browser (or none)
// "Online" is a connection check against a small server on the loopback address that this tool runs.
// BALANCE defaults to 60, LANG to en-US.

using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Services;
using Threshold.Engine.Store;
using Threshold.Rewards;
using Threshold.Services;
using Threshold.UI;

string[] views =
{
    "help", "help-unlocked", "help-offline", "pass", "store", "store-offline", "store-confirm", "store-parts",
    "store-confirm-parts", "keypad", "consent", "consent-link", "pause-link",
};
if (args.Length < 2 || !views.Contains(args[1]))
{
    Console.Error.WriteLine($"usage: WindowScreenshots OUT.png ({string.Join('|', views)}) [BALANCE] [LANG]");
    return 2;
}
string output = Path.GetFullPath(args[0]);
string view = args[1];
int balance = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 60;
string language = args.Length > 3 ? args[3] : "en-US";
bool online = !view.EndsWith("-offline", StringComparison.Ordinal);

// The loopback server that answers the connection check.
int port;
using (var probe = new TcpListener(IPAddress.Loopback, 0))
{
    probe.Start();
    port = ((IPEndPoint)probe.LocalEndpoint).Port;
}
using var server = new HttpListener();
server.Prefixes.Add($"http://127.0.0.1:{port}/");
server.Start();
_ = Task.Run(async () =>
{
    while (server.IsListening)
    {
        try
        {
            var context = await server.GetContextAsync().ConfigureAwait(false);
            context.Response.StatusCode = 204;
            context.Response.Close();
        }
        catch (HttpListenerException)
        {
            return;
        }
    }
});

string data = Directory.CreateTempSubdirectory("threshold-shot-").FullName;
string userSettings = Path.Combine(data, Settings.FileName);
File.WriteAllText(userSettings, online
    ? $"network:\n  connectivityCheckUrl: \"http://127.0.0.1:{port}/\"\n  videoHost: videos.example\n"
    : "network:\n  connectivityCheckUrl: \"\"\n");

var log = new ConsoleLog();
var content = DirectoryContentFiles.Locate();
var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [Threshold.GameAssembly.components], log = log, content = content });
var settings = Settings.Load(content, userSettings, log);
runtime.Services.Set(settings);
var texts = new Localization(content, log);
runtime.Services.Set(texts);
runtime.Services.Set<IPurchases>(new SandboxStore(settings, log, texts));
bool consent = view.StartsWith("consent", StringComparison.Ordinal);
if (consent)
{
    // A first start reads the system's language until the game's interface chooses.
    texts.SetLanguage(InterfaceLanguage.ForSystemLanguage(language));
}
else
{
    runtime.Services.Set(new LaunchRequest(level: view == "keypad" ? 5 : 1));
}
var overlay = ImmediateOverlay.Install(runtime);
LinkNotice.Install(runtime);
// No time service is set, so the daily bonus counts on this machine's clock, as the game does.
runtime.Services.Set<ITimeSource>(new SystemTimeSource());

var store = new MemoryKeyValueStore();
store.SetInt("PlayerCoinsBalance", balance);
if (!consent)
{
    store.SetString("Language", language);
}
// Panoramas are collected, so the help window shows the parts count (not so for "store-parts").
if (view != "store-parts")
{
    store.SetInt("Panoramas", 1);
}
if (view == "help-unlocked")
{
    store.SetInt("UnlockWalkthrough1", 1);
}
runtime.Services.Set<IKeyValueStore>(store);

var director = new GameObject(runtime, "ScreenshotDirector");
runtime.DontDestroyOnLoad(director);
director.AddComponent<ScreenshotDirector>().view = view;
runtime.Scenes.LoadScene(consent ? 0 : 1);
using (var game = DesktopHost.Create(runtime, new DesktopHostOptions
{
    dataDirectory = data,
    windowSize = (480, 800),
    screenshotPath = output,
    screenshotFrames = 240,
    silent = true,
    language = language,
    allowedHosts = settings.GetStringList("hosts.allowed"),
    storePageTemplate = settings.GetString("store.appPageTemplate"),
    addToDrawList = overlay.CollectDraw,
}))
{
    game.Run();
}
server.Stop();
Directory.Delete(data, recursive: true);
return File.Exists(output) ? 0 : 1;

/// <summary>Once the level is shown, opens the window that was asked for and goes to its page.</summary>
internal sealed class ScreenshotDirector : Behaviour
{
    public string view = "help";
    private int _step;
    private float _at;

    protected override void Update()
    {
        if (view.StartsWith("consent", StringComparison.Ordinal))
        {
            if (_step == 0 && view == "consent-link" && runtime.FindObjectOfType<ConsentScreen>() is { } screen && Time.time > 0.5f)
            {
                screen.ShowPolicy();
                _step = 1;
            }
            return;
        }
        var ui = Instance<UIManager>();
        var game = Instance<GameManager>();
        if (ui is null || game?.currentLocationController is null || game.blackHover.gameObject.activeSelf)
        {
            return;
        }
        switch (_step)
        {
            case 0 when view == "keypad":
                var keypad = runtime.FindObjectOfType<Threshold.Interaction.UIKeyboardController>()!;
                keypad.ShowKeyboard();
                _at = Time.time + 1f;
                _step = 3;
                break;
            case 3 when Time.time >= _at:
                var typing = runtime.FindObjectOfType<Threshold.Interaction.UIKeyboardController>()!;
                typing.AddValue("3");
                typing.AddValue("9");
                _step = 2;
                break;
            case 0:
                ui.ShowWindow(view.StartsWith("store", StringComparison.Ordinal) ? UIManager.WIDGET_SHOP_WINDOW
                    : view == "pause-link" ? UIManager.WIDGET_PAUSE_WINDOW : UIManager.WIDGET_HELP_WINDOW);
                _at = Time.time + 1f;
                _step = 1;
                break;
            case 1 when Time.time >= _at:
                if (view == "pass" && ui.GetCurrentWindow() is UIHelpWindow help)
                {
                    help.ClickPassButton();
                }
                else if (view == "store-confirm" && ui.GetCurrentWindow() is UIShopWindow shop)
                {
                    shop.GetComponentsInChildren<ProductButton>().First().Buy();
                }
                else if (view == "store-confirm-parts" && ui.GetCurrentWindow() is UIShopWindow partsShop)
                {
                    partsShop.GetComponentsInChildren<ProductButton>().Last().Buy();
                }
                else if (view == "pause-link" && ui.GetCurrentWindow() is UIPauseWindow pause)
                {
                    pause.OpenMoreGamesWindow();
                }
                _step = 2;
                break;
        }
    }
}
