using Threshold.Engine;
using Threshold.Engine.UI;

namespace Threshold.UI;

/// <summary>A page of the menu (the main page or the level map), faded in and out by the window manager.</summary>
public sealed class UIPage : Behaviour
{
    /// <summary>The page "back" returns to; none on the first page.</summary>
    [Optional] public UIPage? previousPage;

    /// <summary>Which page this is.</summary>
    public UIManager.Page page;

    private CanvasGroup? _canvasGroup;

    /// <summary>The group that fades the page: the one on the page's own object.</summary>
    public CanvasGroup canvasGroup => _canvasGroup is { IsDestroyed: false }
        ? _canvasGroup
        : _canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
}
