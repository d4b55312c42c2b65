using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Services;
using Threshold.Engine.Store;
using Threshold.Engine.UI;
using Threshold.Services;

namespace Threshold.UI;

/// <summary>
/// Owns the interface's furniture: the menu pages and the switch between them, the registry of the
/// modal windows loaded at start, the stack of open windows with the dimming cover behind them, the
/// menu and top bars, the interface language and the link to the maker's other games. Everything else
/// opens and closes windows only through it.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public const string WIDGET_PAUSE_WINDOW = "PauseWindow";
    public const string WIDGET_CHARACTER_WINDOW = "CharacterWindow";
    public const string WIDGET_HELP_WINDOW = "HelpAndPassWindow";
    public const string WIDGET_SHOP_WINDOW = "StoreWindow";
    public const string WIDGET_COIN_WINDOW = "CoinWindow";
    public const string WIDGET_QUIT_WINDOW = "QuitWindow";
    public const string WIDGET_SECRET_LEVEL_WINDOW = "SecretLevelWindow";
    public const string WIDGET_PANORAMAS_WINDOW = "PanoramasWindow";

    /// <summary>The windows of the registry and the resources they are loaded from, in loading order.</summary>
    public static readonly IReadOnlyList<(string name, string path)> WidgetResources = new[]
    {
        (WIDGET_PAUSE_WINDOW, "Windows/PauseWindow"),
        (WIDGET_CHARACTER_WINDOW, "Windows/CharacterWindow"),
        (WIDGET_HELP_WINDOW, "Windows/HelpAndPassWindow"),
        (WIDGET_SHOP_WINDOW, "Windows/StoreWindow"),
        (WIDGET_COIN_WINDOW, "Windows/CoinWindow"),
        (WIDGET_QUIT_WINDOW, "Windows/QuitWindow"),
        (WIDGET_SECRET_LEVEL_WINDOW, "Windows/SecretLevelWindow"),
        (WIDGET_PANORAMAS_WINDOW, "Windows/PanoramasWindow"),
    };

    public enum Page
    {
        MAIN = 0,
        LEVELS = 1,
    }

    public enum WindowType
    {
        TUTORIAL = 0,
        NORMAL = 1,
    }

    /// <summary>The menu pages.</summary>
    public List<UIPage> pages = new();

    /// <summary>The page shown now; the scene sets the first one.</summary>
    public UIPage? currentPage;

    /// <summary>The page shown before the last switch.</summary>
    [RuntimeState] public UIPage? previousPage;

    /// <summary>The level map; the game manager has it refresh the doors whenever the menu comes back.</summary>
    public UILevelsController? levelsController;

    /// <summary>The main menu's sound button.</summary>
    public Button? muteButtonMainMenu;

    /// <summary>The whole menu (both pages).</summary>
    public GameObject? uiMenu;

    /// <summary>The bar shown above a running level.</summary>
    public GameObject? uiTopMenu;

    /// <summary>The caption of the language button.</summary>
    public Text? langText;

    /// <summary>Where the loaded windows are placed.</summary>
    public Transform? widgetsParent;

    /// <summary>The full-screen dark cover behind open windows; its object is inactive while no window is open.</summary>
    public Image? windowsBlackHover;

    private Dictionary<string, UIWidget> _widgets = new(StringComparer.Ordinal);

    private PreferencesManager? prefManager => Instance<PreferencesManager>();

    protected override void Awake() => runtime.Singletons.RegisterFirst(this);

    protected override void Start()
    {
        LoadWidgets();
        ChooseLanguage();
        UpdateLangIcon();
    }

    // ---- the window registry ----

    private void LoadWidgets()
    {
        _widgets = new Dictionary<string, UIWidget>(StringComparer.Ordinal);
        foreach (var (name, path) in WidgetResources)
        {
            LoadSingleWidget(name, path);
        }
    }

    private void LoadSingleWidget(string name, string path)
    {
        var template = runtime.Resources.Load<GameObject>(path);
        if (template is null)
        {
            // The resources have logged the missing file; the game runs on without that window.
            return;
        }
        var copy = runtime.Instantiate(template, widgetsParent);
        var widget = copy.GetComponent<UIWidget>();
        if (widget is null)
        {
            Log.Error($"The window resource '{path}' has no window component on its root; '{name}' is not registered.");
            Destroy(copy);
            return;
        }
        widget.Initialize();
        _widgets[name] = widget;
    }

    // ---- language ----

    /// <summary>
    /// At the first start the interface follows the system language; later it keeps the language the
    /// player chose.
    /// </summary>
    private void ChooseLanguage()
    {
        string stored = runtime.Services.Get<IKeyValueStore>()?.GetString("Language", string.Empty) ?? string.Empty;
        var prefs = prefManager;
        if (prefs is null)
        {
            return;
        }
        if (stored.Length == 0)
        {
            prefs.SetLang(InterfaceLanguage.ForSystemLanguage(runtime.Services.Get<IPlatformInfo>()?.systemLanguage));
        }
        else
        {
            runtime.Services.Get<Localization>()?.SetLanguage(prefs.GetLang());
        }
    }

    /// <summary>Moves the interface on to the next language (bound to the language button).</summary>
    public void ChangeLanguage()
    {
        var prefs = prefManager;
        prefs?.SetLang(InterfaceLanguage.Next(prefs.GetLang()));
        PlayClick();
        UpdateLangIcon();
    }

    public void UpdateLangIcon()
    {
        if (langText is not null)
        {
            langText.text = InterfaceLanguage.Caption(prefManager?.GetLang() ?? PreferencesManager.LANGUAGE_EN);
        }
    }

    // ---- the maker's other games ----

    /// <summary>Opens the store's page of the maker's games (the developer page named in the settings).</summary>
    public void OpenMoreGamesPage()
    {
        var settings = GameSettings.Of(runtime);
        string template = settings?.GetString("store.developerPageTemplate") ?? string.Empty;
        string developer = settings?.GetString("store.developerId") ?? string.Empty;
        if (template.Length == 0 || developer.Length == 0)
        {
            Log.Warning("The maker's store page is not configured (store.developerPageTemplate, store.developerId).");
            return;
        }
        string url = string.Format(System.Globalization.CultureInfo.InvariantCulture, template, Uri.EscapeDataString(developer));
        runtime.Services.Get<IUrlOpener>()?.Open(url);
    }

    private void PlayClick() => Instance<AudioManager>()?.PlaySound("MenuClick");
}
