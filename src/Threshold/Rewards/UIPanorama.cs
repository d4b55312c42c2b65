using System.Collections;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;
using Threshold.UI;

namespace Threshold.Rewards;

/// <summary>
/// One picture of the panoramas window, cut into parts that appear in a fixed order. When its last part
/// opens, its secret levels are unlocked and the next panorama becomes the one being filled.
/// </summary>
public sealed class UIPanorama : Behaviour
{
    public const float PartFade = 1f;
    public const float SecretWindowDelay = 0.5f;
    public const float MoveOnDelay = 1.3f;

    /// <summary>Its place in the window's list, and its id in the store.</summary>
    public int panoramaId;

    /// <summary>The parts in the order they open; transparent until then.</summary>
    public List<Image> parts = new();

    public UIPanoramasWindow panoramasWindow = null!;

    /// <summary>The secret levels this panorama unlocks when it is complete.</summary>
    public List<int> openedSecretLevelId = new();

    private int openedPartsCount;

    private PreferencesManager? prefs => Instance<PreferencesManager>();

    /// <summary>Shows the parts opened so far, as the store has them.</summary>
    public void UpdatePanorama()
    {
        openedPartsCount = prefs?.GetPanoramaOpenedParts(panoramaId) ?? 0;
        for (int i = 0; i < openedPartsCount && i < parts.Count; i++)
        {
            ShowPart(i);
        }
    }

    public void ShowPart(int partId) => parts[partId].DoFade(1f, PartFade);

    /// <summary>Opens the next part; the last one completes the panorama.</summary>
    public void OpenPart()
    {
        if (openedPartsCount >= parts.Count)
        {
            return;
        }
        ShowPart(openedPartsCount);
        if (openedPartsCount >= parts.Count - 1)
        {
            CompletePanorama();
        }
        openedPartsCount++;
        prefs?.SetPanoramaOpenedParts(panoramaId, openedPartsCount);
    }

    private void CompletePanorama()
    {
        int id = prefs?.GetLastOpenedPanoramId() ?? panoramaId;
        if (id + 1 < panoramasWindow.panoramas.Count)
        {
            prefs?.SetLastOpenedPanoramId(id + 1);
            // Like the opening of parts, this runs on the game manager: the window is hidden under the
            // secret-level window by the time the strip moves on.
            Instance<GameManager>()?.StartCoroutine(MoveToNextPanorama(id + 1));
        }
        // A delayed call, not a routine of this object: the player may close the window at once, and the
        // secret levels must be unlocked all the same.
        Invoke(ShowSecretLevelWindow, SecretWindowDelay);
    }

    /// <summary>Unlocks the panorama's secret levels, then announces them (the first time with the tutorial).</summary>
    public void ShowSecretLevelWindow()
    {
        // Whether the tutorial was seen is read before the unlocking, which counts in the same key. The
        // window opens last: with nothing else on screen it opens at once, and its tutorial page must find
        // the secret levels already counted, or it marks itself seen with a count of one of its own.
        bool seen = prefs?.GetSecretLevelsState() ?? false;
        foreach (int level in openedSecretLevelId)
        {
            // Counted once, should the panorama ever be finished again.
            if (prefs is { } store && !store.IsActivateSecretLevels(level))
            {
                store.ActivateSecretLevels(level);
            }
        }
        Instance<UIManager>()?.ShowSecertLevelWindow(seen ? UIManager.WindowType.NORMAL : UIManager.WindowType.TUTORIAL);
    }

    /// <summary>Moves the strip on to the next panorama after the usual pause.</summary>
    public IEnumerator MoveToNextPanorama(int nextPanoramaId)
    {
        yield return new WaitForSeconds(MoveOnDelay);
        panoramasWindow.MovePanoramsTo(nextPanoramaId, false);
    }
}
