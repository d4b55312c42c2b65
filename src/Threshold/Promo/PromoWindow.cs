using System.Globalization;
using Threshold.Engine;
using Threshold.Engine.Services;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;

namespace Threshold.Promo;

/// <summary>
/// The window a won mini-level shows: the promoted game's picture with a button that opens its page in
/// the store, and a close button back to the menu. Hidden (transparent, not tappable) until shown.
/// </summary>
public sealed class PromoWindow : Behaviour
{
    public const float FadeDuration = 0.5f;

    /// <summary>The store link of the promoted game: {0} is its store id, {1} this game's own.</summary>
    public const string StoreLinkFormat = "market://details?id={0}&referrer=utm_source%3DPromoLevel_{1}";

    /// <summary>The promoted game's id in the store.</summary>
    public string androidId = string.Empty;

    /// <summary>The window's own canvas group, taken at start.</summary>
    [RuntimeState] public CanvasGroup? canvasGroup;

    // The window's canvas is a world-space one inside the mini-level, drawn by the one camera there is.
    protected override void Start() => canvasGroup = GetComponent<CanvasGroup>();

    /// <summary>True once the window has been asked to show and until it is hidden again.</summary>
    public bool isShown => canvasGroup is { interactable: true };

    public void ShowWindow()
    {
        var group = Group();
        group.DoKill();
        group.interactable = true;
        group.blocksRaycasts = true;
        group.DoFade(1f, FadeDuration);
    }

    public void HideWindow()
    {
        var group = Group();
        group.DoKill();
        group.interactable = false;
        group.blocksRaycasts = false;
        group.DoFade(0f, FadeDuration).OnComplete(() => Instance<PromoLoader>()?.BackToMenu());
    }

    /// <summary>
    /// Opens the promoted game's store page; the URL opener's store rule turns the link into the page,
    /// and the game's link notice tells the player when no browser could show it.
    /// </summary>
    public void Install()
    {
        string self = runtime.Services.Get<IPlatformInfo>()?.applicationId ?? string.Empty;
        string url = string.Format(CultureInfo.InvariantCulture, StoreLinkFormat, androidId, self);
        runtime.Services.Get<IUrlOpener>()?.Open(url);
    }

    private CanvasGroup Group() => canvasGroup ??= GetComponent<CanvasGroup>()
        ?? throw new InvalidOperationException($"The install window {name} has no canvas group.");
}
