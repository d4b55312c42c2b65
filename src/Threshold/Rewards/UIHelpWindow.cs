using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Services;
using Threshold.Engine.UI;
using Threshold.Services;
using Threshold.UI;
using Threshold.Walkthrough;

namespace Threshold.Rewards;

/// <summary>
/// Help during a level ("HelpAndPassWindow"), from the top bar: a help page that sells the level's
/// walkthrough video for coins and then plays it, and a pass page that sells skipping the level. The
/// walkthrough is offered only online, so each showing checks the connection first; skipping needs no
/// network. Without the coins for either, the shop opens over the window. The window also shows the
/// daily-bonus chest and, once panoramas can be collected, the parts count of the panorama being filled.
/// </summary>
public sealed class UIHelpWindow : UIWindow
{
    public const string VideoHostSetting = "network.videoHost";

    /// <summary>Shown when there is no connection.</summary>
    public GameObject tabConnection = null!;

    /// <summary>The watch button: this level's walkthrough is unlocked.</summary>
    public GameObject tabWatch = null!;

    /// <summary>The buy button with its price: the walkthrough is not unlocked yet.</summary>
    public GameObject tabPurchase = null!;

    /// <summary>Shown while the connection is being checked.</summary>
    public GameObject tabLoading = null!;

    /// <summary>On the watch tab: the walkthrough in this room, and the video beside it when a video host is set and the check is online.</summary>
    [Optional] public GameObject? watchButton;
    [Optional] public GameObject? videoButton;

    // With the video beside it, the room's button steps left of the middle.
    private const float WatchButtonBesideVideoX = -72f;

    public GameObject helpPage = null!;
    public GameObject passPage = null!;

    /// <summary>The two page tabs: the one of the page shown stands out, the other is dimmed.</summary>
    [Optional] public Image? helpTabButton;
    [Optional] public Image? passTabButton;

    /// <summary>How the tab of the page not shown is dimmed and shrunk.</summary>
    public static readonly Color UnselectedTabColor = new(0.62f, 0.6f, 0.58f, 1f);
    public const float UnselectedTabScale = 0.9f;

    public UIBalance balance = null!;

    /// <summary>The parts count of the panorama being filled, shown once panoramas can be collected.</summary>
    public UIPanoramasPanel panoramasPanel = null!;

    /// <summary>The daily-bonus chest of this window.</summary>
    public DailyBonus uiPanel = null!;

    // The prices are the window's own, not content: the buttons' labels show the same numbers.
    private readonly int skipCosts = 120;
    private readonly int helpCosts = 60;
    private readonly string shopPath = UIManager.WIDGET_SHOP_WINDOW;

    private GameManager? _gameManager;
    private PreferencesManager? _prefManager;
    private Coroutine? _check;

    // Taken on first use: the window is first shown before its own start.
    private GameManager? gameManager => _gameManager ??= Instance<GameManager>();

    private PreferencesManager? prefManager => _prefManager ??= Instance<PreferencesManager>();

    private LocationController? level => gameManager?.currentLocationController;

    // The window's object is also enabled once as it is created, before the registry sets it up; that is
    // not a showing, and asks the network nothing.
    public override void OnWidgetEnable()
    {
        if (!initialized)
        {
            return;
        }
        if (Instance<UIPanoramasWindow>()?.IsAvailablePanoramas() == true)
        {
            panoramasPanel.SetPanelState(true);
            panoramasPanel.UpdatePartsCount();
        }
        else
        {
            panoramasPanel.SetPanelState(false);
        }
        if (Instance<DailyBonusController>() is { } bonus)
        {
            if (!EngineObject.Alive(bonus.uiPanel))
            {
                bonus.uiPanel = uiPanel;
            }
            bonus.uiPanel!.Show();
        }
        ShowSelectedTab();
        UpdateState();
    }

    /// <summary>Refreshes the balance and shows the watch or buy button once the connection check has answered.</summary>
    public void UpdateState()
    {
        HideAllTabs();
        tabLoading.SetActive(true);
        // Only the newest check may decide what is shown.
        StopCoroutine(_check);
        _check = StartCoroutine(ConnectionCheck.Run(runtime, ShowConnectionState));
        balance.UpdateBalance();
    }

    public void HideAllTabs()
    {
        tabConnection.SetActive(false);
        tabWatch.SetActive(false);
        tabPurchase.SetActive(false);
        tabLoading.SetActive(false);
    }

    /// <summary>The help page's tab.</summary>
    public void ClickHelpButton() => SwitchPage(helpPage, passPage);

    /// <summary>The pass page's tab.</summary>
    public void ClickPassButton() => SwitchPage(passPage, helpPage);

