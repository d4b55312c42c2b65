using Threshold.Engine;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;
using Threshold.Services;

namespace Threshold.UI;

/// <summary>Gives a button the interface's feel: a click sound and a short shake of its scale.</summary>
public class UIButton : Behaviour
{
    public const float ShakeDuration = 0.3f;
    public const float ShakeStrength = 0.1f;

    /// <summary>The engine button on the same object, taken at start.</summary>
    [RuntimeState] public Button? btn;

    protected override void Start()
    {
        btn = GetComponent<Button>();
        btn?.onClick.AddListener(OnClick);
    }

    public void OnClick()
    {
        // A click during the last shake starts from the rest scale, so fast tapping never grows the button.
        transform.DoKill(true);
        Instance<AudioManager>()?.PlaySound("MenuClick");
        transform.DoShakeScale(ShakeDuration, ShakeStrength, 10, 90f, fadeOut: true);
    }
}
