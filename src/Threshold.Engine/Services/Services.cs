namespace Threshold.Engine.Services;

/// <summary>Opens web addresses in the system's browser; refuses anything that is not a checked, allowed address.</summary>
public interface IUrlOpener
{
    /// <summary>True when the address was handed to the system; false (and logged) when refused or when no browser could be started.</summary>
    bool Open(string url);

    /// <summary>
    /// Raised with an allowed address no browser could be started for: at once from <see cref="Open"/>
    /// when the system's opener is missing, or later, from another thread, when it gave up. The game tells
    /// the player and hands them the address.
    /// </summary>
    event Action<string>? BrowserUnavailable;
}

/// <summary>Plays a video full screen from an address.</summary>
public interface IVideoPlayer
{
    void PlayFullScreen(string url);
}

public interface IClipboard
{
    string? GetText();
    void SetText(string text);
}

/// <summary>The machine the game runs on: language, the application's identifier and version.</summary>
public interface IPlatformInfo
{
    /// <summary>The system language as a culture name ("ru-RU", "zh-Hant-TW", "en-US").</summary>
    string systemLanguage { get; }

    /// <summary>The application's package identifier, used in store links.</summary>
    string applicationId { get; }

    string version { get; }
}

/// <summary>The running application: quitting and focus changes.</summary>
public interface IApplicationHost
{
    void Quit();

    /// <summary>Raised with true when the application gains focus, false when it loses it.</summary>
    event Action<bool>? FocusChanged;
}

/// <summary>The device's vibrator (on the desktop: a gamepad's rumble, or nothing).</summary>
public interface IVibration
{
    bool hasVibrator { get; }
    void Vibrate(long milliseconds);

    /// <summary>Alternating off/on durations in milliseconds; <paramref name="repeat"/> −1 plays once.</summary>
    void Vibrate(long[] pattern, int repeat);

    void Cancel();
}

[Flags]
public enum AdTypes
{
    None = 0,
    Interstitial = 1,
    Banner = 2,
    RewardedVideo = 4,
}

public enum BannerPosition
{
    Bottom,
    Top,
}

/// <summary>The advertising service the game's ads manager drives.</summary>
public interface IAdvertising
{
    void Initialize(string appKey, AdTypes types, bool consent);
    void DisableNetwork(string network);
    void MuteVideosIfCallsMuted(bool mute);
    void DisableLocationPermissionCheck();
    bool IsInterstitialLoaded();
    void ShowInterstitial();
    void ShowBanner(BannerPosition position);
    void HideBanner();
    void ResumeBanner();
}

/// <summary>In-app purchases: product titles and completed purchases.</summary>
public interface IPurchases
{
    /// <summary>The store's title of a product ("500 Coins (Threshold)"), or null when unknown.</summary>
    string? GetProductTitle(string productId);

    /// <summary>Starts buying a product; <see cref="PurchaseCompleted"/> follows when it succeeds.</summary>
    void Purchase(string productId);

    event Action<string>? PurchaseCompleted;

    /// <summary>Whether buying needs the network (a real store does; a local sandbox store does not).</summary>
    bool requiresConnection => true;
}

public enum PushDisplay
{
    None,
    InAppAlert,
    Notification,
}

/// <summary>An opened push notification and the data it carried.</summary>
public sealed record PushNotification(string? title, string? body, IReadOnlyDictionary<string, string> additionalData);

public interface IPushNotifications
{
    void Initialize(string appId);
    PushDisplay inFocusDisplay { get; set; }
    event Action<PushNotification>? NotificationOpened;
    void SendTag(string key, string value);
    void DeleteTag(string key);

    /// <summary>The device's player id, or null until known.</summary>
    string? playerId { get; }
}

/// <summary>Immediate-mode drawing over everything else, asked anew every frame (debug-style boxes, buttons, labels).</summary>
public interface IOverlay
{
    void Box(Rect screenRect, string text);

    /// <summary>Draws a button; true in the frame it is clicked.</summary>
    bool Button(Rect screenRect, string text);

    void Label(Rect screenRect, string text);
}
