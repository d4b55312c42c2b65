using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Store;
using Threshold.Engine.Testing;
using Threshold.Engine.UI;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.UI;

/// <summary>
/// The interface as the game scene places it: the managers, the menu canvas, the top bar and the
/// windows layer from the repository's content, wired the way the game scene wires them.
/// </summary>
internal sealed class InterfaceScene
{
    /// <summary>The wiring of the window manager into the interface prefabs, as the game scene writes it.</summary>
    public const string SceneText = """
        format: 1
        scene: Game
        objects:
          - name: Services
            components:
              - AdsManager: {}
          - name: Managers
            components:
              - PreferencesManager: {}
              - AudioManager: {}
              - TutorialStarManager: {}
              - UIManager:
                  pages: [MenuCanvas/Menu/MainPage, MenuCanvas/Menu/LevelsPage]
                  currentPage: MenuCanvas/Menu/MainPage
                  muteButtonMainMenu: MenuCanvas/Menu/MainPage/ButtonsWrapper/SoundButton
                  uiMenu: MenuCanvas/Menu
                  levelsController: MenuCanvas/Menu/LevelsPage/Map/Content
                  uiTopMenu: TopBar
                  langText: MenuCanvas/Menu/MainPage/ButtonsWrapper/LanguageButton/Caption
                  widgetsParent: WindowsLayer/Widgets
                  windowsBlackHover: WindowsLayer/BlackHover
          - { prefab: Prefabs/UI/MenuCanvas }
          - { prefab: Prefabs/UI/TopBar }
          - { prefab: Prefabs/UI/WindowsLayer }
        """;

    public InterfaceScene(string systemLanguage = "en-US", Action<MemoryKeyValueStore>? stored = null)
    {
        var store = new MemoryKeyValueStore();
        stored?.Invoke(store);
        var content = new LayeredContentFiles(new MemoryContentFiles().Add("Scenes/InterfaceTest.yaml", SceneText), RepositoryContent.files);
        t = new TestRuntime(content, store: store);
        localization = new Localization(content, runtime.Log);
        runtime.Services.Set(localization);
        t.fakes.platform.systemLanguage = systemLanguage;
        input = new ScriptedInput(runtime);
        runtime.Scenes.buildScenes = new[] { "Scenes/InterfaceTest" };
        runtime.Scenes.LoadScene(0);
        // The scene is placed in the first frame and started in the next.
        runtime.Step(2);
        ui = runtime.Singletons.Get<UIManager>() ?? throw new InvalidOperationException("The scene has no window manager.");
        prefs = runtime.Singletons.Get<PreferencesManager>()!;
    }

    public readonly TestRuntime t;
    public readonly Localization localization;
    public readonly ScriptedInput input;
    public readonly UIManager ui;
    public readonly PreferencesManager prefs;

    public Runtime runtime => t.runtime;
    public FakeServices fakes => t.fakes;

    /// <summary>The object at a scene path: a root's name, then the path below it.</summary>
    public GameObject Find(string path) => runtime.Scene.Find(path) ?? throw new InvalidOperationException($"Nothing at '{path}'.");

    public T Window<T>(string name) where T : UIWindow => Find("WindowsLayer/Widgets/" + name).GetComponent<T>()!;

    public UIWindow Window(string name) => Window<UIWindow>(name);

    public Image cover => Find("WindowsLayer/BlackHover").GetComponent<Image>()!;

    /// <summary>How often a sound has been played so far.</summary>
    public int Played(string sound) => t.audio.playedNames.Count(n => n == sound);

    /// <summary>The design-pixel point at the centre of a UI object, where a tap on it lands.</summary>
    public Vec2 ScreenCentre(GameObject go)
    {
        var r = go.GetComponent<RectTransform>()!.worldRect;
        var s = runtime.WorldToScreenPoint(new Vec3(r.x + r.width / 2, r.y + r.height / 2, 0));
        return new Vec2(s.x, s.y);
    }

    public void Tap(string path) => input.Tap(ScreenCentre(Find(path)));

    public const string MainMenuButton = "MenuCanvas/Menu/MainPage/MainButton";

    /// <summary>Opens the radial menu of the main page and waits until its ring has flown out.</summary>
    public void OpenMainMenu()
    {
        Tap(MainMenuButton);
        Wait(0.8f);
    }

    public void Wait(float seconds) => input.Wait(seconds);
}
