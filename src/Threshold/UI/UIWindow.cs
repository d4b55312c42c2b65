using Threshold.Engine;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;
using Threshold.Interaction;

namespace Threshold.UI;

/// <summary>
/// A modal window: it fades in over the dimming cover and out again, and is opened and closed only
/// through the window manager's stack. Derived windows extend <see cref="Awake"/> (the window's creation)
/// and <see cref="UIWidget.OnWidgetEnable"/> (each showing).
/// </summary>
public abstract class UIWindow : UIWidget
{
    public const float FadeDuration = 0.5f;

    private CanvasGroup? _canvasGroup;

    /// <summary>Actions run when the window is closed through <see cref="Close"/>.</summary>
    public EngineEvent onClose = new();

    /// <summary>True from the moment the window starts fading in until its fade-out has finished.</summary>
    public bool visible { get; private set; }

    /// <summary>
    /// Set once the registry has put the loaded window into its resting state. The window's object is
    /// also enabled once as it is created, before that; this tells that wake-up from a real showing.
    /// </summary>
    protected bool initialized { get; private set; }

    /// <summary>The group whose alpha fades the whole window: the one on the window's own object.</summary>
    public CanvasGroup canvasGroup => _canvasGroup is { IsDestroyed: false }
        ? _canvasGroup
        : _canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected override void Awake()
    {
        onClose = new EngineEvent();
    }

    public override void Initialize()
    {
        transform.position = Vec3.zero;
        transform.localScale = Vec3.one;
        canvasGroup.alpha = 0f;
        gameObject.SetActive(false);
        initialized = true;
    }

    public override void Show() => FadeIn();

    public override void Show(EngineEvent? onShow)
    {
        onShow?.Execute();
        FadeIn();
    }

    // The plain showing. A window coming back from under one that closed is shown through here alone, so
    // a window that does more when opened with an event (the coin window pays its coins) does it once.
    private void FadeIn()
    {
        gameObject.SetActive(true);
        visible = true;
        // A window shown again while its fade-out still runs must not be switched off by that fade's end.
        canvasGroup.DoKill();
        canvasGroup.DoFade(1f, FadeDuration);
    }

    public override void Hide()
    {
        var group = canvasGroup;
        group.DoKill();
        group.DoFade(0f, FadeDuration).OnComplete(() =>
        {
            gameObject.SetActive(false);
            visible = false;
        });
    }

    public override void OnWidgetEnable()
    {
    }

    /// <summary>Runs the close actions, then closes the top window of the stack.</summary>
    public void Close()
    {
        onClose.Execute();
        Instance<UIManager>()?.CloseWindow();
    }
}
