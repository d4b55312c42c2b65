using Threshold.Engine;
using Threshold.Services;
using Threshold.Engine.Tweening;

namespace Threshold.UI;

// The menu pages and the menu bars.
public sealed partial class UIManager
{
    public const float PageFadeDuration = 0.5f;

    /// <summary>True while a page switch is fading; switches asked for meanwhile are dropped.</summary>
    private bool _uiLocked;

    /// <summary>Fades the current page out and the page of <paramref name="targetPageType"/> in.</summary>
    public void SwitchPage(Page targetPageType)
    {
        if (_uiLocked)
        {
            return;
        }
        _uiLocked = true;
        if (currentPage is { } leaving)
        {
            leaving.canvasGroup.DoKill();
            leaving.canvasGroup.DoFade(0f, PageFadeDuration).OnComplete(() =>
            {
                if (previousPage is { } hidden && hidden != currentPage)
                {
                    OnPageHidden(hidden.gameObject);
                }
            });
        }
        previousPage = currentPage;
        UpdateMainMenuMuteIcon();
        if (targetPageType is Page.MAIN or Page.LEVELS)
        {
            currentPage = pages.FirstOrDefault(p => p.IsAlive() && p.page == targetPageType);
        }
        if (currentPage is not { } arriving)
        {
            // Nothing to fade in, so nothing would ever unlock the switch.
            _uiLocked = false;
            return;
        }
        arriving.gameObject.SetActive(true);
        if (arriving.page == Page.LEVELS && arriving != previousPage)
        {
            // The map opens on the last opened door, not wherever the player last scrolled it to.
            levelsController?.ShowLastOpenedDoor();
        }
        // Switching to the page already shown: its own fade-out gives way to the fade-in.
        arriving.canvasGroup.DoKill();
        arriving.canvasGroup.DoFade(1f, PageFadeDuration).OnComplete(() => _uiLocked = false);
    }

    public void OnPageHidden(GameObject page) => page.SetActive(false);

    /// <summary>Back to the page the current one came from (bound to the back buttons).</summary>
    public void SwitchBack()
    {
        if (currentPage?.previousPage is { } back)
        {
            PlayClick();
            SwitchPage(back.page);
        }
    }

    public void SwitchToMainPage() => SwitchPage(Page.MAIN);

    public void SwitchToLevelsPage()
    {
        PlayClick();
        SwitchPage(Page.LEVELS);
    }

    // ---- menu bars ----

    /// <summary>Brings the menu back after a level; an interstitial is shown whenever one is ready.</summary>
    public void ShowMenu() => ShowMenu(afterLevel: true);

    /// <summary>
    /// Brings the menu back. Only a return from a level played offers an interstitial: a door whose room
    /// could not be opened played nothing, and its message must not wait behind a card.
    /// </summary>
    public void ShowMenu(bool afterLevel)
    {
        uiMenu?.SetActive(true);
        UpdateMainMenuMuteIcon();
        if (afterLevel)
        {
            Instance<AdsManager>()?.ShowIterstitial();
        }
    }

    // Sound may have been switched in the pause window while the menu was away.
    private void UpdateMainMenuMuteIcon() => muteButtonMainMenu?.GetComponent<UIMuteButton>()?.UpdateMuteIconState();

    public void HideMenu() => uiMenu?.SetActive(false);

    public void ShowTopMenu() => uiTopMenu?.SetActive(true);

    public void HideTopMenu() => uiTopMenu?.SetActive(false);
}
