using Threshold.Engine;
using Threshold.Engine.Services;

namespace Threshold.Services;

/// <summary>
/// The game's own advertising, for machines that have no advertising service: the only advertiser is the
/// game itself. An interstitial is a card over the whole screen that tells the player about the bonus
/// mini-games on the main menu and can be closed after a moment; the banner is a slim strip at the edge
/// of the screen. Like a real service, it has an interstitial ready only some seconds after it was
/// started and again some seconds after the last card was closed. It reads no data of the player's,
/// shows no video and asks for no permission, so muting videos and the location check are nothing to it.
/// </summary>
public sealed class HouseAdvertising : IAdvertising
{
    public const string CardPrefab = "Prefabs/Ads/HouseAdCard";
    public const string BannerPrefab = "Prefabs/Ads/HouseBanner";

    /// <summary>The setting: seconds from the start (and from each closed card) until the next card is ready.</summary>
    public const string LoadSecondsSetting = "ads.house.loadSeconds";

    public const float DefaultLoadSeconds = 5f;

    // A card that takes longer than an hour to be ready is as good as no advertising; that is "ads.enabled".
    public const float MaxLoadSeconds = 3600f;

    private readonly Runtime _runtime;
    private AdTypes _types;
    private double _readyAt = double.PositiveInfinity;
    private HouseAdCard? _card;
    private HouseBanner? _banner;
    private BannerPosition? _bannerWanted;

    public HouseAdvertising(Runtime runtime, float loadSeconds = DefaultLoadSeconds)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        _runtime = runtime;
        this.loadSeconds = Math.Max(0f, loadSeconds);
        runtime.AddSystem(FramePhase.Input, TakeBackKeyWhileCardShows);
    }

    /// <summary>Makes a house layer, with the load time of the game's settings, the runtime's advertising service.</summary>
    public static HouseAdvertising Install(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        float seconds = GameSettings.Of(runtime)?.GetFloat(LoadSecondsSetting, DefaultLoadSeconds, 0f, MaxLoadSeconds) ?? DefaultLoadSeconds;
        var ads = new HouseAdvertising(runtime, seconds);
        runtime.Services.Set<IAdvertising>(ads);
        return ads;
    }

    public float loadSeconds { get; }

    public bool initialized { get; private set; }

    /// <summary>The card on screen, or null.</summary>
    public HouseAdCard? card => _card.OrNull();

    /// <summary>The banner on screen, or null.</summary>
    public HouseBanner? banner => _banner.OrNull();

    private double now => _runtime.Time.unscaledTime;

    public void Initialize(string appKey, AdTypes types, bool consent)
    {
        // The key names an account with an outside network; the house has none, and keeps nothing of the player's.
        initialized = true;
        _types = types;
        _readyAt = now + loadSeconds;
        if (_bannerWanted is { } position)
        {
            ShowBanner(position);
        }
    }

    public void DisableNetwork(string network) => _runtime.Log.Info($"Advertising: the network '{network}' is off (the game's own cards are all there is).");

    public void MuteVideosIfCallsMuted(bool mute)
    {
        // The cards are silent pictures.
    }

    public void DisableLocationPermissionCheck()
    {
        // The cards never ask where the player is.
    }

    public bool IsInterstitialLoaded() =>
        initialized && _types.HasFlag(AdTypes.Interstitial) && card is null && now >= _readyAt;

    public void ShowInterstitial()
    {
        if (!IsInterstitialLoaded() || Place<HouseAdCard>(CardPrefab) is not { } shown)
        {
            return;
        }
        _card = shown;
        shown.closed += OnCardClosed;
    }

    private void OnCardClosed()
    {
        _card = null;
        _readyAt = now + loadSeconds;
    }

    public void ShowBanner(BannerPosition position)
    {
        _bannerWanted = position;
        if (!initialized || !_types.HasFlag(AdTypes.Banner))
        {
            // Asked for before the start: it comes up once the layer has started.
            return;
        }
        if (banner is null)
        {
            _banner = Place<HouseBanner>(BannerPrefab);
        }
        banner?.Place(position);
    }

    public void HideBanner()
    {
        _bannerWanted = null;
        if (banner is { } shown)
        {
            _runtime.Destroy(shown.gameObject);
        }
        _banner = null;
    }

    /// <summary>Brings back a banner that was asked for and has gone; otherwise nothing.</summary>
    public void ResumeBanner()
    {
        if (_bannerWanted is { } position && banner is null)
        {
            ShowBanner(position);
        }
    }

    // Cards and banners are kept through scene changes, as a service's own views would be.
    private T? Place<T>(string prefab) where T : Component
    {
        if (_runtime.Resources.Load<T>(prefab) is not { } template)
        {
            _runtime.Log.Error($"Advertising: the content has no {prefab}.");
            return null;
        }
        var placed = _runtime.Instantiate(template.gameObject);
        _runtime.DontDestroyOnLoad(placed);
        return placed.GetComponent<T>();
    }

    // The card is on top of everything, the game's back key handling included: the key closes the card
    // once it can be closed, and never reaches the game underneath.
    private void TakeBackKeyWhileCardShows()
    {
        if (card is not { } shown)
        {
            return;
        }
        var input = _runtime.Input;
        bool released = input.GetKeyUp(Key.Back);
        if (input.GetKeyDown(Key.Back) || released)
        {
            input.ConsumeKey(Key.Back);
        }
        if (released)
        {
            shown.Close();
        }
    }
}
