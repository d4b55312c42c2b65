using System.Globalization;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Tweening;
using Threshold.Engine.UI;

namespace Threshold.UI;

/// <summary>
/// The main menu's count of unlocked secret levels. It stays hidden until the player is past the level
/// where the panoramas begin.
/// </summary>
public sealed class UISecretLevelsCounter : Behaviour
{
    /// <summary>The counter appears once the last opened level is beyond this one.</summary>
    public const int FirstLevelShown = 51;

    public const float FadeDuration = 0.5f;

    public Text counter = null!;

    private CanvasGroup? canvas;

    protected override void Awake()
    {
        runtime.Singletons.RegisterFirst(this);
        canvas = GetComponent<CanvasGroup>();
    }

    public void Show()
    {
        if (Instance<PreferencesManager>() is not { } prefs || prefs.GetLastOpenedLevelID() <= FirstLevelShown)
        {
            return;
        }
        canvas?.DoFade(1f, FadeDuration);
        UpdateCounter();
    }

    public void UpdateCounter()
    {
        int unlocked = Instance<PreferencesManager>()?.GetSecretLevelsCount() ?? 0;
        int all = Instance<GameManager>()?.maxSecretLevels ?? 0;
        counter.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", unlocked, all);
    }
}
