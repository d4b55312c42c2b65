namespace Threshold.SoundSynth.Synthesis;

/// <summary>A value over time in seconds: a pitch, a cutoff, a level.</summary>
public delegate double Curve(double time);

public static class Curves
{
    public static Curve Constant(double value) => _ => value;

    /// <summary>Straight line from <paramref name="from"/> to <paramref name="to"/> over the time, then held.</summary>
    public static Curve Line(double from, double to, double seconds) =>
        t => t <= 0 ? from : t >= seconds ? to : from + (to - from) * t / seconds;

    /// <summary>Exponential glide, even in pitch or cutoff: halfway in time is the geometric mean.</summary>
    public static Curve Glide(double from, double to, double seconds) =>
        t => from * Math.Pow(to / from, Math.Clamp(t / seconds, 0, 1));

    /// <summary>Piecewise linear through (time, value) points; held flat before the first and after the last.</summary>
    public static Curve Points(params (double time, double value)[] points)
    {
        if (points.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one point.", nameof(points));
        }
        for (var i = 1; i < points.Length; i++)
        {
            if (points[i].time < points[i - 1].time)
            {
                throw new ArgumentException("Curve points must be in time order.", nameof(points));
            }
        }
        return t =>
        {
            if (t <= points[0].time)
            {
                return points[0].value;
            }
            for (var i = 1; i < points.Length; i++)
            {
                if (t < points[i].time)
                {
                    var (t0, v0) = points[i - 1];
                    var (t1, v1) = points[i];
                    return v0 + (v1 - v0) * (t - t0) / (t1 - t0);
                }
            }
            return points[^1].value;
        };
    }

    /// <summary>
    /// A smooth random wander in [-1, 1] that repeats exactly every <paramref name="period"/> seconds:
    /// a sum of sines with whole numbers of cycles per period. Ambient loops use it for gusts and
    /// flicker so the modulation itself has no seam.
    /// </summary>
    public static Curve Periodic(Rng rng, double period, int minCycles, int maxCycles, int count = 4)
    {
        var cycles = new int[count];
        var phases = new double[count];
        var weights = new double[count];
        double total = 0;
        for (var i = 0; i < count; i++)
        {
            cycles[i] = rng.Int(minCycles, maxCycles + 1);
            phases[i] = rng.Range(0, 2 * Math.PI);
            // Slower components carry more weight, as in natural drift.
            weights[i] = 1.0 / Math.Sqrt(cycles[i]);
            total += weights[i];
        }
        return t =>
        {
            double sum = 0;
            for (var i = 0; i < count; i++)
            {
                sum += weights[i] * Math.Sin(2 * Math.PI * cycles[i] * t / period + phases[i]);
            }
            return sum / total;
        };
    }

    /// <summary>Maps a curve in [-1, 1] onto [low, high].</summary>
    public static Curve Between(this Curve curve, double low, double high) =>
        t => low + (high - low) * 0.5 * (curve(t) + 1);
}
