using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Audio;
using Threshold.Engine.Content;
using Threshold.Engine.Store;
using Threshold.Engine.Testing;
using Threshold.Engine.UI;
using Threshold.Playthrough;
using Threshold.Services;
using Threshold.UI;

namespace Threshold.Tests.Harness;

/// <summary>
/// The real game, headless: the repository's content (with any test files laid over it), an in-memory
/// store, fake outside services, silent audio, the four languages' texts, a seeded random source, loads
/// that finish in the frame after they start, and a strict runtime that fails the test on any error
/// thrown by game code.
/// </summary>
internal sealed class GameHarness
{
    public const float Frame = 1f / 60f;

    // Every harness of the test run parses a content file once: the game's rooms, windows and sounds are
    // the same text in every test, and only a test's own files are parsed anew.
    private static readonly SharedParses Parses = new();

    private GameHarness(IContentFiles content, int seed, MemoryKeyValueStore? store)
    {
        runtime = NewRuntime(content, seed, store);
        this.store = runtime.Services.Require<MemoryKeyValueStore>();
        fakes = runtime.Services.Require<FakeServices>();
        audio = runtime.Services.Require<HeadlessAudioBackend>();
        input = new ScriptedInput(runtime, Frame);
    }

    public Runtime runtime { get; }
    public MemoryKeyValueStore store { get; }
    public FakeServices fakes { get; }
    public HeadlessAudioBackend audio { get; }
    public ScriptedInput input { get; }

    /// <summary>A harness on the repository's content, with <paramref name="fixtures"/> laid over it.</summary>
    public static GameHarness Create(IContentFiles? fixtures = null, int seed = 7, MemoryKeyValueStore? store = null)
    {
        IContentFiles content = fixtures is null ? RepositoryContent.files : new LayeredContentFiles(fixtures, RepositoryContent.files);
        return new GameHarness(content, seed, store);
    }

    /// <summary>The game's component classes, and this test assembly's that the fixtures' rooms name.</summary>
    public static IReadOnlyList<System.Reflection.Assembly> ComponentAssemblies => [GameAssembly.components, typeof(GameHarness).Assembly];

