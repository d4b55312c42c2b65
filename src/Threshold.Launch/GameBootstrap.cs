using System.Globalization;
using System.Reflection;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Demo;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Desktop.Services;
using Threshold.Engine.Net;
using Threshold.Engine.Services;
using Threshold.Engine.Store;
using Threshold.Rewards;
using Threshold.Services;
using Threshold.UI;

namespace Threshold.Launch;

/// <summary>
/// The game's runtime as the program builds it, everything but the window: the settings, the launch
/// request, the interface texts, the progress store, the HTTP client, the overlay, the game's own
/// advertising and the local push inbox. <see cref="Create"/> builds it all at once; a start that makes
/// its window meanwhile calls <see cref="Begin"/>, makes the window, and then <see cref="Finish"/>. The
/// window is made with <see cref="HostOptions"/>; <see cref="Start"/> then begins saving and opens the
/// first scene, and <see cref="Shutdown"/> saves what is left when the window has closed.
/// </summary>
public sealed class GameBootstrap
{
    /// <summary>
    /// The assemblies whose component classes the content names by class name: the game's, and the
    /// desktop host's for the demo room. Every runtime that loads the game's content is given them.
    /// </summary>
    public static IReadOnlyList<Assembly> ComponentAssemblies => [GameAssembly.components, typeof(DemoScene).Assembly];

    private const string DefaultApplicationId = "com.threshold.game";

    private readonly LaunchOptions _launch;
    private readonly Task<(Settings settings, Localization texts, FileKeyValueStore store)> _reading;
    private Settings? _settings;
    private Localization? _localization;
    private FileKeyValueStore? _store;
    private HttpService? _http;
    private LocalPushInbox? _push;
    private StoreAutoFlush? _flush;

    private GameBootstrap(LaunchOptions launch, Runtime runtime, ImmediateOverlay overlay, Task<(Settings, Localization, FileKeyValueStore)> reading)
    {
        _launch = launch;
        this.runtime = runtime;
        this.overlay = overlay;
        _reading = reading;
    }

    public Runtime runtime { get; }
    public ImmediateOverlay overlay { get; }
    public Settings settings => _settings ?? throw NotFinished();
    public Localization localization => _localization ?? throw NotFinished();
    public FileKeyValueStore store => _store ?? throw NotFinished();
    public HttpService http => _http ?? throw NotFinished();
    public LocalPushInbox push => _push ?? throw NotFinished();

    /// <summary>Saves the store on its own once <see cref="Start"/> has run.</summary>
    public StoreAutoFlush? autoFlush => _flush;

    private static InvalidOperationException NotFinished() => new("The game's start has not been finished yet (Finish).");

    /// <summary>Everything at once: <see cref="Begin"/>, then <see cref="Finish"/>.</summary>
    public static GameBootstrap Create(LaunchOptions launch)
    {
        var boot = Begin(launch);
        boot.Finish();
        return boot;
    }

    /// <summary>
    /// Makes the runtime and its overlay, and starts reading the settings, the interface texts and the
    /// progress on a worker — the first YAML a process reads takes it tens of milliseconds — and the
    /// scenes and windows the start needs on others, so that the window can be made meanwhile.
    /// </summary>
    public static GameBootstrap Begin(LaunchOptions launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        var log = launch.log;
        var runtime = new Runtime(new RuntimeOptions { log = log, content = launch.content, componentAssemblies = ComponentAssemblies });
        // Made on the worker and handed over whole when Finish takes them; nothing there touches the runtime.
        var reading = Task.Run(() => (
            Settings.Load(launch.content, launch.userSettingsFile, log),
            new Localization(launch.content, log),
            new FileKeyValueStore(launch.dataDirectory, log)));
        runtime.Resources.ReadAhead(StartFiles(runtime));
        var overlay = ImmediateOverlay.Install(runtime);
        return new GameBootstrap(launch, runtime, overlay, reading);
    }

