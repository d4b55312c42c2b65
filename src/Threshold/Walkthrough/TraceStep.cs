using Threshold.Engine;

namespace Threshold.Walkthrough;

/// <summary>
/// Draws a line through <see cref="points"/> in one stroke: the finger goes down on the first, passes
/// over each of the others in turn along the straight way between them, and lifts on the last. For
/// figures that are traced without lifting the finger.
/// </summary>
public sealed class TraceStep : SolutionStep
{
    /// <summary>World units the finger covers each frame at the quick pace, so no point along the way is jumped.</summary>
    public const float QuickStride = 0.1f;

    public TraceStep(IReadOnlyList<string> points)
    {
        if (points.Count < 2)
        {
            throw new ArgumentException("a stroke needs two points at least", nameof(points));
        }
        this.points = points;
    }

    public IReadOnlyList<string> points { get; }

    public override string description => $"trace {string.Join(" - ", points)} in one stroke";

    public override string? Blocked(Room room)
    {
        var missing = points.FirstOrDefault(room.Gone);
        if (missing is not null)
        {
            return $"{missing} is not there to trace through";
        }
        var first = room.Find(points[0])!;
        return room.runtime.Events.RaycastTop(room.ToScreen(first.transform.position)) is null
            ? $"nothing takes a stroke at {points[0]}"
            : null;
    }

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        var way = points.Select(p => play.room.Find(p)!.transform.position).Select(p => new Vec3(p.x, p.y, 0)).ToArray();
        foreach (var f in play.TravelTo(way[0])) yield return f;
        play.Press(way[0]);
        yield return null;
        if (play.pace.shown)
        {
            foreach (var f in play.For(play.pace.dragRest)) yield return f;
        }
        for (int i = 1; i < way.Length; i++)
        {
            float length = Vec3.Distance(way[i - 1], way[i]);
            float stride = play.pace.shown ? play.pace.dragSpeed * play.dt : QuickStride;
            int steps = Math.Max((int)MathF.Ceiling(length / stride), 1);
            for (int s = 1; s <= steps; s++)
            {
                play.MoveTo(Vec3.Lerp(way[i - 1], way[i], (float)s / steps));
                yield return null;
            }
        }
        if (play.pace.shown)
        {
            foreach (var f in play.For(play.pace.dragRest)) yield return f;
        }
        play.Release();
        yield return null;
        foreach (var f in play.For(play.pace.tapAfter)) yield return f;
    }
}
