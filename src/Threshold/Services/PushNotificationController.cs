using System.Collections;
using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Services;

namespace Threshold.Services;

/// <summary>
/// Starts the push service and acts on what opened notifications carry: tags to set or remove, and a coin
/// balance to set. Five quick taps on a hidden spot of the menu copy the player's push id to the clipboard
/// and say so in a small box with the game's version.
/// </summary>
public sealed class PushNotificationController : Behaviour
{
    public const string EnabledSetting = "push.enabled";
    public const string AppIdSetting = "push.appId";

    public const string AddTagKey = "AddTag";
    public const string DeleteTagKey = "DeleteTag";
    public const string AddCoinsKey = "AddCoins";

    public const string CopiedTitle = "Player ID is copied to clipboard!";

    private const float TapWindow = 1f;
    private const int TapsAbove = 4;

    private int clickCount;
    private bool isShowingGUI;
    private IPushNotifications? _push;

    /// <summary>True while the box saying the id was copied is on screen.</summary>
    public bool isShowingOverlay => isShowingGUI;

    // Found by the menu's hidden tap area through its link; the first controller is the one.
    protected override void OnEnable() => runtime.Singletons.RegisterFirst(this);

    protected override void Start()
    {
        var settings = GameSettings.Of(runtime);
        if (settings?.GetBool(EnabledSetting, true) == false || runtime.Services.Get<IPushNotifications>() is not { } push)
        {
            return;
        }
        _push = push;
        push.Initialize(settings?.GetString(AppIdSetting) ?? string.Empty);
        push.NotificationOpened += HandleNotificationOpened;
        push.inFocusDisplay = PushDisplay.Notification;
    }

    // Taps counted when the object went away are not carried over to its return.
    protected override void OnDisable() => clickCount = 0;

    protected override void OnDestroy()
    {
        if (_push is not null)
        {
            _push.NotificationOpened -= HandleNotificationOpened;
            _push = null;
        }
    }

    // ---- notifications ----

    /// <summary>Acts on every key and value the opened notification carries, in the order they come.</summary>
    public void HandleNotificationOpened(PushNotification result)
    {
        ArgumentNullException.ThrowIfNull(result);
        foreach (var (key, value) in result.additionalData)
        {
            ActiveData(key, value);
        }
    }

    /// <summary>
    /// One key of a notification: "AddTag" sets the tag named by the value to "1", "DeleteTag" removes it,
    /// "AddCoins" makes the balance the value (it is not added to). A value that is not a whole number of
    /// coins from 0 to <see cref="PreferencesManager.MaxBalance"/>, a tag without a name and any other key are ignored.
    /// </summary>
    public void ActiveData(string? key, object? value)
    {
        if (string.IsNullOrEmpty(key))
        {
            return;
        }
        string text = Convert.ToString(value, CultureInfo.InvariantCulture)?.Trim() ?? string.Empty;
        switch (key)
        {
            case AddTagKey when text.Length > 0:
                Push()?.SendTag(text, "1");
                break;
            case DeleteTagKey when text.Length > 0:
                Push()?.DeleteTag(text);
                break;
            case AddCoinsKey:
                // A balance below zero is no balance at all, and one above the most a balance holds is not
                // one either; such a gift is as good as a word.
                if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long coins) && coins is >= 0 and <= PreferencesManager.MaxBalance)
                {
                    Instance<PreferencesManager>()?.SetBalance((int)coins);
                }
                break;
        }
    }

    private IPushNotifications? Push() => _push ?? runtime.Services.Get<IPushNotifications>();

    // ---- the player id ----

    /// <summary>The device's push id, or null until the push service has registered it.</summary>
    public string? GetPlayerId() => Push()?.playerId;

    /// <summary>
    /// Puts the player id on the clipboard; true when the clipboard holds something afterwards. Without an
    /// id nothing is copied (the player's clipboard is left as it was) and the answer is false.
    /// </summary>
    public bool CopyToClipboardPlayerID()
    {
        string? id = GetPlayerId();
        if (string.IsNullOrEmpty(id) || runtime.Services.Get<IClipboard>() is not { } clipboard)
        {
            return false;
        }
        clipboard.SetText(id);
        return !string.IsNullOrEmpty(clipboard.GetText());
    }

    /// <summary>The hidden tap area: the first tap opens a one-second window, the taps within it are counted.</summary>
    public void CopyPlayerID()
    {
        if (clickCount == 0)
        {
            clickCount = 1;
            StartCoroutine(PlayerID());
        }
        else
        {
            clickCount++;
        }
    }

    /// <summary>Closes the tap window: five taps or more copy the id and, when that worked, show the box.</summary>
    public IEnumerator PlayerID()
    {
        yield return new WaitForSeconds(TapWindow);
        if (clickCount > TapsAbove && CopyToClipboardPlayerID())
        {
            isShowingGUI = true;
        }
        clickCount = 0;
    }

    // The box is asked for anew every frame while it shows; its button puts it away.
    protected override void Update()
    {
        if (!isShowingGUI || runtime.Services.Get<IOverlay>() is not { } overlay)
        {
            return;
        }
        int middle = runtime.Screen.width / 2;
        overlay.Box(new Rect(middle - 150, 20, 300, 80), CopiedTitle);
        if (overlay.Button(new Rect(middle - 50, 50, 100, 20), "OK!"))
        {
            isShowingGUI = false;
        }
        overlay.Label(new Rect(middle - 25, 75, 50, 20), "v." + (runtime.Services.Get<IPlatformInfo>()?.version ?? string.Empty));
    }
}