    /// <summary>Buys this level's walkthrough for 60 coins and plays it.</summary>
    public void Purchase()
    {
        PlaySound("MenuClick");
        if (level is not { } current || prefManager is not { } prefs)
        {
            return;
        }
        // Bought before: it plays again without being paid for twice.
        if (prefs.WalkthroughtUnlocked(current.id))
        {
            Watch();
            UpdateState();
            return;
        }
        if (balance.GetBalance() < helpCosts)
        {
            ShowShopWindow();
            return;
        }
        // A level whose door is open already has nothing left to show.
        if (current.IsCompleteLevel())
        {
            PlaySound("Error");
            return;
        }
        balance.MinusBalance(helpCosts);
        prefs.UnlockWalkthrough(current.id);
        Watch();
        UpdateState();
    }

    /// <summary>
    /// Plays this level's walkthrough (shown only once it is unlocked): the window closes and the level
    /// plays its own solution from where the room stands. A level without one plays its video.
    /// </summary>
    public void Watch()
    {
        if (Instance<WalkthroughDemonstration>() is { } demonstration && demonstration.CanPlay())
        {
            PlaySound("MenuClick");
            Close();
            demonstration.Play();
            return;
        }
        WatchVideo();
    }

    /// <summary>Plays this level's walkthrough video full screen.</summary>
    public void WatchVideo()
    {
        PlaySound("MenuClick");
        if (level is not { } current)
        {
            return;
        }
        string host = VideoHost();
        if (WalkthroughUrl(host, current.level) is not { } url)
        {
            Log.Warning($"No walkthrough can be played: '{VideoHostSetting}' in {Settings.FileName} is not a host name.");
            return;
        }
        runtime.Services.Get<IVideoPlayer>()?.PlayFullScreen(url);
    }

    /// <summary>Skips this level for 120 coins: it completes as if solved, and the window closes.</summary>
    public void SkipLevel()
    {
        PlaySound("MenuClick");
        if (balance.GetBalance() < skipCosts)
        {
            ShowShopWindow();
            return;
        }
        // The last level cannot be skipped, and a level already done has nothing left to skip.
        if (level is not { } current || gameManager is not { } game || current.id + 1 > game.maxLevels || current.IsCompleteLevel())
        {
            PlaySound("Error");
            return;
        }
        balance.MinusBalance(skipCosts);
        current.SkipLevel();
        Close();
    }

    /// <summary>Opens the coin shop over this window, which comes back when the shop closes.</summary>
    public void ShowShopWindow() => Instance<UIManager>()?.ShowWindow(shopPath);

    /// <summary>The video's address on <paramref name="host"/> over plain HTTP; null when the host is not a host name.</summary>
    public static string? WalkthroughUrl(string host, LevelId level)
    {
        // The setting names a host and nothing more: no scheme, port, path or query may ride along.
        if (string.IsNullOrEmpty(host) || Uri.CheckHostName(host) is not (UriHostNameType.Dns or UriHostNameType.IPv4))
        {
            return null;
        }
        return level.WalkthroughPath is { } path ? $"http://{host}/{path}" : null;
    }

    // The walkthrough in the room needs no network; the video needs the check online and a video host.
    // Only a level with neither to offer shows that there is no connection.
    private void ShowConnectionState(bool connected)
    {
        HideAllTabs();
        bool inRoom = Instance<WalkthroughDemonstration>()?.CanPlay() == true;
        bool video = connected && level is { } shown && WalkthroughUrl(VideoHost(), shown.level) is not null;
        if (!inRoom && !connected)
        {
            tabConnection.SetActive(true);
            return;
        }
        bool unlocked = level is { } current && prefManager?.WalkthroughtUnlocked(current.id) == true;
        (unlocked ? tabWatch : tabPurchase).SetActive(true);
        // The watch button plays the room's walkthrough, or the video for a level without one; the video
        // button stands beside it only when there are both.
        bool both = inRoom && video;
        videoButton?.SetActive(both);
        if (watchButton is not null)
        {
            var at = watchButton.transform.localPosition;
            watchButton.transform.localPosition = new Vec3(both ? WatchButtonBesideVideoX : 0f, at.y, at.z);
        }
    }

    private string VideoHost() => GameSettings.Of(runtime)?.GetString(VideoHostSetting).Trim() ?? string.Empty;

    private void SwitchPage(GameObject show, GameObject hide)
    {
        if (show.activeSelf)
        {
            return;
        }
        PlaySound("MenuClick");
        hide.SetActive(false);
        show.SetActive(true);
        ShowSelectedTab();
    }

    // The tab of the page shown is lit at full size; the other one steps back.
    private void ShowSelectedTab()
    {
        MarkTab(helpTabButton, helpPage.activeSelf);
        MarkTab(passTabButton, passPage.activeSelf);
    }

    private static void MarkTab(Image? tab, bool selected)
    {
        if (tab is null)
        {
            return;
        }
        tab.color = selected ? Color.white : UnselectedTabColor;
        float scale = selected ? 1f : UnselectedTabScale;
        tab.transform.localScale = new Vec3(scale, scale, 1f);
    }

    private void PlaySound(string sound) => Instance<AudioManager>()?.PlaySound(sound);
}
