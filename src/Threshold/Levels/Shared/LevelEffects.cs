using Threshold.Engine;
using Threshold.Engine.Tweening;

namespace Threshold.Levels;

/// <summary>Small effects many levels share, so that every door gives way the same.</summary>
public static class LevelEffects
{
    public const float UnlockShakeDuration = 0.2f;
    public const float UnlockShakeStrength = 0.2f;

    /// <summary>The short shudder of a lock or door giving way: its scale shaken briefly, fading out.</summary>
    public static Tweener DoUnlockShake(this Transform target) =>
        target.DoShakeScale(UnlockShakeDuration, UnlockShakeStrength, 10, 90f, fadeOut: true);
}
