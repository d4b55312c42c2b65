namespace Threshold.Engine.Tweening;

public static partial class TweenShortcuts
{
    // ---- colour, alpha, volume ----

    /// <summary>Tweens only the alpha of the colour; the other channels stay as they are each frame.</summary>
    public static Tweener DoFade(this IColorTarget target, float endValue, float duration) =>
        Register(target, new FloatTweener(ManagerOf(target), () => target.color.a,
            a => { var c = target.color; c.a = a; target.color = c; }, endValue, duration));

    /// <summary>Tweens all four channels of the colour.</summary>
    public static Tweener DoColor(this IColorTarget target, Color endValue, float duration) =>
        Register(target, new ColorTweener(ManagerOf(target), () => target.color, c => target.color = c, endValue, duration));

    public static Tweener DoFade(this IAlphaTarget target, float endValue, float duration) =>
        Register(target, new FloatTweener(ManagerOf(target), () => target.alpha, a => target.alpha = a, endValue, duration));

    /// <summary>Tweens the volume.</summary>
    public static Tweener DoFade(this IVolumeTarget target, float endValue, float duration) =>
        Register(target, new FloatTweener(ManagerOf(target), () => target.volume, v => target.volume = v, endValue, duration));

    // ---- by target ----

    /// <summary>Kills the running tweens targeting this component or object (not tweens inside sequences); returns how many (none for a null target).</summary>
    public static int DoKill(this object? target, bool complete = false) => target is null ? 0 : ManagerOf(target).Kill(target, complete);

    /// <summary>Kills the running tweens targeting <paramref name="target"/> in <paramref name="runtime"/>; for targets that are not engine objects.</summary>
    public static int DoKill(this object target, Runtime runtime, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Tweens.Kill(target, complete);
    }

    /// <summary>Completes the running tweens targeting this component or object; returns how many (none for a null target).</summary>
    public static int DoComplete(this object? target, bool withCallbacks = false) => target is null ? 0 : ManagerOf(target).Complete(target, withCallbacks);

    private static TweenManager ManagerOf(object target) => target switch
    {
        null => throw new ArgumentNullException(nameof(target)),
        Component c => c.runtime.Tweens,
        GameObject go => go.runtime.Tweens,
        _ => throw new ArgumentException(
            $"{target.GetType().Name} is not part of a scene, so it has no runtime; pass the runtime (DoKill(target, runtime)) or use runtime.Tweens.",
            nameof(target)),
    };
}
