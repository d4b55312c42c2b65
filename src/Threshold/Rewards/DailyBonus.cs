using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;
using Threshold.Interaction;
using Threshold.Services;
using Threshold.UI;

namespace Threshold.Rewards;

/// <summary>
/// One daily-bonus chest: in the help window (<see cref="isOnUI"/>, a button) or beside the next-level
/// button (a sprite with a collider). It shows the opened chest when the bonus is ready and takes it on a
/// tap, the closed chest and the time left ("5 h 59 min") while it waits, and nothing while the time is unknown.
/// The countdown itself is the <see cref="DailyBonusController"/>'s; the panel keeps its own copy of the
/// time left and decides its look from that.
/// </summary>
public sealed class DailyBonus : Behaviour, IPointerClickHandler
{
    public const int MinCoins = 1;
    public const int MaxCoins = 5; // exclusive
    public const int MinutesBetweenBonuses = 360;

    /// <summary>The time left with hours ("{0} h {1} min") and under an hour ("{0} min"), in the player's language.</summary>
    public const string LabelHoursLeft = "LabelBonusHoursLeft";
    public const string LabelMinutesLeft = "LabelBonusMinutesLeft";

    private const float RefuseShakeDuration = 0.2f;
    private const float RefuseShakeStrength = 0.1f;

    /// <summary>The chest when the bonus is ready: open over its coins.</summary>
    public GameObject openedChest = null!;

    /// <summary>The chest while the bonus waits.</summary>
    public GameObject closedChest = null!;

    /// <summary>What holds the time left; the label alone when empty.</summary>
    [Optional] public GameObject? timePanel;

    /// <summary>Carries the time left: an interface text on the help window, a text in the world beside the button.</summary>
    public GameObject timeLabel = null!;

    /// <summary>True for the help window's panel, false for the one beside the next-level button.</summary>
    public bool isOnUI;

    private TimeSpan timeToBonus = TimeSpan.MinValue;
    private DailyBonusController? _dailyBonusController;

    private DailyBonusController? dailyBonusController => _dailyBonusController ??= Instance<DailyBonusController>();

    /// <summary>The panel's own copy of the time to the bonus; <see cref="TimeSpan.MinValue"/> while unknown.</summary>
    public TimeSpan TimeToBonus => timeToBonus;

    protected override void Start() => timeToBonus = dailyBonusController?.GetTimeToBonusOnline() ?? TimeSpan.MinValue;

    /// <summary>Attaches the panel to the countdown and makes the next frame redraw it.</summary>
    public void Show()
    {
        if (dailyBonusController is not { } controller)
        {
            return;
        }
        if (isOnUI)
        {
            controller.uiPanel = this;
        }
        else
        {
            controller.levelPanel = this;
        }
        controller.ResetTimer();
    }

    // The help window's panel is a button whose click is bound to Click in its content.
    public void OnPointerClick(PointerEventData eventData)
    {
        if (!isOnUI && eventData.button == 0)
        {
            Click();
        }
    }

    /// <summary>Takes the bonus: a few coins, and the next chest six hours after the service's present time.</summary>
    public void Click()
    {
        Instance<AudioManager>()?.PlaySound("MenuClick");
        if (dailyBonusController is not { } controller)
        {
            return;
        }
        if (!controller.IsReadyToBonus)
        {
            transform.DoKill(true);
            transform.DoShakeScale(RefuseShakeDuration, RefuseShakeStrength, 1, 90, fadeOut: true);
            return;
        }

        var onShow = new EngineEvent();
        onShow.AddAction(() =>
        {
            if (Instance<UIManager>()?.GetCurrentWindow() is UICoinWindow window)
            {
                window.CoinsCount = Random.Range(MinCoins, MaxCoins);
            }
        });

        DateTime now = controller.GetTimeOnline();
        if (now == DateTime.MinValue)
        {
            // Without the service's time there is no "six hours from now" to store; taking the coins
            // anyway would leave the next chest open at once. The chest hides as for any lost time.
            timeToBonus = TimeSpan.MinValue;
            ChangeBonusState();
            return;
        }
        Instance<PreferencesManager>()?.SetLastBonusTime(now.AddMinutes(MinutesBetweenBonuses));
        // Taken: a second tap before the countdown redraws the panel must not take it again.
        controller.IsReadyToBonus = false;
        SetInput(false);
        Instance<UIManager>()?.ShowWindow(UIManager.WIDGET_COIN_WINDOW, onShow);

        timeToBonus = controller.GetTimeToBonusOnline();
        controller.ResetTimer();
    }

