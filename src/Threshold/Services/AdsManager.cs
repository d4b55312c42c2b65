using Threshold.Engine;
using Threshold.Engine.Services;

namespace Threshold.Services;

/// <summary>
/// The game's one way to advertising: it starts the advertising service and shows interstitials (only one
/// that is ready, never waiting for one) and the bottom banner. The setting <see cref="EnabledSetting"/>
/// false switches advertising off: nothing is started and nothing is shown.
/// </summary>
public sealed class AdsManager : Behaviour
{
    public const string EnabledSetting = "ads.enabled";
    public const string AppKeySetting = "ads.appKey";
    public const string DisabledNetworksSetting = "ads.disabledNetworks";

    /// <summary>What the game asks the service for: interstitials and banners.</summary>
    public const AdTypes AdTypesUsed = AdTypes.Interstitial | AdTypes.Banner;

    private IApplicationHost? _application;

    /// <summary>The advertising service while advertising is switched on; null when off or absent.</summary>
    private IAdvertising? advertising =>
        GameSettings.Of(runtime)?.GetBool(EnabledSetting, true) == false ? null : runtime.Services.Get<IAdvertising>();

    protected override void OnEnable()
    {
        runtime.Singletons.RegisterFirst(this);
        _application = runtime.Services.Get<IApplicationHost>();
        if (_application is not null)
        {
            _application.FocusChanged += OnApplicationFocus;
        }
    }

    protected override void OnDisable()
    {
        if (_application is not null)
        {
            _application.FocusChanged -= OnApplicationFocus;
            _application = null;
        }
    }

    protected override void Start()
    {
        if (advertising is not { } ads)
        {
            return;
        }
        var settings = GameSettings.Of(runtime);
        foreach (string network in settings?.GetStringList(DisabledNetworksSetting) ?? Array.Empty<string>())
        {
            ads.DisableNetwork(network);
        }
        ads.MuteVideosIfCallsMuted(true);
        ads.DisableLocationPermissionCheck();
        ads.Initialize(settings?.GetString(AppKeySetting) ?? string.Empty, AdTypesUsed, consent: true);
    }

    /// <summary>Shows an interstitial if one is ready; otherwise nothing (no waiting, no retry).</summary>
    public void ShowIterstitial()
    {
        if (advertising is { } ads && ads.IsInterstitialLoaded())
        {
            ads.ShowInterstitial();
        }
    }

    /// <summary>Shows the banner at the bottom of the screen.</summary>
    public void ShowBanner() => advertising?.ShowBanner(BannerPosition.Bottom);

    // Coming back to the game brings the banner back; losing focus leaves it alone.
    private void OnApplicationFocus(bool focused)
    {
        if (focused)
        {
            advertising?.ResumeBanner();
        }
    }
}
