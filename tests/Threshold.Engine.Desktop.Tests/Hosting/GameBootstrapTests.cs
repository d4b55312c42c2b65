/*
 * Builds the game's runtime through GameBootstrap over in-memory content and a temporary folder,
 * then checks its services, settings, saved progress and first scene. Launch writes the user's
 * settings file and returns the launch options; Boot hands them to GameBootstrap.Create in one go,
 * while two tests call Begin and Finish themselves to see what holds between the two. The test
 * framework makes a new instance for each test case, so the folder and the log are never shared.
 */
using Threshold.Launch;
using Threshold.Engine.Content;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Desktop.Overlay;
using Threshold.Engine.Desktop.Services;
using Threshold.Engine.Net;
using Threshold.Engine.Services;
using Threshold.Engine.Store;
using Threshold.Engine.Testing;

namespace Threshold.Engine.Desktop.Tests.Hosting;

/// <summary>The runtime built the way the program builds it, without opening the window.</summary>
public sealed class GameBootstrapTests : IDisposable
{
    /// <summary>
    /// The video host is deliberately absent from the allowed list, so that a test can show it is
    /// let through without being listed.
    /// </summary>
    private const string GameSettings = """
        applicationId: com.threshold.test
        hosts:
          allowed: [store.example]
        store:
          appPageTemplate: "https://store.example/app/{0}"
        network:
          videoHost: videos.example
        """;

    /// <summary>
    /// Overrides the host list and the store template with values unlike the game's, so a test can
    /// tell which file won. The application id and video host are left out and must still come from
    /// the game's settings.
    /// </summary>
    private const string UserSettings = """
        hosts:
          allowed: [example.org]
        store:
          appPageTemplate: "https://shop.example/{0}"
        """;

    /// <summary>
    /// The smallest scene that proves the game's components can be found: its one object carries a
    /// component named as content names it.
    /// </summary>
    private const string StartScene = """
        format: 1
        scene: Start
        objects:
          - name: Managers
            components: [ { VibrateManager: {} } ]
        """;

    private readonly string _dir = Directory.CreateTempSubdirectory("threshold-boot-test-").FullName;
    private readonly MemoryLog _log = new();

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Kept apart from the config folder beside it, and not created here: Launch makes only the
    /// config folder.
    /// </summary>
    private string dataDirectory => Path.Combine(_dir, "data");

    private static MemoryContentFiles Content(bool withStartScene = false)
    {
        // Each language has just one key, so any other key shows what happens when the tables lack
        // a text.
        var files = new MemoryContentFiles()
            .Add(Settings.FileName, GameSettings)
            .Add(Localization.FilePath(Localization.English), "HostHelpTitle: Controls\n")
            .Add(Localization.FilePath(Localization.Russian), "HostHelpTitle: Управление\n")
            .Add(Localization.FilePath(Localization.German), "HostHelpTitle: Steuerung\n")
            .Add(Localization.FilePath(Localization.Chinese), "HostHelpTitle: 操作\n");
        if (withStartScene)
        {
            files.Add("Scenes/Start.yaml", StartScene);
        }
        // The demo room as the repository has it.
        var repository = DirectoryContentFiles.Locate();
        // The demo room's scene, sprites and sounds are always included, because the game falls
        // back to that room when there is no start scene.
        foreach (var file in repository.List("Sprites", ".svg", recursive: true).Append("Scenes/Demo.yaml").Append("Sounds/Unlock.wav").Append("Sounds/Iron.wav"))
        {
            files.Add(file, repository.ReadBytes(file));
        }
        return files;
    }

    private GameBootstrap Boot(IContentFiles content, string? language = null, int? level = null, bool demo = false) =>
        GameBootstrap.Create(Launch(content, language, level, demo));

    /// <summary>
    /// Writes the user's settings to disk as a side effect, so it must run before the bootstrap
    /// reads them; being an argument to Create or Begin, it does.
    /// </summary>
    private LaunchOptions Launch(IContentFiles content, string? language = null, int? level = null, bool demo = false)
    {
        string userFile = Path.Combine(_dir, "config", Settings.FileName);
        // File.WriteAllText does not create missing directories, so the folder has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(userFile)!);
        File.WriteAllText(userFile, UserSettings);
        return new LaunchOptions
        {
            content = content,
            log = _log,
            dataDirectory = dataDirectory,
            userSettingsFile = userFile,
            language = language,
            level = level,
            demo = demo,
        };
    }

    [Fact]
    public void A_start_in_two_steps_has_its_window_options_first_and_its_services_after_the_reading()
    {
        var boot = GameBootstrap.Begin(Launch(Content(), language: "de-DE"));
        // What the window needs is there before the settings are: its size, its data, the overlay.
        var early = boot.HostOptions(silent: true);
        Assert.Equal(dataDirectory, early.dataDirectory);
        Assert.NotNull(early.addToDrawList);
        // The same delegate is called again after Finish. It gives null now and the German text
        // then, so it must look the text up on each call and not capture a table early.
        var localize = early.localize!;
        Assert.Null(localize("HostHelpTitle"));
        Assert.Throws<InvalidOperationException>(() => boot.settings);

        boot.Finish();
        // The repeated call is intentional: finishing twice must neither throw nor spoil the
        // checks below.
        boot.Finish();

        Assert.Same(boot.settings, boot.runtime.Services.Get<Settings>());
        Assert.Equal("com.threshold.test", boot.HostOptions().applicationId);
        // The user's list displaces store.example, and the video host from the game's settings is
        // added after it.
        Assert.Equal(new[] { "example.org", "videos.example" }, boot.HostOptions().allowedHosts);
        Assert.Equal("Steuerung", localize("HostHelpTitle"));
        Assert.NotNull(boot.runtime.Services.Get<IKeyValueStore>());
    }

