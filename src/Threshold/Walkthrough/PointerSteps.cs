using Threshold.Engine;

namespace Threshold.Walkthrough;

/// <summary>Taps an object where it is drawn, <see cref="times"/> times with <see cref="pause"/> seconds between.</summary>
public sealed class TapStep : SolutionStep
{
    public TapStep(string path, int times = 1, float pause = 0.1f)
    {
        this.path = path;
        this.times = Math.Max(times, 1);
        this.pause = pause;
    }

    public string path { get; }
    public int times { get; }
    public float pause { get; }

    public override string description => times == 1 ? $"tap {path}" : $"tap {path} {times} times";

    public override string? Blocked(Room room) => room.InReach(path) ? null : $"{path} is not there to tap";

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        for (int i = 0; i < times; i++)
        {
            if (i > 0 && !play.room.InReach(path))
            {
                play.Fail($"{path} went out of reach after {i} tap(s)");
                yield break;
            }
            foreach (var f in play.TapAt(play.room.PointOn(path))) yield return f;
            // The pause a tap leaves is the solution's own: the shown pace only adds to it.
            foreach (var f in play.For(times > 1 ? pause : 0f)) yield return f;
        }
    }
}

/// <summary>Presses on an object and drags it to a spot (another object, a point), letting go there.</summary>
public sealed class DragStep : SolutionStep
{
    public DragStep(string from, Spot to, int steps = 16, bool swipe = false)
    {
        this.from = from;
        this.to = to;
        this.steps = steps;
        this.swipe = swipe;
    }

    public string from { get; }
    public Spot to { get; }

    /// <summary>Frames the move takes at the quick pace.</summary>
    public int steps { get; }

    /// <summary>A quick flick rather than a carry: shown in a swipe's short time.</summary>
    public bool swipe { get; }

    public override string description => swipe ? $"swipe {from} towards {to}" : $"drag {from} to {to}";

    public override string? Blocked(Room room)
    {
        if (!room.InReach(from))
        {
            return $"{from} is not there to drag";
        }
        return to.Find(room) is null ? $"{to} is not there to drag {from} to" : null;
    }

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        var start = play.room.PointOn(from);
        var end = to.Find(play.room)!.Value;
        foreach (var f in play.DragAlong(start, end, steps, swipe && play.pace.shown ? play.pace.swipeTime : null)) yield return f;
    }
}

/// <summary>
/// Carries an object to a spot and holds it there until the room shows <see cref="what"/>, letting go a
/// moment after (a door that must be resting, a gap that must be open). Fails after <see cref="seconds"/>
/// of holding.
/// </summary>
public sealed class DropWhenStep : SolutionStep
{
    /// <summary>How long the finger stays down after the moment comes, as a player's reaction would.</summary>
    public const float Reaction = 0.1f;

    public DropWhenStep(string from, Spot to, string what, Func<Room, bool> when, float seconds)
    {
        this.from = from;
        this.to = to;
        this.what = what;
        this.when = when;
        this.seconds = seconds;
    }

    public string from { get; }
    public Spot to { get; }
    public string what { get; }
    public Func<Room, bool> when { get; }
    public float seconds { get; }

    public override string description => $"drag {from} to {to} and let go at {what}";

    public override string? Blocked(Room room)
    {
        if (!room.InReach(from))
        {
            return $"{from} is not there to drag";
        }
        return to.Find(room) is null ? $"{to} is not there to drag {from} to" : null;
    }

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        var start = play.room.PointOn(from);
        var end = to.Find(play.room)!.Value;
        foreach (var f in play.TravelTo(start)) yield return f;
        play.Press(start);
        yield return null;
        float time = play.pace.shown ? Math.Max(Vec3.Distance(start, end) / play.pace.dragSpeed, play.pace.dragMin) : 16 * play.dt;
        for (float t = 0f; t < time;)
        {
            t += play.dt;
            play.MoveTo(Vec3.Lerp(start, end, Math.Min(t / time, 1f)));
            yield return null;
        }
        float held = 0f;
        float ready = 0f;
        while (ready < Reaction - 1e-4f)
        {
            if (held >= seconds)
            {
                play.Release();
                play.Fail(FormattableString.Invariant($"held {from} {seconds} s of game time waiting for {what}"));
                yield break;
            }
            ready = when(play.room) ? ready + play.dt : 0f;
            yield return null;
            held += play.dt;
        }
        play.Release();
        yield return null;
        foreach (var f in play.For(play.pace.tapAfter)) yield return f;
    }
}

/// <summary>Rubs an object back and forth for <see cref="seconds"/> of finger movement.</summary>
public sealed class RubStep : SolutionStep
{
    public RubStep(string path, float seconds, float reach = 0.3f)
    {
        this.path = path;
        this.seconds = seconds;
        this.reach = reach;
    }

    public string path { get; }
    public float seconds { get; }
    public float reach { get; }

    public override string description => $"rub {path}";

