using Threshold.Engine;
using Threshold.Engine.UI;
using Threshold.Services;

namespace Threshold.UI;

/// <summary>
/// The main menu's sound button: its icon shows whether sound is on, and a tap switches it. The window
/// manager refreshes it whenever the menu or a page comes back, since the pause window may have switched
/// sound meanwhile.
/// </summary>
public sealed class UIMuteButton : Behaviour
{
    /// <summary>The icon while sound is on.</summary>
    public Sprite onBtnSprite = null!;

    /// <summary>The icon while sound is off.</summary>
    public Sprite offBtnSprite = null!;

    /// <summary>The image that shows the icon.</summary>
    public Image muteIcon = null!;

    private AudioManager? audioManager => Instance<AudioManager>();

    protected override void Start() => UpdateMuteIconState();

    public void UpdateMuteIconState() => muteIcon.sprite = (audioManager?.SoundsEnbled() ?? true) ? onBtnSprite : offBtnSprite;

    public void ToggleState() => audioManager?.ToggleMute();

    /// <summary>Bound to the button. The click follows the toggle, so it is heard only when sound comes back.</summary>
    public void OnMuteClick()
    {
        ToggleState();
        audioManager?.PlaySound("MenuClick");
        UpdateMuteIconState();
    }
}
