using System.Collections;
using System.Globalization;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Services;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;
using Threshold.Interaction;
using Threshold.Services;
using Threshold.UI;

namespace Threshold.Core;

/// <summary>
/// Owns the level being played: loads it behind the black cover, replaces it, and returns to the menu.
/// It also turns the back key into closing a window, pausing or quitting, and opens the store and group pages.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The stored state of a numbered level; a level never stored is CLOSED.</summary>
    public enum LevelState
    {
        UNDEFINED = 0,
        OPENED = 1,
        CLOSED = 2,
        COMPLETED = 3,
    }

    public enum GameState
    {
        PLAYING = 0,
        PAUSED = 1,
    }

    public const string RateUrlFormat = "market://details?id={0}&referrer=utm_source%3DRateButton";

    /// <summary>The setting that holds the address of the game's group page on the social network.</summary>
    public const string SocialGroupSetting = "links.socialGroup";

    private const float CoverFade = 1f;

    /// <summary>Number of the last numbered level.</summary>
    public int maxLevels;

    /// <summary>Number of secret levels: the total shown by the secret-level counter.</summary>
    public int maxSecretLevels;

    /// <summary>Parent of the level object being played.</summary>
    public Transform levelsContainer = null!;

    /// <summary>The black cover faded in and out around every level change; inactive while hidden.</summary>
    public Image blackHover = null!;

    /// <summary>Starts as PLAYING; nothing in the game reads or changes it.</summary>
    [RuntimeState] public GameState gameState = GameState.PLAYING;

    private GameObject? _currentLocation;
    private LocationController? _currentLocationController;

    /// <summary>The level object being played; none once it is destroyed.</summary>
    public GameObject? currentLocation => _currentLocation.OrNull();

    /// <summary>The controller on the level object's root, while that object exists.</summary>
    public LocationController? currentLocationController =>
        currentLocation is null ? null : _currentLocationController.OrNull();

    /// <summary>The window manager, taken at start.</summary>
    public UIManager? uiManager { get; private set; }

    /// <summary>
    /// The held load of a level's resource: made by a load or a preload, kept after the level is shown
    /// (a restart uses it), dropped by <see cref="BackToMenu"/> and replaced by the next <see cref="Preload"/>.
    /// </summary>
    public ResourceRequest? request { get; private set; }

    // The resource of the level the cover is coming down for, from the load until the next one.
    private string? _loadingPath;

    private AudioManager? audioManager => Instance<AudioManager>();

    // ---- lifecycle ----

    protected override void OnEnable() => runtime.Singletons.RegisterFirst(this);

    protected override void Start()
    {
        uiManager = Instance<UIManager>();
        Instance<UISecretLevelsCounter>()?.Show();
        Instance<AdsManager>()?.ShowBanner();
        OpenLaunchLevel();
    }

    /// <summary>
    /// "--level N" / "--secret-level N" on the command line: go straight into that level, once. The
    /// request is spent so a later return to this scene starts on the menu as usual.
    /// </summary>
    private void OpenLaunchLevel()
    {
        if (runtime.Services.Get<Threshold.Engine.Services.LaunchRequest>() is not { } launch)
        {
            return;
        }
        runtime.Services.Set(launch with { level = null, secretLevel = null });
        if (launch.secretLevel is int secret)
        {
            LoadSecretLevel(secret);
        }
        else if (launch.level is int level && level >= 1 && level <= maxLevels)
        {
            LoadLevel(level);
        }
    }

    protected override void Update()
    {
        // Another reader (an open keypad, say) that consumed the key this frame keeps it from us.
        if (!Input.backKeyUp)
        {
            return;
        }
        Input.ConsumeKey(Key.Back);
        OnBackKey();
    }

    private void OnBackKey()
    {
        var window = uiManager?.GetCurrentWindow();
        if (window is not null)
        {
            window.Close();
        }
        else if (currentLocationController is not null)
        {
            uiManager?.ShowWindow(UIManager.WIDGET_PAUSE_WINDOW);
        }
        else if (Instance<Threshold.Promo.PromoLoader>() is { state: not Threshold.Promo.PromoLoader.LoaderState.Idle } promo)
        {
            // In a mini-level the back key is its back button; while one comes or goes it does nothing.
            if (promo.state == Threshold.Promo.PromoLoader.LoaderState.Playing)
            {
                promo.BackToMenu();
            }
        }
        else
        {
            Quit();
        }
    }

    // ---- loading ----

    public void LoadLevel(int id) => Load(LevelId.Numbered(id));

    public void LoadSecretLevel(int id) => Load(LevelId.Secret(id));

    /// <summary>Brings up a numbered or secret level behind the black cover.</summary>
    public void Load(LevelId level)
    {
        currentLocationController?.Leave();
        blackHover.gameObject.SetActive(true);
        audioManager?.StopEnvironmentSound();
        audioManager?.StopMenuSound();
        // A held request for this very level (the preload of the previous level's completion, or the level
        // being restarted) is used as it is; one for any other level is dropped for a fresh load.
        _loadingPath = level.ResourcePath;
        if (request?.path != _loadingPath)
        {
            StartCoroutine(PreLoadLevelResources(level));
        }
        blackHover.DoKill();
        blackHover.DoFade(1f, CoverFade).OnComplete(() => StartCoroutine(PlayLevel()));
    }

    /// <summary>Drops the held request and starts loading the given level, so that the next load uses it.</summary>
    public void Preload(int id, bool isSecretLevel) => Preload(LevelId.Of(id, isSecretLevel));

    /// <inheritdoc cref="Preload(int, bool)"/>
    public void Preload(LevelId level)
    {
        request = null;
        StartCoroutine(PreLoadLevelResources(level));
    }

    public IEnumerator PreLoadLevelResources(int targetLevelID, bool isSecretLevel) =>
        PreLoadLevelResources(LevelId.Of(targetLevelID, isSecretLevel));

    private IEnumerator PreLoadLevelResources(LevelId level)
    {
        request = runtime.Resources.LoadAsync(level.ResourcePath);
        yield return null;
    }

    /// <summary>What the player is told when a door leads to a room that is not there yet.</summary>
    public const string LabelMoreDoorsSoon = "LabelMoreDoorsSoon";

    public IEnumerator PlayLevel()
    {
        while (request is null)
        {
            yield return null;
        }
        // Something preloaded another level while the cover came down: the level asked for comes up all the same.
        if (_loadingPath is { } asked && request.path != asked)
        {
            request = runtime.Resources.LoadAsync(asked);
        }
        // Taking the asset finishes a load still under way.
        if (request.asset is not GameObject template)
        {
            // A door whose room is not built yet (the game grows level by level): the player lands on
            // the map, told that more doors are coming, instead of staring at the black cover.
            Log.Warning($"The level '{request.path}' could not be loaded; back to the menu.");
            DestroyCurrentLocation();
            request = null;
            uiManager?.HideTopMenu();
            uiManager?.ShowMenu(afterLevel: false);
            uiManager?.levelsController?.UpdateLevelButtons();
            audioManager?.PlayMenuSound();
            FadeCoverOut(() => uiManager?.ShowCharacterWindow(MessagePlaces.Character, MessagePlaces.Bubble,
                LabelMoreDoorsSoon, UICharacterPages.messagePage, UICharacterSprite.BEAUTY));
            yield break;
        }
        var level = ReplaceCurrentLocation(template);
        _currentLocationController = level.GetComponent<LocationController>();

        uiManager?.HideMenu();
        uiManager?.ShowTopMenu();
        runtime.Resources.UnloadUnusedAssets();
        if (_currentLocationController is { } controller && LevelFacts.OpensWithInterstitial(controller.id))
        {
            Instance<AdsManager>()?.ShowIterstitial();
        }
        FadeCoverOut(null);
    }

    private void DestroyCurrentLocation()
    {
        DestroyLocationObject();
        _currentLocation = null;
        _currentLocationController = null;
    }

    /// <summary>
    /// Puts a copy of <paramref name="template"/> in the place of the level object: a child of the levels
    /// container at the world origin, as the current location. The controller is the caller's to set.
    /// </summary>
    private GameObject ReplaceCurrentLocation(GameObject template)
    {
        DestroyLocationObject();
        var copy = Instantiate(template);
        copy.transform.SetParent(levelsContainer, worldPositionStays: true);
        copy.transform.position = Vec3.zero;
        _currentLocation = copy;
        return copy;
    }

    private void DestroyLocationObject()
    {
        if (currentLocation is { } level)
        {
            level.SetActive(false);
            Destroy(level);
        }
    }

    private void FadeCoverOut(Action? afterwards)
    {
        blackHover.DoFade(0f, CoverFade).OnComplete(() =>
        {
            blackHover.gameObject.SetActive(false);
            afterwards?.Invoke();
        });
    }

    public void RestartLevel()
    {
        if (currentLocationController is not { } controller)
        {
            return;
        }
        Instance<TutorialController>()?.Reset();
        Load(controller.level);
    }

    public void BackToMenu()
    {
        currentLocationController?.Leave();
        audioManager?.StopEnvironmentSound();
        audioManager?.PlayMenuSound();
        request = null;
        Instance<TutorialController>()?.Reset();
        blackHover.DoKill();
        blackHover.gameObject.SetActive(true);
        blackHover.DoFade(1f, CoverFade).OnComplete(() =>
        {
            DestroyCurrentLocation();
            uiManager?.HideTopMenu();
            uiManager?.ShowMenu();
            uiManager?.levelsController?.UpdateLevelButtons();
            FadeCoverOut(OfferMoreGamesAfterTheLastLevel);
            Instance<UISecretLevelsCounter>()?.Show();
        });
    }

    // After the last level the menu asks for the more-games window; the registry may hold none of that name.
    private void OfferMoreGamesAfterTheLastLevel()
    {
        if (Instance<PreferencesManager>() is { } prefs && prefs.GetLastLevelId() == maxLevels)
        {
            uiManager?.ShowWindow("MoreGameWindow");
        }
    }

    // ---- windows and links ----

    public void Quit() => uiManager?.ShowWindow(UIManager.WIDGET_QUIT_WINDOW);

    /// <summary>Opens this application's page in the store, for a rating.</summary>
    public void Rate()
    {
        string id = runtime.Services.Get<IPlatformInfo>()?.applicationId ?? string.Empty;
        runtime.Services.Get<IUrlOpener>()?.Open(string.Format(CultureInfo.InvariantCulture, RateUrlFormat, id));
    }

    /// <summary>Opens the game's group page on the social network (the address is a setting).</summary>
    public void OpenFBGroup() => SettingsLink.Open(runtime, SocialGroupSetting);

    public void ShowPanoramasWindow() => uiManager?.ShowPanoramasWindow(UIManager.WindowType.NORMAL);
}