    /// <summary>Shows the panel as its own time to the bonus says: unknown, ready or waiting.</summary>
    public void ChangeBonusState()
    {
        var controller = dailyBonusController;
        if (timeToBonus == TimeSpan.MinValue)
        {
            ResetButton();
            if (controller is not null)
            {
                controller.IsReadyToBonus = false;
            }
            return;
        }
        if (timeToBonus <= DailyBonusController.oneMinute)
        {
            if (controller is not null)
            {
                controller.IsReadyToBonus = true;
            }
            openedChest.SetActive(true);
            closedChest.SetActive(false);
            SetInput(true);
            timePanel?.SetActive(false);
            return;
        }
        if (controller is not null)
        {
            controller.IsReadyToBonus = false;
        }
        openedChest.SetActive(false);
        closedChest.SetActive(true);
        SetInput(false);
        ChangeStateTimePanel(true, false);
    }

    public void ChangeStateTimePanel(bool isShow, bool isLocalCheck)
    {
        if (isShow)
        {
            timePanel?.SetActive(true);
            UpdateTimeLabel(isLocalCheck);
        }
        else
        {
            timePanel?.SetActive(false);
        }
    }

    /// <summary>
    /// Takes the time to the bonus from the countdown (<paramref name="isLocalCheck"/>) or asks the service
    /// again, and writes it as hours and minutes; a time that has run out hides the panel instead.
    /// </summary>
    public void UpdateTimeLabel(bool isLocalCheck)
    {
        if (dailyBonusController is not { } controller)
        {
            return;
        }
        timeToBonus = isLocalCheck ? controller.TimeToBonusLocal : controller.GetTimeToBonusOnline();
        if (timeToBonus <= TimeSpan.Zero)
        {
            ResetButton();
            return;
        }
        SetLabel(TimeLeftText(timeToBonus, runtime.Services.Get<Localization>()));
    }

    /// <summary>
    /// The whole hours and minutes left with their units, so that a countdown that moves once a minute
    /// reads as minutes rather than as a clock that has stopped ("05:59" looked frozen).
    /// </summary>
    public static string TimeLeftText(TimeSpan left, Localization? texts)
    {
        int hours = (int)left.TotalHours;
        string format = hours > 0
            ? texts?.Get(LabelHoursLeft) ?? "{0} h {1} min"
            : texts?.Get(LabelMinutesLeft) ?? "{0} min";
        return hours > 0
            ? string.Format(CultureInfo.InvariantCulture, format, hours, left.Minutes)
            : string.Format(CultureInfo.InvariantCulture, format, left.Minutes);
    }

    /// <summary>Hides both chests and the time; a hidden chest takes no taps.</summary>
    public void ResetButton()
    {
        openedChest.SetActive(false);
        closedChest.SetActive(false);
        timePanel?.SetActive(false);
        SetInput(false);
    }

    private void SetInput(bool on)
    {
        if (isOnUI)
        {
            if (GetComponent<Button>() is { } button)
            {
                button.interactable = on;
            }
        }
        else if (GetComponent<Collider2D>() is { } collider)
        {
            collider.enabled = on;
        }
    }

    private void SetLabel(string text)
    {
        if (timeLabel.GetComponent<Text>() is { } uiText)
        {
            uiText.text = text;
        }
        else if (timeLabel.GetComponent<TextMesh>() is { } worldText)
        {
            worldText.text = text;
        }
    }
}
