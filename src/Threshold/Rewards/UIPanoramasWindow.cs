using System.Collections;
using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Animation;
using Threshold.Engine.Tweening;
using Threshold.Services;
using Threshold.UI;

namespace Threshold.Rewards;

/// <summary>
/// The panoramas: a strip of pictures the player fills with the parts found in levels or bought, one
/// panorama after another. The first showing explains the collection instead (and starts it).
/// </summary>
public sealed class UIPanoramasWindow : UIWindow, ITutorialWindow
{
    /// <summary>How far apart the panoramas stand on the strip, in design pixels (the next one is to the right).</summary>
    public const float panoramasDistance = -400f;

    public const string ShowTutorialTrigger = "ShowTutorial";

    /// <summary>The pause between two parts opened at once, so each is seen arriving.</summary>
    public const float PartInterval = 0.7f;

    public const float MoveDuration = 0.5f;
    public const float EndShakeDuration = 0.1f;
    public const float EndShakeStrength = 10f;

    /// <summary>The page with the strip of panoramas.</summary>
    public GameObject panoramasTab = null!;

    /// <summary>The page that introduces the collection.</summary>
    public GameObject tutorialTab = null!;

    public Animator tutorialTabAnimator = null!;

    /// <summary>The panoramas in the order they are filled; an entry's index is its id in the store.</summary>
    public List<UIPanorama> panoramas = new();

    /// <summary>The strip, moved sideways to bring a panorama into view.</summary>
    public Transform panoramasWrapper = null!;

    private int currentPanoramaId;

    private PreferencesManager? prefs => Instance<PreferencesManager>();

    protected override void Awake()
    {
        base.Awake();
        runtime.Singletons.RegisterFirst(this);
    }

    /// <summary>Opens the window on its tutorial page or on the strip.</summary>
    public void ShowWindow(UIManager.WindowType windowType)
    {
        tutorialTab.SetActive(false);
        panoramasTab.SetActive(false);
        (windowType == UIManager.WindowType.TUTORIAL ? tutorialTab : panoramasTab).SetActive(true);
        Instance<UIManager>()?.ShowWindow(UIManager.WIDGET_PANORAMAS_WINDOW);
    }

    public override void OnWidgetEnable()
    {
        if (!initialized)
        {
            return;
        }
        if (tutorialTab.activeSelf)
        {
            tutorialTabAnimator.SetTrigger(ShowTutorialTrigger);
            prefs?.ActivatePanoramas();
        }
        if (panoramasTab.activeSelf)
        {
            foreach (var panorama in panoramas)
            {
                panorama.UpdatePanorama();
            }
            currentPanoramaId = StoredPanoramaId();
            if (currentPanoramaId >= 0)
            {
                MovePanoramsTo(currentPanoramaId, true);
            }
        }
    }

    /// <summary>True once the collection has started and the panorama being filled still has closed parts.</summary>
    public bool IsAvailablePanoramas()
    {
        if (prefs is not { } store || !store.IsActivatePanoramas() || GetActivePanorama() is not { } active)
        {
            return false;
        }
        return store.GetPanoramaOpenedParts(active.panoramaId) < active.parts.Count;
    }

    /// <summary>Opens <paramref name="count"/> parts, one every <see cref="PartInterval"/> seconds, each in the panorama being filled then.</summary>
    public IEnumerator OpenPart(int count)
    {
        while (count > 0)
        {
            yield return new WaitForSeconds(PartInterval);
            GetActivePanorama()?.OpenPart();
            count--;
        }
    }

    /// <summary>Bound to the arrows: <see cref="MovePanoramasDirection"/> as a number.</summary>
    public void MovePanoramas(int dir)
    {
        Instance<AudioManager>()?.PlaySound("MenuClick");
        MovePanoramsTo((MovePanoramasDirection)dir == MovePanoramasDirection.LEFT ? currentPanoramaId - 1 : currentPanoramaId + 1, false);
    }

    /// <summary>Brings panorama <paramref name="id"/> into view; past either end the strip only shakes.</summary>
    public void MovePanoramsTo(int id, bool silent)
    {
        panoramasWrapper.DoKill(true);
        if (id >= 0 && id < panoramas.Count)
        {
            currentPanoramaId = id;
            float x = id * panoramasDistance;
            if (silent)
            {
                var p = panoramasWrapper.localPosition;
                panoramasWrapper.localPosition = new Vec3(x, p.y, p.z);
            }
            else
            {
                panoramasWrapper.DoLocalMoveX(x, MoveDuration).SetEase(Ease.OutElastic, 1f, 0.4f);
            }
            return;
        }
        float strength = id < 0 ? EndShakeStrength : -EndShakeStrength;
        panoramasWrapper.DoShakePosition(EndShakeDuration, new Vec3(strength, 0f, 0f), 10, 90f, false, true);
    }

    /// <summary>The panorama being filled, or null when the stored id names none.</summary>
    public UIPanorama? GetActivePanorama()
    {
        int id = StoredPanoramaId();
        return id >= 0 && id < panoramas.Count ? panoramas[id] : null;
    }

    /// <summary>"opened/all" of the panorama being filled.</summary>
    public string GetFractionPartsCount()
    {
        var active = GetActivePanorama();
        int opened = active is null ? 0 : prefs?.GetPanoramaOpenedParts(active.panoramaId) ?? 0;
        int all = active?.parts.Count ?? 0;
        return string.Format(CultureInfo.InvariantCulture, "{0}/{1}", opened, all);
    }

    /// <summary>The panorama in view.</summary>
    public int GetCurrentPanoramaId() => currentPanoramaId;

    private int StoredPanoramaId() => prefs?.GetLastOpenedPanoramId() ?? 0;
}
