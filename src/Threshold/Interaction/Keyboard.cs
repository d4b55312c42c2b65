using Threshold.Core;
using Threshold.Engine;
using Threshold.Services;

namespace Threshold.Interaction;

/// <summary>
/// A level's code lock (a safe, a panel): tapping it calls the on-screen keypad down. It holds the
/// level's right code and decides what the right code does; by default it completes the level.
/// Level keypads derive from it.
/// </summary>
public class Keyboard : Behaviour, IPointerClickHandler
{
    /// <summary>The level's controller, which the right code completes.</summary>
    public LocationController controller = null!;

    /// <summary>The right code.</summary>
    public string validValue = string.Empty;

    /// <summary>Raised on every tap; made afresh each time the behaviour is enabled.</summary>
    public EngineEvent onClick = new();

    /// <summary>The hint star on the lock, shown from the start and done with the right code.</summary>
    [Optional] public TutorialStar? starKeyboard;

    /// <summary>The game scene's keypad, taken when this object is created.</summary>
    public UIKeyboardController? keyboardController { get; private set; }

    /// <summary>While unset a tap still raises <see cref="onClick"/> but does not call the keypad down.</summary>
    protected bool isActiveKeyboard = true;

    protected override void Awake()
    {
        keyboardController = Instance<UIKeyboardController>();
        if (keyboardController is not null)
        {
            keyboardController.locationKeyboard = this;
        }
        starKeyboard.OrNull()?.Show();
    }

    protected override void OnEnable() => onClick = new EngineEvent();

    protected override void OnDisable()
    {
        // The level leaving (restarted, replaced, back to the map) takes its keypad with it, so the keypad
        // never stays out over the menu or waits with this level's code in the next one.
        if (!gameObject.activeInHierarchy && keyboardController.OrNull() is { } keypad && keypad.locationKeyboard == this)
        {
            keypad.HideKeyboard();
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        onClick.Execute();
        if (!isActiveKeyboard)
        {
            return;
        }
        keyboardController.OrNull()?.ShowKeyboard();
        Instance<AudioManager>()?.PlaySound("Beep");
    }

    /// <summary>What the right code does: by default the lock's star is done and the level completes. Level keypads replace it with their own reward.</summary>
    public virtual void OnCorrectPassword()
    {
        starKeyboard.OrNull()?.Complete();
        controller.CompleteLevel();
    }
}
