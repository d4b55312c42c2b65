namespace Threshold.Engine.Tweening;

/// <summary>
/// Ready-made tweens of engine objects. Each one targets the component it was called on, so
/// <c>transform.DoKill()</c> or <c>runtime.Tweens.Kill(transform)</c> reaches it.
/// <para>
/// Optional references that may stay empty: a tween needs its target, so write <c>glow?.DoFade(0f, 0.3f)</c>;
/// everything that takes such a tween or target afterwards accepts the null that gives —
/// <c>DoKill</c> and <c>DoComplete</c> find no tweens, a sequence leaves the tween out, and
/// <c>SetLink(null)</c> links to nothing. A destroyed target is not null: its tweens end quietly.
/// </para>
/// </summary>
public static partial class TweenShortcuts
{
    // ---- position ----

    public static Tweener DoMove(this Transform t, Vec3 endValue, float duration, bool snapping = false) =>
        Vector(t, () => t.position, v => t.position = v, endValue, duration, snapping);

    // The axis tweens read the whole vector every frame and overwrite only their axis, so an X and a
    // Y tween on one object both take effect.
    public static Tweener DoMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Axis(t, () => t.position.x, v => { var p = t.position; p.x = v; t.position = p; }, endValue, duration, snapping);

    public static Tweener DoMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Axis(t, () => t.position.y, v => { var p = t.position; p.y = v; t.position = p; }, endValue, duration, snapping);

    public static Tweener DoMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Axis(t, () => t.position.z, v => { var p = t.position; p.z = v; t.position = p; }, endValue, duration, snapping);

    public static Tweener DoLocalMove(this Transform t, Vec3 endValue, float duration, bool snapping = false) =>
        Vector(t, () => t.localPosition, v => t.localPosition = v, endValue, duration, snapping);

    public static Tweener DoLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false) =>
        Axis(t, () => t.localPosition.x, v => { var p = t.localPosition; p.x = v; t.localPosition = p; }, endValue, duration, snapping);

    public static Tweener DoLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false) =>
        Axis(t, () => t.localPosition.y, v => { var p = t.localPosition; p.y = v; t.localPosition = p; }, endValue, duration, snapping);

    public static Tweener DoLocalMoveZ(this Transform t, float endValue, float duration, bool snapping = false) =>
        Axis(t, () => t.localPosition.z, v => { var p = t.localPosition; p.z = v; t.localPosition = p; }, endValue, duration, snapping);

    /// <summary>Moves through <paramref name="path"/> in world space, starting from where the object is at the first update.</summary>
    public static Tweener DoPath(this Transform t, Vec3[] path, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Register(t, new PathTweener(Manager(t), () => t.position, v => t.position = v, path, duration, pathType, pathMode, resolution));
    }

    /// <summary>Moves through <paramref name="path"/> in the parent's space.</summary>
    public static Tweener DoLocalPath(this Transform t, Vec3[] path, float duration, PathType pathType = PathType.Linear,
        PathMode pathMode = PathMode.Full3D, int resolution = 10)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Register(t, new PathTweener(Manager(t), () => t.localPosition, v => t.localPosition = v, path, duration, pathType, pathMode, resolution));
    }

    /// <summary>Moves the world position by <paramref name="byValue"/>, adding up with other movement of the object.</summary>
    public static Tweener DoBlendableMoveBy(this Transform t, Vec3 byValue, float duration) =>
        Register(t, new BlendableTweener(Manager(t), () => t.position, v => t.position = v, byValue, duration));

    public static Tweener DoBlendableLocalMoveBy(this Transform t, Vec3 byValue, float duration) =>
        Register(t, new BlendableTweener(Manager(t), () => t.localPosition, v => t.localPosition = v, byValue, duration));

    // ---- rotation ----

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endValue"/>.</summary>
    public static Tweener DoRotate(this Transform t, Vec3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Register(t, new RotationTweener(Manager(t), () => t.rotation, q => t.rotation = q, static () => Quaternion.identity,
            endValue, duration, mode));

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endValue"/>.</summary>
    public static Tweener DoLocalRotate(this Transform t, Vec3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Register(t, new RotationTweener(Manager(t), () => t.localRotation, q => t.localRotation = q,
            () => t.parent?.rotation ?? Quaternion.identity, endValue, duration, mode));

    // ---- scale ----

    /// <summary>Scales all three axes to <paramref name="endValue"/>.</summary>
    public static Tweener DoScale(this Transform t, float endValue, float duration) =>
        t.DoScale(new Vec3(endValue, endValue, endValue), duration);

    public static Tweener DoScale(this Transform t, Vec3 endValue, float duration) =>
        Vector(t, () => t.localScale, v => t.localScale = v, endValue, duration, false);

    public static Tweener DoScaleX(this Transform t, float endValue, float duration) =>
        Axis(t, () => t.localScale.x, v => { var s = t.localScale; s.x = v; t.localScale = s; }, endValue, duration, false);

    public static Tweener DoScaleY(this Transform t, float endValue, float duration) =>
        Axis(t, () => t.localScale.y, v => { var s = t.localScale; s.y = v; t.localScale = s; }, endValue, duration, false);

    public static Tweener DoScaleZ(this Transform t, float endValue, float duration) =>
        Axis(t, () => t.localScale.z, v => { var s = t.localScale; s.z = v; t.localScale = s; }, endValue, duration, false);

    // ---- helpers ----

    private static TweenManager Manager(Component c)
    {
        ArgumentNullException.ThrowIfNull(c);
        return c.runtime.Tweens;
    }

    private static Tweener Vector(Component target, Func<Vec3> getter, Action<Vec3> setter, Vec3 end, float duration, bool snapping)
    {
        var tween = new Vec3Tweener(Manager(target), getter, setter, end, duration) { snapping = snapping };
        return Register(target, tween);
    }

    private static Tweener Axis(Component target, Func<float> getter, Action<float> setter, float end, float duration, bool snapping)
    {
        var tween = new FloatTweener(Manager(target), getter, setter, end, duration) { snapping = snapping };
        return Register(target, tween);
    }

    private static Tweener Register(object target, Tweener tween)
    {
        tween.target = target;
        return tween.manager.Add(tween);
    }
}
