/*
 * Builds the shake and punch tweens of a transform's local position, Euler angles or scale, and of
 * a camera. Each public method passes a getter and setter to Punch or Shake; a shake also passes a
 * callback that makes its offsets once the segment count is known. These two helpers take offsets
 * and segment durations from ShakePunch, wrap them in an OffsetsTweener and hand it to Register,
 * which sets the target and adds the tween to its manager. The offsets are worked out during the
 * call, so a shake draws its random numbers then and not at its first update.
 */
namespace Threshold.Engine.Tweening;

public static partial class TweenShortcuts
{
    // ---- punch: a push in one direction that springs back and settles at the start ----

    public static Tweener DoPunchPosition(this Transform t, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Punch(t, () => t.localPosition, v => t.localPosition = v, punch, duration, vibrato, elasticity, snapping);

    /// <summary>Punches the local Euler angles.</summary>
    public static Tweener DoPunchRotation(this Transform t, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, () => t.localEulerAngles, v => t.localEulerAngles = v, punch, duration, vibrato, elasticity, false);

    /// <summary>
    /// Snapping is off, since whole-number rounding would swallow small punches: a scale pushed
    /// from 1 to 1.2 would round back to 1.
    /// </summary>
    public static Tweener DoPunchScale(this Transform t, Vec3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(t, () => t.localScale, v => t.localScale = v, punch, duration, vibrato, elasticity, false);

    // ---- shake: swings in random, roughly alternating directions, ending at the start ----
    // A single strength spreads the swings in 3D (turned about +Y), so a rotation shake given one
    // number tilts the object; shake one axis only by giving a vector such as (0, 0, s).

    public static Tweener DoShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true) =>
        Shake(t, () => t.localPosition, v => t.localPosition = v, duration, vibrato, fadeOut, snapping,
            n => ShakePunch.ShakeOffsets(t.runtime.Random, n, strength, randomness, fadeOut, flat: false));

    /// <summary>
    /// The vector gives each axis its own strength, so a zero component keeps the swing off that
    /// axis.
    /// </summary>
    public static Tweener DoShakePosition(this Transform t, float duration, Vec3 strength, int vibrato = 10, float randomness = 90f,
        bool snapping = false, bool fadeOut = true) =>
        Shake(t, () => t.localPosition, v => t.localPosition = v, duration, vibrato, fadeOut, snapping,
            n => ShakePunch.ShakeOffsets(t.runtime.Random, n, strength, randomness, fadeOut));

    /// <summary>Shakes the local Euler angles.</summary>
    public static Tweener DoShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true) =>
        Shake(t, () => t.localEulerAngles, v => t.localEulerAngles = v, duration, vibrato, fadeOut, false,
            n => ShakePunch.ShakeOffsets(t.runtime.Random, n, strength, randomness, fadeOut, flat: false));

    public static Tweener DoShakeRotation(this Transform t, float duration, Vec3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true) =>
        Shake(t, () => t.localEulerAngles, v => t.localEulerAngles = v, duration, vibrato, fadeOut, false,
            n => ShakePunch.ShakeOffsets(t.runtime.Random, n, strength, randomness, fadeOut));