    [Fact]
    public void Settings_that_cannot_be_read_stop_the_start_when_it_is_finished()
    {
        // Adds the settings file a second time under the same name; the test relies on this broken
        // text taking the place of the good one.
        var content = Content().Add(Settings.FileName, "applicationId: [unclosed\n");
        // Begin has to succeed even with unreadable settings, as the error is expected only from
        // Finish.
        var boot = GameBootstrap.Begin(Launch(content));

        Assert.Throws<ContentFormatException>(boot.Finish);
    }

    [Fact]
    public void The_runtime_gets_the_store_the_texts_and_the_settings_with_the_users_overrides()
    {
        var boot = Boot(Content(), language: "uk-UA", level: 7);
        var options = boot.HostOptions(silent: true);
        // Puts the desktop services into the runtime from the options alone, so they can be
        // inspected with no window open.
        DesktopHost.InstallServices(boot.runtime, options);
        var services = boot.runtime.Services;

        var store = Assert.IsType<FileKeyValueStore>(services.Get<IKeyValueStore>());
        Assert.Equal(Path.GetFullPath(dataDirectory), store.directory);
        Assert.Contains(_log.Messages(LogLevel.Info), m => m.Contains(store.path, StringComparison.Ordinal));

        Assert.Same(boot.localization, services.Get<Localization>());
        Assert.Equal(Localization.Russian, boot.localization.currentLanguage); // Ukrainian reads Russian
        Assert.Equal("Управление", HelpTexts.Text(0, options.localize));
        Assert.Equal("F1 — show or hide this card", HelpTexts.Text(7, options.localize)); // a key the tables lack

        // The request keeps the language exactly as it was given, although the texts shown are the
        // Russian ones.
        Assert.Equal(new LaunchRequest(7, null, "uk-UA"), services.Get<LaunchRequest>());
        Assert.Equal("uk-UA", services.Get<IPlatformInfo>()!.systemLanguage);
        Assert.Equal("com.threshold.test", services.Get<IPlatformInfo>()!.applicationId);
        Assert.Same(boot.settings, services.Get<Settings>());
        Assert.NotNull(services.Get<HttpService>());
        Assert.Same(boot.overlay, services.Get<IOverlay>());

        // The user's list of hosts replaces the game's; the store page follows the user's template.
        var policy = Assert.IsType<DesktopUrlOpener>(services.Get<IUrlOpener>()).policy;
        Assert.True(policy.Check("https://example.org/legal").allowed);
        Assert.False(policy.Check("https://store.example/app/com.threshold.test").allowed);
        // The id from the market link fills {0} in the user's template, which gives the
        // shop.example address.
        Assert.Equal("https://shop.example/com.threshold.test", policy.Check("market://details?id=com.threshold.test").url);
        // The walkthrough videos' host needs no listing of its own.
        Assert.True(policy.Check("http://videos.example/walkthrough/tarnholm/Level007.mp4").allowed);

        // No app store on a computer: the shop sells from the sandbox.
        Assert.Equal("Threshold.Services.SandboxStore", services.Get<IPurchases>()?.GetType().FullName);
    }

    [Fact]
    public void Progress_is_saved_when_the_window_loses_focus_and_when_the_game_ends()
    {
        var boot = Boot(Content());
        var window = new FakeApplicationHost();
        // Set before Start, so the host is among the services by the time the game starts.
        boot.runtime.Services.Set<IApplicationHost>(window);
        boot.Start();

        boot.store.SetInt("Coins", 60);
        window.RaiseFocus(false);
        // Reads through a new store on the same directory, so only a value that has reached the
        // disk counts, not one held in boot.store's memory.
        Assert.Equal(60, new FileKeyValueStore(dataDirectory).GetInt("Coins"));

        // A different amount from before, so that the 60 saved on losing focus cannot pass for the
        // save at shutdown.
        boot.store.SetInt("Coins", 75);
        boot.Shutdown();
        Assert.Equal(75, new FileKeyValueStore(dataDirectory).GetInt("Coins"));
    }

    [Theory]
    [InlineData(true, false, "Start")]
    [InlineData(false, false, "Demo")]
    [InlineData(true, true, "Demo")]
    public void The_game_opens_scene_0_or_the_demo_room_when_asked_or_while_there_is_no_start_scene(bool hasStartScene, bool demo, string expected)
    {
        var boot = Boot(Content(hasStartScene), demo: demo);
        boot.Start();
        boot.runtime.Step();

        Assert.Equal(expected, boot.runtime.Scenes.activeSceneName);
        Assert.Empty(_log.Messages(LogLevel.Error));
        // The log must mention the missing start scene exactly when there is none; asking for the
        // demo room while a start scene exists must not produce the message.
        Assert.Equal(!hasStartScene, _log.Messages(LogLevel.Info).Any(m => m.Contains("no start scene", StringComparison.Ordinal)));
        if (expected == "Start")
        {
            // The game's own components are found by the names content gives them (named here only as
            // content names them, so that this test does not itself bring the game's assembly in).
            var managers = boot.runtime.Scene.Find("Managers")!;
            Assert.Contains(managers.GetComponents<Component>(), c => c.GetType().FullName == "Threshold.Services.VibrateManager");
        }
    }
}
