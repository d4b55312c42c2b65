namespace Threshold.Engine.Tweening;

/// <summary>
/// A shake or punch: segment i eases from the previous point to start + offset i over its own
/// duration. The start is read from the target at startup, and the ease is fixed by the kind of effect.
/// </summary>
internal sealed class OffsetsTweener : Tweener
{
    private readonly Func<Vec3> _getter;
    private readonly Action<Vec3> _setter;
    private readonly Vec3[] _offsets;
    private readonly float[] _durations;
    private readonly Ease _ease;
    private readonly Vec3[] _points;
    private Vec3 _start;

    public OffsetsTweener(TweenManager m, Func<Vec3> getter, Action<Vec3> setter, Vec3[] offsets, float[] durations, float duration, Ease ease)
        : base(m, duration)
    {
        _getter = getter;
        _setter = setter;
        _offsets = offsets;
        _durations = durations;
        _ease = ease;
        _points = new Vec3[offsets.Length];
        easeType = ease;
    }

    internal bool snapping;

    internal override bool acceptsRelative => false;

    internal IReadOnlyList<Vec3> offsets => _offsets;
    internal IReadOnlyList<float> segmentDurations => _durations;

    internal override bool Startup()
    {
        // Shakes are always linear and punches always OutQuad, whatever was chained at creation.
        easeType = _ease;
        isRelative = false;
        _start = _getter();
        for (int i = 0; i < _offsets.Length; i++)
        {
            _points[i] = _start + _offsets[i];
        }
        return true;
    }

    internal override void Apply(double time, int increment)
    {
        int last = _points.Length - 1;
        double segmentStart = 0;
        int i = 0;
        while (i < last && time > segmentStart + _durations[i])
        {
            segmentStart += _durations[i];
            i++;
        }
        Vec3 from = i == 0 ? _start : _points[i - 1];
        float f = EaseFactor(Math.Min(time - segmentStart, _durations[i]), _durations[i]);
        Vec3 v = Vec3.LerpUnclamped(from, _points[i], f);
        if (increment != 0)
        {
            v += (_points[last] - _start) * increment;
        }
        _setter(snapping ? Snapping.Round(v) : v);
    }
}
