namespace Threshold.Engine.Tweening;

/// <summary>
/// The geometry of a path tween: waypoints joined by straight lines or Catmull-Rom curves, walked at
/// constant speed. Positions are asked for by the fraction of the whole length travelled.
/// </summary>
internal sealed class TweenPath
{
    private readonly Vec3[] _points;
    private readonly PathType _type;
    // Linear: cumulative length at each waypoint. Curves: cumulative length at each sample.
    private readonly double[] _lengths;
    private readonly double _total;

    public TweenPath(Vec3[] points, PathType type, int resolution)
    {
        _points = points;
        _type = points.Length < 2 ? PathType.Linear : type;
        if (_type == PathType.Linear)
        {
            _lengths = new double[Math.Max(points.Length, 1)];
            for (int i = 1; i < points.Length; i++)
            {
                _lengths[i] = _lengths[i - 1] + Vec3.Distance(points[i - 1], points[i]);
            }
        }
        else
        {
            // More samples per waypoint make the speed more even along the curve.
            int samples = points.Length * Math.Max(resolution, 1);
            _lengths = new double[samples + 1];
            Vec3 previous = CurvePoint(0);
            for (int j = 1; j <= samples; j++)
            {
                Vec3 p = CurvePoint((double)j / samples);
                _lengths[j] = _lengths[j - 1] + Vec3.Distance(previous, p);
                previous = p;
            }
        }
        _total = _lengths[^1];
    }

    public IReadOnlyList<Vec3> points => _points;
    public float length => (float)_total;

    /// <summary>The point <paramref name="fraction"/> of the way along the path by distance (clamped to the ends).</summary>
    public Vec3 PointAt(float fraction)
    {
        if (_points.Length == 0)
        {
            return Vec3.zero;
        }
        if (_total <= 0)
        {
            return _points[0];
        }
        if (fraction >= 1f)
        {
            return _points[^1];
        }
        double distance = Math.Clamp(fraction, 0f, 1f) * _total;
        int i = FindSpan(distance);
        double span = _lengths[i + 1] - _lengths[i];
        double along = span > 0 ? (distance - _lengths[i]) / span : 0;
        if (_type == PathType.Linear)
        {
            return Vec3.LerpUnclamped(_points[i], _points[i + 1], (float)along);
        }
        int samples = _lengths.Length - 1;
        return CurvePoint((i + along) / samples);
    }

    /// <summary>The index of the table entry at or before <paramref name="distance"/>, never the last one.</summary>
    private int FindSpan(double distance)
    {
        int lo = 0;
        int hi = _lengths.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (_lengths[mid] <= distance)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    /// <summary>The curve at parameter <paramref name="u"/> in [0, 1], split evenly over the segments.</summary>
    private Vec3 CurvePoint(double u)
    {
        int segments = _points.Length - 1;
        double s = Math.Clamp(u, 0, 1) * segments;
        int i = Math.Min((int)s, segments - 1);
        float local = (float)(s - i);
        Vec3 a = i > 0 ? _points[i - 1] : BeforeFirst();
        Vec3 b = _points[i];
        Vec3 c = _points[i + 1];
        Vec3 d = i + 2 < _points.Length ? _points[i + 2] : AfterLast();
        return CatmullRom(a, b, c, d, local);
    }

    // The control before the first point is the second point (not a mirror of it); the one after
    // the last point continues the last segment.
    private Vec3 BeforeFirst() => _points[1];

    private Vec3 AfterLast() => _points[^1] + (_points[^1] - _points[^2]);

    private static Vec3 CatmullRom(Vec3 a, Vec3 b, Vec3 c, Vec3 d, float u)
    {
        float u2 = u * u;
        float u3 = u2 * u;
        return 0.5f * (2f * b + (c - a) * u + (2f * a - 5f * b + 4f * c - d) * u2 + (-1f * a + 3f * b - 3f * c + d) * u3);
    }
}