    /// <summary>
    /// A headless game runtime on <paramref name="content"/> (also what the content check places files in):
    /// strict, seeded, loads finishing in the frame after they start, an in-memory store, fake outside
    /// services, silent audio and, with <paramref name="texts"/>, the content's localisation tables.
    /// </summary>
    public static Runtime NewRuntime(IContentFiles content, int seed = 7, MemoryKeyValueStore? store = null, bool texts = true)
    {
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = ComponentAssemblies, strict = true, seed = seed, content = content, sharedParses = Parses });
        runtime.Resources.synchronousAsync = true;
        store ??= new MemoryKeyValueStore();
        runtime.Services.Set<IKeyValueStore>(store);
        runtime.Services.Set(store);
        runtime.Services.Set(FakeServices.Install(runtime));
        HeadlessAudioBackend.Install(runtime);
        if (texts)
        {
            runtime.Services.Set(new Localization(content, runtime.Log));
        }
        return runtime;
    }

    // ---- the game's managers ----

    public GameManager game => runtime.Singletons.Get<GameManager>() ?? throw new InvalidOperationException("The game scene is not loaded.");

    public PreferencesManager prefs => runtime.Singletons.Get<PreferencesManager>() ?? throw new InvalidOperationException("The game scene is not loaded.");

    public ButtonNextLevel nextButton => runtime.Singletons.Get<ButtonNextLevel>() ?? throw new InvalidOperationException("The game scene is not loaded.");

    public UIManager ui => runtime.Singletons.Get<UIManager>() ?? throw new InvalidOperationException("The game scene is not loaded.");

    /// <summary>The name of the window on top of the stack, or null when none is open.</summary>
    public string? currentWindow => ui.GetCurrentWindow()?.name;

    /// <summary>The level being played, or null.</summary>
    public LocationController? level => runtime.Singletons.Get<GameManager>()?.currentLocationController;

    // ---- booting ----

    /// <summary>Loads the game scene (index 1) directly and runs until its managers have started.</summary>
    public GameHarness BootGame()
    {
        runtime.Scenes.LoadScene(1);
        RunUntil(() => runtime.Scenes.activeSceneIndex == 1, "the game scene to load");
        // One more frame so every manager has run its Start.
        Frames(1);
        return this;
    }

    /// <summary>
    /// Loads the start scene (index 0) and lets it bring up the game scene as the player would see it,
    /// accepting the consent notice when it asks.
    /// </summary>
    public GameHarness BootFromStart()
    {
        runtime.Scenes.LoadScene(0);
        // Placed in the first frame, started in the next.
        Frames(2);
        if (consentShown)
        {
            TapUi(ConsentAcceptButton);
        }
        RunUntil(() => runtime.Scenes.activeSceneIndex == 1, "the start scene to load the game scene", seconds: 5);
        Frames(1);
        return this;
    }

    /// <summary>The accept button of the start scene's consent notice.</summary>
    public const string ConsentAcceptButton = "Consent/Panel/AcceptButton";

    /// <summary>The start scene's consent notice while it exists.</summary>
    public ConsentScreen? consent => runtime.FindObjectOfType<ConsentScreen>();

    /// <summary>True while the consent notice is on screen.</summary>
    public bool consentShown => consent is { } screen && !screen.IsDestroyed && screen.GetComponent<CanvasGroup>()!.alpha > 0f;

    // ---- playing ----

    /// <summary>Asks for a level as a door of the map does and runs until it is shown and the cover is gone.</summary>
    public LocationController EnterLevel(int id, bool secret = false)
    {
        game.Load(LevelId.Of(id, secret));
        return WaitForLevel(id);
    }

    /// <summary>
    /// A fresh game in which the player goes into level <paramref name="id"/> from the map, with a player's
    /// hands on it (see <see cref="Play"/>).
    /// </summary>
    public static (GameHarness h, LevelPlayer player, LocationController level) PlayLevel(int id, bool secret = false) =>
        Create().BootGame().Play(id, secret);

    /// <summary>
    /// Goes into level <paramref name="id"/> as a player who has reached its door on the map: a door still
    /// closed is opened first (a secret one unlocked), one played before is entered as it stands.
    /// </summary>
    public (GameHarness h, LevelPlayer player, LocationController level) Play(int id, bool secret = false)
    {
        if (secret)
        {
            if (!prefs.IsActivateSecretLevels(id))
            {
                prefs.ActivateSecretLevels(id);
            }
        }
        else if (prefs.GetLevelState(id) == GameManager.LevelState.CLOSED)
        {
            prefs.OpenLevel(id);
        }
        var level = EnterLevel(id, secret);
        return (this, new LevelPlayer(runtime, input), level);
    }

    // ---- the mini-levels ----

    /// <summary>The main menu's icon that opens mini-level <paramref name="id"/>.</summary>
    public static string PromoIconPath(int id) => $"MenuCanvas/Menu/MainPage/PromoIcon{id:D2}";

    public Threshold.Promo.PromoLoader promoLoader =>
        runtime.Singletons.Get<Threshold.Promo.PromoLoader>() ?? throw new InvalidOperationException("The game scene has no mini-level loader.");

    /// <summary>The mini-level being played, or null.</summary>
    public GameObject? promoLevel => runtime.Singletons.Get<Threshold.Promo.PromoLoader>()?.currentLocation;

    /// <summary>Taps the main menu's icon of mini-level <paramref name="id"/> and runs until the mini-level is shown with the cover gone.</summary>
    public GameObject EnterPromoFromMenu(int id)
    {
        RunUntil(() => MenuReadiness.IsAcceptingInput(runtime), "the menu to accept input");
        TapUi(PromoIconPath(id));
        RunUntil(() => promoLoader.state == Threshold.Promo.PromoLoader.LoaderState.Playing && !game.blackHover.gameObject.activeSelf,
            $"mini-level {id} to be shown");
        return promoLevel!;
    }

    /// <summary>A fresh game in which the player taps the menu's icon of mini-level <paramref name="id"/>, with a player's hands on it.</summary>
    public static (GameHarness h, LevelPlayer player, GameObject level) PlayPromo(int id)
    {
        var h = Create().BootGame();
        var level = h.EnterPromoFromMenu(id);
        return (h, new LevelPlayer(h.runtime, h.input), level);
    }

    /// <summary>Runs until the menu is back from a mini-level: none played, cover gone.</summary>
    public void WaitForMenuFromPromo() =>
        RunUntil(() => promoLevel is null && promoLoader.state == Threshold.Promo.PromoLoader.LoaderState.Idle && !game.blackHover.gameObject.activeSelf,
            "the menu to come back from the mini-level");

    /// <summary>Runs until level <paramref name="id"/> is played with the cover gone.</summary>
    public LocationController WaitForLevel(int id)
    {
        RunUntil(() => level?.id == id && !game.blackHover.gameObject.activeSelf, $"level {id} to be shown");
        return level!;
    }

    /// <summary>Runs until the menu is back: no level, cover gone.</summary>
    public void WaitForMenu() =>
        RunUntil(() => level is null && !game.blackHover.gameObject.activeSelf, "the menu to come back");

    /// <summary>Taps the level's door where it is drawn.</summary>
    public void TapDoor() => input.TapWorld((level?.door ?? throw new InvalidOperationException("No level with a door is played.")).transform.position);

    /// <summary>
    /// Completes the level and runs until the completion has done its work: a test room by a tap on its
    /// door, a built level (whose door takes no tap) by playing its solution.
    /// </summary>
    public void CompleteThroughDoor()
    {
        if (level?.door?.GetComponent<Button>() is null && level is { } built
            && LevelSolutions.For(built.level) is not null)
        {
            CompleteThroughSolution();
            return;
        }
        TapDoor();
        // The completion waits a second, then the next-level button takes half a second to fade in.
        Wait(1.6f);
    }

    /// <summary>
    /// Plays the level being played as its solution says (the rooms of built levels have no door to tap)
    /// and runs until the completion has done its work.
    /// </summary>
    public void CompleteThroughSolution()
    {
        var current = level ?? throw new InvalidOperationException("No level is played.");
        var key = current.level;
        var solution = LevelSolutions.For(key) ?? throw new InvalidOperationException($"{key} has no solution.");
        solution(new LevelPlayer(runtime, input));
        // The completion waits a second, then the next-level button takes half a second to fade in.
        Wait(1.6f);
    }

    /// <summary>The object at a scene path: a root's name, then the path below it.</summary>
    public GameObject Find(string path) => runtime.Scene.Find(path) ?? throw new InvalidOperationException($"Nothing at '{path}'.");

    /// <summary>Taps the middle of an interface object, where the player sees it.</summary>
    public void TapUi(string path)
    {
        var r = Find(path).GetComponent<RectTransform>()!.worldRect;
        input.TapWorld(new Vec3(r.x + r.width / 2, r.y + r.height / 2, 0));
    }

    /// <summary>Presses and releases the device's back key.</summary>
    public void PressBack() => input.PressKey(Key.Back);

    /// <summary>Taps the next-level button where it is drawn.</summary>
    public void TapNextButton() => input.TapWorld(nextButton.transform.position);

    public void Frames(int count) => input.Frames(count);

    public void Wait(float seconds) => input.Wait(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test after <paramref name="seconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, string what, float seconds = 10f)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (condition())
            {
                return;
            }
            Frames(1);
        }
        if (!condition())
        {
            throw new Xunit.Sdk.XunitException($"Waited {seconds} s of game time for {what}.");
        }
    }

    /// <summary>How often a sound has been played so far.</summary>
    public int Played(string sound) => audio.playedNames.Count(n => n == sound);

    // ---- the store ----

    public int StoredInt(string key, int defaultValue = -1) => store.GetInt(key, defaultValue);

    public GameManager.LevelState LevelStateOf(int id) => prefs.GetLevelState(id);
}
