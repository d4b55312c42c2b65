using System.Collections;
using Threshold.Engine;
using Threshold.Engine.Tweening;
using Threshold.Interaction;

namespace Threshold.UI;

// The stack of open windows and the dimming cover behind them.
public sealed partial class UIManager
{
    public const float CoverAlpha = 0.7f;
    public const float CoverFadeDuration = 0.5f;

    /// <summary>How long a window being covered takes to fade out before the next one fades in.</summary>
    public const float WindowSwapDelay = 0.55f;

    private Stack<UIWindow>? _windowsStack;
    private bool _coverFadingOut;

    public void ShowWindow(string name) => ShowWindow(name, null);

    /// <summary>Opens the named window over the others; <paramref name="onShow"/> runs as it appears.</summary>
    public void ShowWindow(string name, EngineEvent? onShow) => StartCoroutine(OpenWindow(name, onShow));

    private IEnumerator OpenWindow(string name, EngineEvent? onShow)
    {
        PlayClick();
        var stack = _windowsStack ??= new Stack<UIWindow>();
        if (Registered(name) is not { } window)
        {
            yield break;
        }
        if (stack.Count > 0)
        {
            stack.Peek().Hide();
            yield return new WaitForSeconds(WindowSwapDelay);
        }
        ShowCover();
        stack.Push(window);
        if (onShow is not null)
        {
            window.Show(onShow);
        }
        else
        {
            window.Show();
        }
    }

    /// <summary>Opens the character dialog at once (no wait, no click) and hands it what to say.</summary>
    public void ShowCharacterWindow(Vec2 characterPosition, Vec2 messageWrapperPosition, string? label, UICharacterPages page, UICharacterSprite characterSprite)
    {
        var stack = _windowsStack ??= new Stack<UIWindow>();
        if (Registered(WIDGET_CHARACTER_WINDOW) is not { } window)
        {
            return;
        }
        if (stack.Count > 0)
        {
            stack.Peek().Hide();
        }
        ShowCover();
        stack.Push(window);
        if (window is UICharacterWindow character)
        {
            character.ShowCharacter(characterPosition, messageWrapperPosition, label, page, characterSprite);
        }
        else
        {
            window.Show();
        }
    }

    /// <summary>
    /// The panoramas window: in tutorial mode at once; in normal mode only once the panoramas have been
    /// introduced, with a click.
    /// </summary>
    public void ShowPanoramasWindow(WindowType windowType)
    {
        if (windowType == WindowType.NORMAL)
        {
            if (prefManager?.IsActivatePanoramas() != true)
            {
                return;
            }
            PlayClick();
        }
        ShowInMode(WIDGET_PANORAMAS_WINDOW, windowType);
    }

    public void ShowSecertLevelWindow(WindowType windowType) => ShowInMode(WIDGET_SECRET_LEVEL_WINDOW, windowType);

    /// <summary>A window with a tutorial page picks its page and opens itself; any other opens plainly.</summary>
    private void ShowInMode(string name, WindowType windowType)
    {
        if (Registered(name) is ITutorialWindow withModes)
        {
            withModes.ShowWindow(windowType);
        }
        else
        {
            ShowWindow(name);
        }
    }

    /// <summary>Closes the top window; the one below it comes back, or the cover fades away after the last.</summary>
    public void CloseWindow()
    {
        PlayClick();
        if (_windowsStack is not { Count: > 0 } stack)
        {
            return;
        }
        stack.Pop().Hide();
        if (stack.Count > 0)
        {
            stack.Peek().Show();
        }
        else
        {
            HideCover();
        }
    }

    /// <summary>The window on top of the stack, or null when none is open.</summary>
    public UIWindow? GetCurrentWindow() => _windowsStack is { Count: > 0 } stack ? stack.Peek() : null;

    private UIWindow? Registered(string name) => _widgets.TryGetValue(name, out var widget) ? widget as UIWindow : null;

    // ---- the cover ----

    private void ShowCover()
    {
        if (windowsBlackHover is not { } cover)
        {
            return;
        }
        var go = cover.gameObject;
        if (!go.activeSelf)
        {
            go.SetActive(true);
            cover.DoFade(CoverAlpha, CoverFadeDuration);
        }
        else if (_coverFadingOut)
        {
            // A window opened while the cover was leaving: the cover comes back instead of switching off under it.
            cover.DoKill();
            cover.DoFade(CoverAlpha, CoverFadeDuration);
        }
        _coverFadingOut = false;
    }

    private void HideCover()
    {
        if (windowsBlackHover is not { } cover)
        {
            return;
        }
        _coverFadingOut = true;
        cover.DoKill();
        cover.DoFade(0f, CoverFadeDuration).OnComplete(() =>
        {
            _coverFadingOut = false;
            cover.gameObject.SetActive(false);
        });
    }
}
