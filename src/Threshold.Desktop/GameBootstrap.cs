using System.Globalization;
using System.Reflection;
using Threshold.Core;
using Threshold.Desktop.Push;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Demo;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Net;
using Threshold.Engine.Services;
using Threshold.Engine.Store;
using Threshold.Rewards;
using Threshold.Services;
using Threshold.UI;

namespace Threshold.Desktop;

/// <summary>What the program was asked to start with.</summary>
internal sealed class LaunchOptions
{
    public required IContentFiles content { get; init; }
    public required ILog log { get; init; }

    /// <summary>Where progress and the window placement are kept.</summary>
    public required string dataDirectory { get; init; }

    /// <summary>The user's settings file that overrides the game's; none when null or absent.</summary>
    public string? userSettingsFile { get; init; }

    /// <summary>The language to take as the system's; the machine's when null.</summary>
    public string? language { get; init; }

    public int? level { get; init; }
    public int? secretLevel { get; init; }

    /// <summary>Start in the developer's demo room instead of the game.</summary>
    public bool demo { get; init; }

    /// <summary>Where rasterised sprites are kept between starts; none when null.</summary>
    public string? spriteCacheDirectory { get; init; }

    /// <summary>Push notifications the player opens as the game starts (each one's data, key by key).</summary>
    public IReadOnlyList<IReadOnlyDictionary<string, string>> notifications { get; init; } = Array.Empty<IReadOnlyDictionary<string, string>>();
}

/// <summary>
/// The game's runtime as the program builds it, everything but the window: the settings, the launch
/// request, the interface texts, the progress store, the HTTP client, the overlay, the game's own
/// advertising and the local push inbox. The window is
/// made with <see cref="HostOptions"/>; <see cref="Start"/> then begins saving and opens the first
/// scene, and <see cref="Shutdown"/> saves what is left when the window has closed.
/// </summary>
internal sealed class GameBootstrap
{
    /// <summary>
    /// The assemblies whose component classes content names by class name: the game's, and the desktop
    /// host's for the demo room. Naming them here makes them references of the program, which is where
    /// the content loader looks for components.
    /// </summary>
    private static readonly Assembly[] ContentAssemblies = { typeof(GameManager).Assembly, typeof(DemoScene).Assembly };

    private readonly LaunchOptions _launch;
    private StoreAutoFlush? _flush;

    private GameBootstrap(LaunchOptions launch, Runtime runtime, Settings settings, Localization localization, FileKeyValueStore store, ImmediateOverlay overlay, HttpService http, LocalPushInbox push)
    {
        this.push = push;
        _launch = launch;
        this.runtime = runtime;
        this.settings = settings;
        this.localization = localization;
        this.store = store;
        this.overlay = overlay;
        this.http = http;
    }

    public Runtime runtime { get; }
    public Settings settings { get; }
    public Localization localization { get; }
    public FileKeyValueStore store { get; }
    public ImmediateOverlay overlay { get; }
    public HttpService http { get; }
    public LocalPushInbox push { get; }

    /// <summary>Saves the store on its own once <see cref="Start"/> has run.</summary>
    public StoreAutoFlush? autoFlush => _flush;

    public static GameBootstrap Create(LaunchOptions launch)
    {
        ArgumentNullException.ThrowIfNull(launch);
        var log = launch.log;
        // Loaded before any content is read.
        _ = ContentAssemblies.Length;
        var runtime = new Runtime(new RuntimeOptions { log = log, content = launch.content });
        var settings = Settings.Load(launch.content, launch.userSettingsFile, log);
        runtime.Services.Set(settings);
        runtime.Services.Set(new LaunchRequest(launch.level, launch.secretLevel, launch.language));

        var localization = new Localization(launch.content, log);
        // The game chooses again when its interface starts (a stored choice wins); until then, the system's.
        localization.SetLanguage(InterfaceLanguage.ForSystemLanguage(launch.language ?? CultureInfo.CurrentUICulture.Name));
        runtime.Services.Set(localization);
        // The scenes and the windows the game scene loads as it starts are read on workers from now on,
        // while the rest of the start (the store, fonts, the window) goes on here. Started once the
        // settings and texts are read, so that the workers find the reader of content files warmed up
        // instead of all waiting for it together with this thread.
        runtime.Resources.ReadAhead(StartFiles(runtime));

        var store = new FileKeyValueStore(launch.dataDirectory, log);
        runtime.Services.Set<IKeyValueStore>(store);
        log.Info($"Progress is kept in {store.path}");

        // No app store sells anything on a computer: the shop buys from a sandbox that asks and charges nothing.
        runtime.Services.Set<IPurchases>(new SandboxStore(settings, log));

        var http = HttpService.Install(runtime);
        // The daily bonus reads the machine's clock only when no time service is configured.
        runtime.Services.Set<ITimeSource>(new SystemTimeSource());
        var overlay = ImmediateOverlay.Install(runtime);
        // A desktop has neither an advertising nor a push service: the game brings its own.
        HouseAdvertising.Install(runtime);
        var push = LocalPushInbox.Install(runtime, launch.dataDirectory, launch.notifications);
        return new GameBootstrap(launch, runtime, settings, localization, store, overlay, http, push);
    }

    /// <summary>
    /// The content files every start needs: the start and game scenes, the windows of the registry, and the
    /// sounds the audio manager loads as the game scene starts.
    /// </summary>
    private static IEnumerable<string> StartFiles(Runtime runtime) =>
        runtime.Scenes.buildScenes.Take(2).Select(scene => scene + ".yaml")
            .Concat(UIManager.WidgetResources.Select(widget => widget.path + ".yaml"))
            .Concat(runtime.ContentFiles.List(AudioManager.SoundsFolder, ".wav", recursive: true));

    /// <summary>
    /// How the window is to run this game: the settings' addresses, the language, the overlay. With
    /// <paramref name="manualTicks"/> the window leaves running the frames to its caller (the screenshot tour).
    /// </summary>
    public DesktopHostOptions HostOptions((int width, int height)? windowSize = null, string? screenshotPath = null, int screenshotFrames = 30, bool silent = false, bool manualTicks = false) => new()
    {
        spriteCacheDirectory = _launch.spriteCacheDirectory,
        silent = silent,
        manualTicks = manualTicks,
        dataDirectory = _launch.dataDirectory,
        windowSize = windowSize,
        screenshotPath = screenshotPath,
        screenshotFrames = screenshotFrames,
        applicationId = settings.GetString("applicationId", "com.threshold.game"),
        language = _launch.language,
        allowedHosts = AllowedHosts(settings),
        storePageTemplate = NullIfEmpty(settings.GetString("store.appPageTemplate")),
        localize = Localize,
        addToDrawList = overlay.CollectDraw,
    };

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
        if (store.hasUnsavedChanges)
        {
            store.Save();
        }
        http.Dispose();
    }

    // The host's card reads the game's texts; a key the tables lack keeps the card's English line.
    private string? Localize(string key) => localization.HasKey(key) ? localization.Get(key) : null;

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