    /// <summary>
    /// The single strength is spread in 3D, so the axes change by different amounts and the object
    /// distorts instead of growing evenly.
    /// </summary>
    public static Tweener DoShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true) =>
        Shake(t, () => t.localScale, v => t.localScale = v, duration, vibrato, fadeOut, false,
            n => ShakePunch.ShakeOffsets(t.runtime.Random, n, strength, randomness, fadeOut, flat: false));

    public static Tweener DoShakeScale(this Transform t, float duration, Vec3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true) =>
        Shake(t, () => t.localScale, v => t.localScale = v, duration, vibrato, fadeOut, false,
            n => ShakePunch.ShakeOffsets(t.runtime.Random, n, strength, randomness, fadeOut));

    /// <summary>Shakes the camera in its own view plane (no swing along its depth axis). Targets the camera.</summary>
    public static Tweener DoShakePosition(this Camera camera, float duration, float strength = 3f, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true)
    {
        var t = camera.transform;
        // The tween moves the transform but is registered under the camera, so DoKill must be
        // called on the camera to reach it.
        return Shake(camera, () => t.localPosition, v => t.localPosition = v, duration, vibrato, fadeOut, false,
            n => ToCameraAxes(t, ShakePunch.ShakeOffsets(camera.runtime.Random, n, strength, randomness, fadeOut, flat: true)));
    }

    /// <summary>
    /// Strength is measured along the camera's own axes. Nothing flattens the swing here, so a
    /// non-zero z moves the camera along its depth axis; pass z as 0 to stay in the view plane.
    /// </summary>
    public static Tweener DoShakePosition(this Camera camera, float duration, Vec3 strength, int vibrato = 10, float randomness = 90f,
        bool fadeOut = true)
    {
        var t = camera.transform;
        return Shake(camera, () => t.localPosition, v => t.localPosition = v, duration, vibrato, fadeOut, false,
            n => ToCameraAxes(t, ShakePunch.ShakeOffsets(camera.runtime.Random, n, strength, randomness, fadeOut)));
    }

    /// <summary>
    /// Turns offsets given in the camera's axes into the parent's space, which is the space
    /// localPosition is written in.
    /// </summary>
    private static Vec3[] ToCameraAxes(Transform camera, Vec3[] offsets)
    {
        // Read once, when the shake is created, so a camera that turns during the shake keeps
        // swinging along its earlier axes. The local rotation is the right one because the world
        // rotation would count the parent's turn twice.
        Quaternion r = camera.localRotation;
        for (int i = 0; i < offsets.Length; i++)
        {
            // Overwrites the array it was given. With the camera turned 90° about z, an offset of
            // (1, 0, 0) becomes (0, 1, 0).
            offsets[i] = r * offsets[i];
        }
        return offsets;
    }

    private static Tweener Punch(Component target, Func<Vec3> getter, Action<Vec3> setter, Vec3 punch, float duration, int vibrato,
        float elasticity, bool snapping)
    {
        // Zero and negative durations leave here, so the segment maths below only sees a length
        // above zero.
        if (duration <= 0f)
        {
            return Still(target, getter, setter);
        }
        // The same n sizes both the offsets and the durations, which keeps one duration for each
        // offset.
        int n = ShakePunch.SegmentCount(duration, vibrato);
        var tween = new OffsetsTweener(Manager(target), getter, setter, ShakePunch.PunchOffsets(punch, n, elasticity),
            ShakePunch.Durations(duration, n, increasing: true), duration, Ease.OutQuad) { snapping = snapping };
        return Register(target, tween);
    }

    private static Tweener Shake(Component target, Func<Vec3> getter, Action<Vec3> setter, float duration, int vibrato, bool fadeOut,
        bool snapping, Func<int, Vec3[]> offsets)
    {
        // Leaving here also skips the offsets callback, so a shake of no length draws nothing from
        // the runtime's Random.
        if (duration <= 0f)
        {
            return Still(target, getter, setter);
        }
        int n = ShakePunch.SegmentCount(duration, vibrato);
        // Manager runs before offsets(n), so a null transform gives an ArgumentNullException
        // before the callback touches it. Segment durations follow fadeOut here, while a punch
        // always asks for increasing ones.
        var tween = new OffsetsTweener(Manager(target), getter, setter, offsets(n), ShakePunch.Durations(duration, n, increasing: fadeOut),
            duration, Ease.Linear) { snapping = snapping };
        return Register(target, tween);
    }

    /// <summary>A shake or punch of no length: a tween that ends at once without moving anything.</summary>
    private static Tweener Still(Component target, Func<Vec3> getter, Action<Vec3> setter) =>
        Register(target, new OffsetsTweener(Manager(target), getter, setter, new[] { Vec3.zero }, new[] { 0f }, 0f, Ease.Linear));
}
