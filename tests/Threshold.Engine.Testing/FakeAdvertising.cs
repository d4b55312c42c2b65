using Threshold.Engine.Services;

namespace Threshold.Engine.Testing;

/// <summary>
/// An advertising service that shows nothing: it records every call (in <see cref="calls"/>, in order),
/// counts shown interstitials and keeps the banner's state. Whether an interstitial is loaded is the
/// test's choice.
/// </summary>
public sealed class FakeAdvertising : IAdvertising
{
    private readonly List<string> _calls = new();
    private readonly List<string> _disabledNetworks = new();

    public IReadOnlyList<string> calls => _calls;

    public bool initialized { get; private set; }
    public string? appKey { get; private set; }
    public AdTypes types { get; private set; }
    public bool consent { get; private set; }
    public IReadOnlyList<string> disabledNetworks => _disabledNetworks;
    public bool? muteVideosIfCallsMuted { get; private set; }
    public bool locationPermissionCheckDisabled { get; private set; }

    /// <summary>What <see cref="IsInterstitialLoaded"/> answers.</summary>
    public bool interstitialLoaded { get; set; } = true;

    public int interstitialsShown { get; private set; }

    /// <summary>The banner's place while it is shown; null while hidden.</summary>
    public BannerPosition? banner { get; private set; }

    public int bannerShows { get; private set; }

    public void Initialize(string appKey, AdTypes types, bool consent)
    {
        _calls.Add($"Initialize({types}, consent: {consent})");
        initialized = true;
        this.appKey = appKey;
        this.types = types;
        this.consent = consent;
    }

    public void DisableNetwork(string network)
    {
        _calls.Add($"DisableNetwork({network})");
        _disabledNetworks.Add(network);
    }

    public void MuteVideosIfCallsMuted(bool mute)
    {
        _calls.Add($"MuteVideosIfCallsMuted({mute})");
        muteVideosIfCallsMuted = mute;
    }

    public void DisableLocationPermissionCheck()
    {
        _calls.Add("DisableLocationPermissionCheck");
        locationPermissionCheckDisabled = true;
    }

    public bool IsInterstitialLoaded()
    {
        _calls.Add("IsInterstitialLoaded");
        return interstitialLoaded;
    }

    public void ShowInterstitial()
    {
        _calls.Add("ShowInterstitial");
        interstitialsShown++;
    }

    public void ShowBanner(BannerPosition position)
    {
        _calls.Add($"ShowBanner({position})");
        banner = position;
        bannerShows++;
    }

    public void HideBanner()
    {
        _calls.Add("HideBanner");
        banner = null;
    }

    public void ResumeBanner()
    {
        _calls.Add("ResumeBanner");
    }
}
