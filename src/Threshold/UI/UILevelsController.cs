using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;

namespace Threshold.UI;

/// <summary>
/// The level map's scrolling content: refreshes every door and cloud cover and scrolls itself so that
/// the last opened door comes into view.
/// </summary>
public sealed class UILevelsController : Behaviour
{
    public const int maxLevelOnStage = 9;

    public const float FirstRefreshDelay = 0.1f;
    public const float ScrollDelay = 1f;
    public const float ScrollDuration = 1f;

    /// <summary>Up to this last opened level the map stays where it is.</summary>
    public const int LastLevelWithoutScrolling = 5;

    /// <summary>Where the map stands for door 101.</summary>
    public const float Door101Scroll = -3150f;

    /// <summary>How far below the map's centre line the last opened door comes to rest.</summary>
    public const float DoorBelowCentre = 100f;

    /// <summary>All doors: entry i is the door of level i + 1.</summary>
    public List<UILevelButton> buttons = new();

    /// <summary>The stages; a stage's <see cref="UIStage.stageId"/> is its place in this list.</summary>
    public List<UIStage> stages = new();

    /// <summary>The cloud covers.</summary>
    public List<UIClouds> clouds = new();

    // Where the map stands before it has ever scrolled: its first stage in view.
    private float? _startY;

    protected override void Awake() => _startY = transform.localPosition.y;

    protected override void Start() => Invoke(UpdateLevelButtons, FirstRefreshDelay);

    /// <summary>Refreshes every door and cloud cover, then scrolls to the last opened door.</summary>
    public void UpdateLevelButtons()
    {
        foreach (var stage in stages)
        {
            stage.UpdateButtons();
        }
        foreach (var cover in clouds)
        {
            cover.UpdateCloudsState();
        }
        MoveToLastOpenedDoor();
    }

    public void MoveToLastOpenedDoor()
    {
        if (ScrollTarget() is not { } y)
        {
            return;
        }
        // A refresh that comes while the map is still moving takes over from the earlier one.
        transform.DoKill();
        transform.DoLocalMoveY(y, ScrollDuration).SetDelay(ScrollDelay).SetEase(Ease.InOutExpo);
    }

    /// <summary>
    /// Puts the last opened door in view at once, wherever the player left the map (in the clouds, say):
    /// the map page calls it as it opens. With one of the first doors last opened the map stands where
    /// it started, on the first stage.
    /// </summary>
    public void ShowLastOpenedDoor()
    {
        if ((ScrollTarget() ?? _startY) is not { } y)
        {
            return;
        }
        transform.DoKill();
        GetComponentInParent<ScrollRect>()?.StopMovement();
        var p = transform.localPosition;
        transform.localPosition = new Vec3(p.x, y, p.z);
    }

    /// <summary>The local y the map moves to for the last opened level, or null when it does not move.</summary>
    private float? ScrollTarget()
    {
        if (Instance<PreferencesManager>() is not { } prefs)
        {
            return null;
        }
        int last = prefs.GetLastOpenedLevelID();
        if (last <= LastLevelWithoutScrolling)
        {
            return null;
        }
        if (last == 101)
        {
            return Door101Scroll;
        }
        if (last > buttons.Count)
        {
            // A level beyond the map's doors: nothing to scroll to.
            return null;
        }
        var door = buttons[last - 1];
        if (door.transform.parent?.GetComponent<UIStage>() is not { } parentStage
            || parentStage.stageId < 0 || parentStage.stageId >= stages.Count)
        {
            return null;
        }
        var stage = stages[parentStage.stageId];
        return -stage.transform.localPosition.y - door.transform.localPosition.y - DoorBelowCentre;
    }
}
