namespace Threshold.Engine.Tweening;

/// <summary>
/// A rotation tween. Fast and FastBeyond360 interpolate Euler angles per axis from the angles read
/// back at startup (each in [0, 360)); the add modes turn the start rotation by the eased angles.
/// </summary>
internal sealed class RotationTweener : Tweener
{
    private readonly Func<Quaternion> _getter;
    private readonly Action<Quaternion> _setter;
    private readonly Func<Quaternion> _parentRotation;
    private readonly RotateMode _mode;
    private Vec3 _end;
    private Quaternion _startRotation;
    private Vec3 _startEuler;
    private Vec3 _change;
    private bool _fromSet;

    /// <param name="parentRotation">World rotation of the space the value lives in (identity for world rotations).</param>
    public RotationTweener(TweenManager m, Func<Quaternion> getter, Action<Quaternion> setter, Func<Quaternion> parentRotation,
        Vec3 endEuler, float duration, RotateMode mode) : base(m, duration)
    {
        _getter = getter;
        _setter = setter;
        _parentRotation = parentRotation;
        _end = endEuler;
        _mode = mode;
    }

    private bool addMode => _mode is RotateMode.LocalAxisAdd or RotateMode.WorldAxisAdd;

    internal override bool acceptsRelative => !addMode;

    internal override bool Startup()
    {
        if (!_fromSet)
        {
            _startRotation = _getter();
            _startEuler = _startRotation.eulerAngles;
        }
        if (addMode)
        {
            _change = _end;
        }
        else if (isRelative && !_fromSet)
        {
            _change = _end;
        }
        else if (_mode == RotateMode.Fast)
        {
            _change = new Vec3(Shortest(_end.x, _startEuler.x), Shortest(_end.y, _startEuler.y), Shortest(_end.z, _startEuler.z));
        }
        else
        {
            _change = _end - _startEuler;
        }
        return true;
    }

    /// <summary>The turn from <paramref name="start"/> to <paramref name="end"/> the short way, never past 180°.</summary>
    internal static float Shortest(float end, float start)
    {
        // C# remainder keeps the sign: −90 stays −90, −360 becomes 0.
        float delta = end % 360f - start;
        if (MathF.Abs(delta) > 180f)
        {
            delta += delta > 0 ? -360f : 360f;
        }
        return delta;
    }

    internal override void Apply(double time, int increment)
    {
        float k = increment + EaseFactor(time, duration);
        Vec3 turn = _change * k;
        switch (_mode)
        {
            case RotateMode.LocalAxisAdd:
                _setter(_startRotation * Quaternion.Euler(turn));
                break;
            case RotateMode.WorldAxisAdd:
                Quaternion space = _parentRotation();
                _setter(Quaternion.Inverse(space) * Quaternion.Euler(turn) * space * _startRotation);
                break;
            default:
                _setter(Quaternion.Euler(_startEuler + turn));
                break;
        }
    }

    internal override bool ApplyFrom(bool relative)
    {
        if (addMode)
        {
            return false;
        }
        Vec3 current = _getter().eulerAngles;
        _startEuler = relative ? current + _end : _end;
        _startRotation = Quaternion.Euler(_startEuler);
        _end = current;
        _fromSet = true;
        _setter(_startRotation);
        return true;
    }
}
