/*
 * Tweens a float, vector or colour from a start to an end value through a getter and a setter. The
 * generic base keeps the start, target and change, and its subclasses supply only the arithmetic
 * and rounding for their type. ApplyFrom, if used, must come before Startup, which fixes the
 * values that Apply then reads on each render.
 */
namespace Threshold.Engine.Tweening;

/// <summary>A tween of a value read and written through a getter and a setter; start + change × factor.</summary>
internal abstract class ValueTweener<T> : Tweener where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    /// <summary>
    /// The end as the caller gave it, which is an offset when the tween is relative; ApplyFrom
    /// replaces it with the absolute value it read.
    /// </summary>
    private T _end;
    private T _start;
    private T _change;
    /// <summary>
    /// The absolute end of the first cycle, worked out in Startup.
    /// </summary>
    private T _target;
    private bool _fromSet;

    protected ValueTweener(TweenManager manager, Func<T> getter, Action<T> setter, T end, float duration) : base(manager, duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _end = end;
    }

    /// <summary>Round every component of the written value to whole numbers.</summary>
    internal bool snapping;

    protected abstract T Add(T a, T b);
    protected abstract T Subtract(T a, T b);
    protected abstract T Scale(T a, float k);
    /// <summary>
    /// Returns the value unchanged unless overridden, so snapping has no effect on colours.
    /// </summary>
    protected virtual T Round(T v) => v;

    internal override bool Startup()
    {
        // After ApplyFrom the start is already fixed; reading it again could pick up the rounded
        // value that was written.
        if (!_fromSet)
        {
            _start = _getter();
        }
        // A relative tween from 5 with an end of 3 gets target 8 and change 3. After ApplyFrom the
        // end is already absolute, so adding the start would count it twice.
        _target = isRelative && !_fromSet ? Add(_start, _end) : _end;
        _change = Subtract(_target, _start);
        return true;
    }

    internal override void Apply(double time, int increment)
    {
        // Each increment adds one whole change: start 2, change 3, increment 2 and factor 0.5 give
        // 2 + 3 × 2.5 = 9.5.
        float f = EaseFactor(time, duration);
        // The end of the first cycle writes the end value itself, so game code comparing with it sees it exactly.
        T v = increment == 0 && f == 1f ? _target : Add(_start, Scale(_change, increment + f));
        _setter(snapping ? Round(v) : v);
    }

    internal override bool ApplyFrom(bool relative)
    {
        T current = _getter();
        // Must run before _end is overwritten. With a current value of 10 and an end of 4, the
        // tween runs from 4 to 10, or from 14 to 10 when relative.
        _start = relative ? Add(current, _end) : _end;
        _end = current;
        _fromSet = true;
        // Only the written value is rounded; _start keeps its fraction, so the change is computed
        // from the exact value.
        _setter(snapping ? Round(_start) : _start);
        return true;
    }
}

internal sealed class FloatTweener : ValueTweener<float>
{
    public FloatTweener(TweenManager m, Func<float> getter, Action<float> setter, float end, float duration) : base(m, getter, setter, end, duration)
    {
    }

    protected override float Add(float a, float b) => a + b;
    protected override float Subtract(float a, float b) => a - b;
    protected override float Scale(float a, float k) => a * k;
    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4.
    /// </summary>
    protected override float Round(float v) => MathF.Round(v, MidpointRounding.ToEven);
}

internal sealed class Vec2Tweener : ValueTweener<Vec2>
{
    public Vec2Tweener(TweenManager m, Func<Vec2> getter, Action<Vec2> setter, Vec2 end, float duration) : base(m, getter, setter, end, duration)
    {
    }

    protected override Vec2 Add(Vec2 a, Vec2 b) => a + b;
    protected override Vec2 Subtract(Vec2 a, Vec2 b) => a - b;
    protected override Vec2 Scale(Vec2 a, float k) => a * k;
    protected override Vec2 Round(Vec2 v) => new(MathF.Round(v.x, MidpointRounding.ToEven), MathF.Round(v.y, MidpointRounding.ToEven));
}

internal sealed class Vec3Tweener : ValueTweener<Vec3>
{
    public Vec3Tweener(TweenManager m, Func<Vec3> getter, Action<Vec3> setter, Vec3 end, float duration) : base(m, getter, setter, end, duration)
    {
    }

    protected override Vec3 Add(Vec3 a, Vec3 b) => a + b;
    protected override Vec3 Subtract(Vec3 a, Vec3 b) => a - b;
    protected override Vec3 Scale(Vec3 a, float k) => a * k;
    protected override Vec3 Round(Vec3 v) => Snapping.Round(v);
}

internal sealed class ColorTweener : ValueTweener<Color>
{
    public ColorTweener(TweenManager m, Func<Color> getter, Action<Color> setter, Color end, float duration) : base(m, getter, setter, end, duration)
    {
    }

    protected override Color Add(Color a, Color b) => a + b;
    protected override Color Subtract(Color a, Color b) => a - b;
    /// <summary>
    /// Scales alpha along with the other channels, so a colour tween fades as well when the end
    /// alpha differs.
    /// </summary>
    protected override Color Scale(Color a, float k) => a * k;
}

/// <summary>Whole-number snapping with half-to-even rounding, as positions snap in the game.</summary>
internal static class Snapping
{
    public static Vec3 Round(Vec3 v) => new(
        MathF.Round(v.x, MidpointRounding.ToEven),
        MathF.Round(v.y, MidpointRounding.ToEven),
        MathF.Round(v.z, MidpointRounding.ToEven));
}
