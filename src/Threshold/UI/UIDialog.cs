using Threshold.Engine;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;

namespace Threshold.UI;

/// <summary>A panel that fades in and out on its own, outside the window stack.</summary>
public class UIDialog : Behaviour
{
    public const float FadeDuration = 0.5f;

    /// <summary>The group to fade; the one on the dialog's own object when left empty.</summary>
    [Optional] public CanvasGroup? canvasGroup;

    private CanvasGroup group => canvasGroup is { IsDestroyed: false }
        ? canvasGroup
        : canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public virtual void Show()
    {
        gameObject.SetActive(true);
        var g = group;
        // Shown again during a fade-out: that fade must not switch the panel off when it ends.
        g.DoKill();
        g.DoFade(1f, FadeDuration);
    }

    public virtual void Hide()
    {
        var g = group;
        g.DoKill();
        g.DoFade(0f, FadeDuration).OnComplete(() => gameObject.SetActive(false));
    }
}
