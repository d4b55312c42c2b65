using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.UI;

/// <summary>
/// The window a level pauses into: the sound and hint-star switches, back to the map, restart, and the
/// maker's other games. Its buttons call these operations from content.
/// </summary>
public sealed class UIPauseWindow : UIWindow
{
    /// <summary>How far a switch's knob stands from the centre of its track: right when on, left when off.</summary>
    public const float KnobOffset = 13f;

    public const float KnobSlideDuration = 0.3f;

    /// <summary>The knob of the sound switch.</summary>
    public Image muteIcon = null!;

    /// <summary>The knob of the hint-star switch.</summary>
    public Image tutorialStarIcon = null!;

    /// <summary>The knob's picture while its setting is on (both switches).</summary>
    public Sprite onBtnSprite = null!;

    /// <summary>The knob's picture while its setting is off (both switches).</summary>
    public Sprite offBtnSprite = null!;

    private AudioManager? audioManager => Instance<AudioManager>();

    /// <summary>Every showing puts the knobs where the settings are now; they may have changed elsewhere.</summary>
    public override void OnWidgetEnable()
    {
        UpdateMuteIconState();
        UpdateTutorialStarIconState();
    }

    public void UpdateMuteIconState() => ShowSwitch(muteIcon, audioManager?.SoundsEnbled() ?? true);

    public void UpdateTutorialStarIconState() =>
        ShowSwitch(tutorialStarIcon, Instance<PreferencesManager>()?.GetTutorialStarsState() ?? true);

    /// <summary>The sound switch. The click comes after the toggle, so it is heard only when sound comes back.</summary>
    public void OnMuteClick()
    {
        var audio = audioManager;
        audio?.ToggleMute();
        audio?.PlaySound("MenuClick");
        UpdateMuteIconState();
    }

    /// <summary>The hint-star switch: every star in the game follows the stored setting.</summary>
    public void OnTutorialStarClick()
    {
        Instance<TutorialStarManager>()?.SwitchStars();
        audioManager?.PlaySound("MenuClick");
        UpdateTutorialStarIconState();
    }

    /// <summary>
    /// Leaves the level for the map. Two clicks are heard: this button's and the window manager's as it
    /// closes the window.
    /// </summary>
    public void OnMenuClick()
    {
        Instance<ButtonNextLevel>()?.HideButton();
        audioManager?.PlaySound("MenuClick");
        Instance<UIManager>()?.CloseWindow();
        Instance<GameManager>()?.BackToMenu();
    }

    /// <summary>Plays the level again from its start.</summary>
    public void OnRestartClick()
    {
        audioManager?.PlaySound("MenuClick");
        Instance<UIManager>()?.CloseWindow();
        LevelRestart.Run(runtime);
    }

    public void OpenMoreGamesWindow() => Instance<UIManager>()?.OpenMoreGamesPage();

    private void ShowSwitch(Image knob, bool on)
    {
        knob.sprite = on ? onBtnSprite : offBtnSprite;
        // A second tap while the knob still slides sends it straight on from where it is.
        knob.transform.DoKill();
        knob.transform.DoLocalMoveX(on ? KnobOffset : -KnobOffset, KnobSlideDuration);
    }
}
