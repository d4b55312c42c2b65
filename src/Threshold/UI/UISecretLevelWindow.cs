using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Animation;

namespace Threshold.UI;

/// <summary>
/// Announces secret levels unlocked by a finished panorama; the first time it explains how secret doors
/// work instead.
/// </summary>
public sealed class UISecretLevelWindow : UIWindow, ITutorialWindow
{
    public const string ShowTutorialTrigger = "ShowTutorial";
    public const string ShowOpenedDoorTrigger = "ShowOpenedDoor";

    public GameObject tutorialTab = null!;

    public GameObject openedDoorTab = null!;

    public Animator tutorialAnimator = null!;

    public Animator openedDoorAnimator = null!;

    protected override void Awake()
    {
        base.Awake();
        runtime.Singletons.RegisterFirst(this);
    }

    public void ShowWindow(UIManager.WindowType windowType)
    {
        tutorialTab.SetActive(false);
        openedDoorTab.SetActive(false);
        (windowType == UIManager.WindowType.NORMAL ? openedDoorTab : tutorialTab).SetActive(true);
        Instance<UIManager>()?.ShowWindow(UIManager.WIDGET_SECRET_LEVEL_WINDOW);
    }

    public override void OnWidgetEnable()
    {
        if (!initialized)
        {
            return;
        }
        if (tutorialTab.activeSelf)
        {
            tutorialAnimator.SetTrigger(ShowTutorialTrigger);
            // The key that says the tutorial was seen also counts the unlocked secret levels, which the
            // panorama has counted before announcing them: the flag is written only over no count at all.
            if (Instance<PreferencesManager>() is { } prefs && !prefs.GetSecretLevelsState())
            {
                prefs.SetSecretLevelsState();
            }
        }
        if (openedDoorTab.activeSelf)
        {
            openedDoorAnimator.SetTrigger(ShowOpenedDoorTrigger);
        }
    }
}
