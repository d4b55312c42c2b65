namespace Threshold.Engine.Tweening;

/// <summary>
/// Moves a position along waypoints at constant speed; the ease shapes the distance travelled. The
/// object's position at startup is put in front of the waypoints unless the path already starts there.
/// </summary>
internal sealed class PathTweener : Tweener
{
    private readonly Func<Vec3> _getter;
    private readonly Action<Vec3> _setter;
    private readonly Vec3[] _waypoints;
    private readonly PathType _type;
    private readonly int _resolution;
    private TweenPath? _path;

    public PathTweener(TweenManager m, Func<Vec3> getter, Action<Vec3> setter, Vec3[] waypoints, float duration,
        PathType type, PathMode mode, int resolution) : base(m, duration)
    {
        _getter = getter;
        _setter = setter;
        _waypoints = (Vec3[])waypoints.Clone();
        _type = type;
        this.mode = mode;
        _resolution = Math.Max(resolution, 1);
    }

    /// <summary>Kept for orientation along the path, which no tween here applies.</summary>
    internal PathMode mode { get; }

    internal override bool acceptsRelative => false;

    internal TweenPath? path => _path;

    internal override bool Startup()
    {
        Vec3 current = _getter();
        Vec3[] points = _waypoints;
        if (points.Length == 0)
        {
            points = new[] { current };
        }
        else if (points.Length > 1 && !Approximately(points[0], current))
        {
            points = new Vec3[_waypoints.Length + 1];
            points[0] = current;
            Array.Copy(_waypoints, 0, points, 1, _waypoints.Length);
        }
        _path = new TweenPath(points, _type, _resolution);
        return true;
    }

    private static bool Approximately(Vec3 a, Vec3 b) =>
        Mathf.Approximately(a.x, b.x) && Mathf.Approximately(a.y, b.y) && Mathf.Approximately(a.z, b.z);

    internal override void Apply(double time, int increment)
    {
        var path = _path!;
        Vec3 p = path.PointAt(EaseFactor(time, duration));
        if (increment != 0)
        {
            var pts = path.points;
            p += (pts[^1] - pts[0]) * increment;
        }
        _setter(p);
    }
}