    /// <summary>
    /// Waits for what <see cref="Begin"/> is reading (a file that could not be read throws here, as it
    /// would have on the spot) and gives the runtime its services. Once is enough; again does nothing.
    /// </summary>
    public void Finish()
    {
        if (_settings is not null)
        {
            return;
        }
        var (settings, localization, store) = _reading.GetAwaiter().GetResult();
        var log = _launch.log;
        runtime.Services.Set(settings);
        runtime.Services.Set(new LaunchRequest(_launch.level, _launch.secretLevel, _launch.language));

        // The game chooses again when its interface starts (a stored choice wins); until then, the system's.
        localization.SetLanguage(InterfaceLanguage.ForSystemLanguage(_launch.language ?? CultureInfo.CurrentUICulture.Name));
        runtime.Services.Set(localization);

        runtime.Services.Set<IKeyValueStore>(store);
        log.Info($"Progress is kept in {store.path}");

        // No app store sells anything on a computer: the shop buys from a sandbox that asks and charges nothing.
        runtime.Services.Set<IPurchases>(new SandboxStore(settings, log, localization));

        _http = HttpService.Install(runtime);
        // The daily bonus reads the machine's clock only when no time service is configured.
        runtime.Services.Set<ITimeSource>(new SystemTimeSource());
        // A desktop has neither an advertising nor a push service: the game brings its own.
        HouseAdvertising.Install(runtime);
        // A page that cannot be shown for want of a browser is said so, and its address copied.
        LinkNotice.Install(runtime);
        _push = LocalPushInbox.Install(runtime, _launch.dataDirectory, _launch.notifications);
        _localization = localization;
        _store = store;
        _settings = settings;
    }

    /// <summary>
    /// The content files every start needs: the start and game scenes, the windows of the registry, and the
    /// effects the audio manager keeps for the whole game. A room's own effects are read with the room.
    /// </summary>
    private static IEnumerable<string> StartFiles(Runtime runtime) =>
        runtime.Scenes.buildScenes.Take(2).Select(scene => scene + ".yaml")
            .Concat(UIManager.WidgetResources.Select(widget => widget.path + ".yaml"))
            .Concat(AudioManager.ResidentSounds.Select(AudioManager.SoundFile));

    /// <summary>
    /// How the window is to run this game: the settings' addresses, the language, the overlay. With
    /// <paramref name="manualTicks"/> the window leaves running the frames to its caller (the screenshot tour).
    /// Before <see cref="Finish"/>, the settings' parts (the application id, the allowed hosts, the store
    /// page) are left at their defaults: enough for the window, not for its services.
    /// </summary>
    public DesktopHostOptions HostOptions((int width, int height)? windowSize = null, string? screenshotPath = null, int screenshotFrames = 30, bool silent = false, bool manualTicks = false)
    {
        return new()
        {
            spriteCacheDirectory = _launch.spriteCacheDirectory,
            shippedSpriteDirectory = _launch.shippedSpriteDirectory,
            silent = silent,
            manualTicks = manualTicks,
            dataDirectory = _launch.dataDirectory,
            windowSize = windowSize,
            screenshotPath = screenshotPath,
            screenshotFrames = screenshotFrames,
            applicationId = _settings?.GetString("applicationId", DefaultApplicationId) ?? DefaultApplicationId,
            language = _launch.language,
            allowedHosts = _settings is { } settings ? AllowedHosts(settings) : Array.Empty<string>(),
            storePageTemplate = NullIfEmpty(_settings?.GetString("store.appPageTemplate") ?? ""),
            localize = Localize,
            addToDrawList = overlay.CollectDraw,
        };
    }

    /// <summary>
    /// Starts saving the store a moment after each change and whenever the application loses focus (the
    /// application host, if set, is listened to from now on), and asks for the first scene: the demo
    /// room when asked for or while the game has no start scene, else scene 0.
    /// </summary>
    public void Start()
    {
        _flush ??= StoreAutoFlush.Install(runtime, store);
        if (_launch.demo)
        {
            DemoScene.Load(runtime);
            return;
        }
        string startScene = runtime.Scenes.buildScenes[0] + ".yaml";
        if (!runtime.ContentFiles.Exists(startScene))
        {
            runtime.Log.Info($"There is no start scene ({startScene}) yet; the demo room is shown instead.");
            DemoScene.Load(runtime);
            return;
        }
        runtime.Scenes.LoadScene(0);
    }

    /// <summary>Saves unsaved progress and lets go of the network.</summary>
    public void Shutdown()
    {
        if (_store is { hasUnsavedChanges: true } store)
        {
            store.Save();
        }
        _http?.Dispose();
    }

    // The host's card reads the game's texts; a key the tables lack, or texts not read yet, keep the card's English line.
    private string? Localize(string key) => _localization is { } texts && texts.HasKey(key) ? texts.Get(key) : null;

    // The pages the settings allow, and the host the walkthrough videos come from (played in the browser).
    private static IReadOnlyList<string> AllowedHosts(Settings settings)
    {
        var hosts = settings.GetStringList("hosts.allowed").ToList();
        string videoHost = settings.GetString(UIHelpWindow.VideoHostSetting).Trim();
        if (videoHost.Length > 0)
        {
            hosts.Add(videoHost);
        }
        return hosts;
    }

    private static string? NullIfEmpty(string text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
