using Threshold.Core;
using Threshold.Engine;

namespace Threshold.Interaction;

/// <summary>
/// The one switch for every hint star, behind the pause window's star button. It only flips the stored
/// setting: each star reads the setting when its next blink comes round.
/// </summary>
public sealed class TutorialStarManager : Behaviour
{
    protected override void OnEnable() => runtime.Singletons.RegisterFirst(this);

    /// <summary>Turns the hint stars off when they are on, and on when they are off.</summary>
    public void SwitchStars()
    {
        if (Instance<PreferencesManager>() is { } prefs)
        {
            prefs.SetTutorialStarsState(!prefs.GetTutorialStarsState());
        }
    }
}