    public override string? Blocked(Room room) => room.InReach(path) ? null : $"{path} is not there to rub";

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        var centre = play.room.PointOn(path);
        foreach (var f in play.TravelTo(centre)) yield return f;
        play.Press(centre);
        yield return null;
        // Quick: a wiggle every frame. Shown: the same ground covered in visible strokes of a fifth of a second.
        int frames = (int)MathF.Ceiling(seconds / play.dt) + 2;
        float t = 0f;
        for (int i = 0; i < frames || (play.pace.shown && t < seconds); i++)
        {
            float x = play.pace.shown
                ? MathF.Sin(t * MathF.PI * 2f / 0.4f) * reach
                : (i % 2 == 0 ? reach : -reach) * 0.5f;
            play.MoveTo(new Vec3(centre.x + x, centre.y + x * 0.5f, 0));
            yield return null;
            t += play.dt;
        }
        play.Release();
        yield return null;
        foreach (var f in play.For(play.pace.tapAfter)) yield return f;
    }
}

/// <summary>
/// Grips an object at <see cref="radius"/> from its centre, straight above it, and drags round the centre
/// by <see cref="degrees"/> (positive clockwise, as a wheel is turned), letting go there. The finger moves
/// in short arcs, so no stretch of the way jumps a quarter turn.
/// </summary>
public sealed class TurnStep : SolutionStep
{
    /// <summary>The arc the finger covers each frame at the quick pace, and each second when shown.</summary>
    public const float QuickArc = 5f;
    public const float ShownArcPerSecond = 200f;

    public TurnStep(string path, float degrees, float radius)
    {
        this.path = path;
        this.degrees = degrees;
        this.radius = radius;
    }

    public string path { get; }
    public float degrees { get; }
    public float radius { get; }

    public override string description =>
        FormattableString.Invariant($"turn {path} {Math.Abs(degrees)}° {(degrees >= 0 ? "clockwise" : "counter-clockwise")}");

    public override string? Blocked(Room room)
    {
        var go = room.Find(path);
        if (go is not { activeInHierarchy: true } || !room.Reaches(go, Grip(go.transform.position)))
        {
            return $"{path} is not there to turn";
        }
        return null;
    }

    private Vec3 Grip(Vec3 centre) => At(centre, 0f);

    // The point at `turned` degrees clockwise from straight above the centre.
    private Vec3 At(Vec3 centre, float turned)
    {
        float r = turned * MathF.PI / 180f;
        return new Vec3(centre.x + MathF.Sin(r) * radius, centre.y + MathF.Cos(r) * radius, 0);
    }

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        var centre = play.room.Find(path)!.transform.position;
        var grip = Grip(centre);
        foreach (var f in play.TravelTo(grip)) yield return f;
        play.Press(grip);
        yield return null;
        if (play.pace.shown)
        {
            foreach (var f in play.For(play.pace.dragRest)) yield return f;
        }
        float size = Math.Abs(degrees);
        float perFrame = play.pace.shown ? ShownArcPerSecond * play.dt : QuickArc;
        for (float turned = perFrame; ; turned += perFrame)
        {
            float now = Math.Min(turned, size);
            play.MoveTo(At(centre, Math.Sign(degrees) * now));
            yield return null;
            if (now >= size)
            {
                break;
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

/// <summary>
/// Taps, again and again, whichever of <see cref="paths"/> the room shows ready (<see cref="ready"/>), a
/// moment apart, until the room shows <see cref="until"/>: for games where what to tap moves on by itself.
/// Gives up after <see cref="seconds"/> of game time.
/// </summary>
public sealed class TapWhicheverStep : SolutionStep
{
    public TapWhicheverStep(IReadOnlyList<string> paths, Func<Room, string, bool> ready, Func<Room, bool> until, float pause, float seconds)
    {
        this.paths = paths;
        this.ready = ready;
        this.until = until;
        this.pause = pause;
        this.seconds = seconds;
    }

    public IReadOnlyList<string> paths { get; }
    public Func<Room, string, bool> ready { get; }
    public Func<Room, bool> until { get; }
    public float pause { get; }
    public float seconds { get; }

    public override string description => $"tap whichever of {string.Join(", ", paths)} is ready";

    public override string? Blocked(Room room) => paths.Any(room.InReach) || until(room) ? null : $"none of {string.Join(", ", paths)} is there to tap";

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        float waited = 0f;
        while (!until(play.room))
        {
            if (waited >= seconds)
            {
                play.Fail(FormattableString.Invariant($"tapped for {seconds} s of game time without the room showing it done"));
                yield break;
            }
            var path = paths.FirstOrDefault(p => play.room.InReach(p) && ready(play.room, p));
            if (path is null)
            {
                yield return null;
                waited += play.dt;
                continue;
            }
            float before = play.room.runtime.Time.time;
            foreach (var f in play.TapAt(play.room.PointOn(path))) yield return f;
            foreach (var f in play.For(pause)) yield return f;
            waited += play.room.runtime.Time.time - before;
        }
    }
}
