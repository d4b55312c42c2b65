using Threshold.Core;
using Threshold.Engine;
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Levels;

/// <summary>
/// The way most doors give: the lock's hints are done, the unlock sounds, the lock or door shudders and
/// the level completes. A level whose door gives in a way of its own (a padlock shaken off and falling,
/// a portcullis wound up) writes that in its own file.
/// </summary>
public static class LevelFinale
{
    /// <summary>How near the keyhole a key has to be dropped: anywhere on the lock will do.</summary>
    public const float KeyReach = 1f;

    /// <summary>Makes <paramref name="key"/> open the lock when dropped within <see cref="KeyReach"/> of it.</summary>
    public static void OpensWhenDropped(this Entity key, Action unlock)
    {
        key.minDistanceToUse = KeyReach;
        key.onUse.AddAction(unlock);
    }

    /// <summary>Completes the hints <paramref name="stars"/>, plays the unlock, shakes <paramref name="shaken"/> and completes the level.</summary>
    public static void Unlock(this LocationController controller, Transform shaken, params TutorialStar?[] stars)
    {
        foreach (var star in stars)
        {
            star.OrNull()?.Complete();
        }
        controller.Instance<AudioManager>()?.PlaySound("Unlock");
        shaken.DoUnlockShake();
        controller.CompleteLevel();
    }
}
