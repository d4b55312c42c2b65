using Threshold.Engine;

namespace Threshold.Walkthrough;

/// <summary>
/// A level's solution: the steps a player takes, from the level's first frame, to open its door. The
/// playthrough tests play it at the quick pace; the walkthrough plays it to the player in the room. Built
/// step by step: <c>new Solution().Tap("Plank1", done: r => !r.Touchable("Plank1"))…</c>; every step
/// may say how the room shows it done, so a room the player half solved plays on from where it stands.
/// </summary>
public sealed class Solution
{
    private readonly List<SolutionStep> _steps = new();

    public IReadOnlyList<SolutionStep> steps => _steps;

    public Solution Add(SolutionStep step)
    {
        _steps.Add(step ?? throw new ArgumentNullException(nameof(step)));
        return this;
    }

    /// <summary>A solution of the first <paramref name="count"/> steps of this one.</summary>
    public Solution Take(int count)
    {
        var part = new Solution();
        foreach (var step in _steps.Take(count))
        {
            part.Add(step);
        }
        return part;
    }

    public Solution Tap(string path, int times = 1, float pause = 0.1f, Func<Room, bool>? done = null) =>
        Add(new TapStep(path, times, pause) { done = done });

    /// <summary>Taps whichever of <paramref name="paths"/> the room shows <paramref name="ready"/>, over and over, until it shows <paramref name="until"/>.</summary>
    public Solution TapWhichever(IReadOnlyList<string> paths, Func<Room, string, bool> ready, Func<Room, bool> until, float pause = 0.1f, float seconds = 30f) =>
        Add(new TapWhicheverStep(paths, ready, until, pause, seconds) { done = until });

    /// <summary>Taps <paramref name="paths"/> in turn with no pause between, from the furthest one in reach (a run that must not stop).</summary>
    public Solution TapRun(IReadOnlyList<string> paths, Func<Room, bool>? done = null) => Add(new TapRunStep(paths) { done = done });

    /// <summary>Drags <paramref name="from"/> onto the object <paramref name="to"/>, wherever it is by then.</summary>
    public Solution Drag(string from, string to, Func<Room, bool>? done = null) => Add(new DragStep(from, Spot.On(to)) { done = done });

    /// <summary>Carries <paramref name="from"/> onto <paramref name="to"/> and lets go only once the room shows <paramref name="when"/>.</summary>
    public Solution DragAndDropWhen(string from, string to, string what, Func<Room, bool> when, float seconds = 10f, Func<Room, bool>? done = null) =>
        Add(new DropWhenStep(from, Spot.On(to), what, when, seconds) { done = done });

    public Solution DragTo(string from, Spot to, Func<Room, bool>? done = null) => Add(new DragStep(from, to) { done = done });

    /// <summary>Drags the object by a world offset from where it is drawn when the step runs.</summary>
    public Solution DragBy(string from, float dx, float dy, Func<Room, bool>? done = null) =>
        Add(new DragStep(from, Offset(from, dx, dy)) { done = done });

    /// <summary>A quick flick across the object: <paramref name="direction"/> scaled to <paramref name="length"/> world units.</summary>
    public Solution Swipe(string path, Vec2 direction, float length = 1f, Func<Room, bool>? done = null)
    {
        var d = direction.normalized * length;
        return Add(new DragStep(path, Offset(path, d.x, d.y), steps: 4, swipe: true) { done = done });
    }

    /// <summary>
    /// Grips <paramref name="path"/> <paramref name="radius"/> above its centre and drags round it by
    /// <paramref name="degrees"/>, clockwise when positive (a wheel, a crank).
    /// </summary>
    public Solution Turn(string path, float degrees, float radius = 0.5f, Func<Room, bool>? done = null) =>
        Add(new TurnStep(path, degrees, radius) { done = done });

    public Solution Rub(string path, float seconds, float reach = 0.3f, Func<Room, bool>? done = null) =>
        Add(new RubStep(path, seconds, reach) { done = done });

    /// <summary>Carries <paramref name="tool"/> over <paramref name="on"/> and scrubs there with it.</summary>
    public Solution RubWith(string tool, string on, float seconds, float reach = 0.3f, Func<Room, bool>? done = null) =>
        Add(new RubWithStep(tool, on, seconds, reach) { done = done });

    /// <summary>Draws through the objects <paramref name="points"/>, in order, in one stroke without lifting the finger.</summary>
    public Solution Trace(IReadOnlyList<string> points, Func<Room, bool>? done = null) => Add(new TraceStep(points) { done = done });

    public Solution TiltLeft(float seconds = 1f, Func<Room, bool>? done = null) => Add(new TiltStep(-TiltStep.TiltG, seconds) { done = done });

    public Solution TiltRight(float seconds = 1f, Func<Room, bool>? done = null) => Add(new TiltStep(TiltStep.TiltG, seconds) { done = done });

    /// <summary>Leans the phone in time with <paramref name="path"/>'s swing until the room shows <paramref name="until"/>.</summary>
    public Solution Swing(string path, Func<Room, bool> until, float seconds = 60f) =>
        Add(new SwingStep(path, until, seconds) { done = until });

    public Solution Shake(Func<Room, bool>? done = null) => Add(new ShakeStep() { done = done });

    public Solution TypeCode(string code, Func<Room, bool>? done = null) => Add(new TypeCodeStep(code) { done = done });

    /// <summary>Waits for the character's message <paramref name="label"/> and closes it with its button.</summary>
    public Solution CloseMessage(string label, float seconds = 10f, Func<Room, bool>? done = null) =>
        Add(new CloseMessageStep(label, seconds) { done = done });

    public Solution Wait(float seconds) => Add(new WaitStep(seconds));

    /// <summary>
    /// Waits until the room shows <paramref name="what"/>, at most <paramref name="seconds"/>; passed over
    /// when it shows already, or when <paramref name="done"/> says the room is past needing it.
    /// </summary>
    public Solution WaitFor(string what, Func<Room, bool> until, float seconds = 10f, Func<Room, bool>? done = null) =>
        Add(new WaitForStep(what, until, seconds) { done = done is null ? until : r => until(r) || done(r) });

    private static Spot Offset(string path, float dx, float dy) =>
        Spot.Where(FormattableString.Invariant($"({dx}, {dy}) from {path}"), room => room.Has(path) ? room.PointOn(path) + new Vec3(dx, dy, 0) : null);
}
