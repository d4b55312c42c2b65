namespace Threshold.Walkthrough;

/// <summary>
/// Taps <see cref="paths"/> one after another without a pause between them, starting from the furthest
/// one in reach when the step begins: a run that must not stop, such as steps that give way a moment
/// after the player is on them. Shown to the player, the hand hurries from one to the next and lifts
/// at once, so a tap follows the last within a quarter of a second.
/// </summary>
public sealed class TapRunStep : SolutionStep
{
    // How long the shown hand takes to hop from one tap to the next.
    internal const float ShownHop = 0.2f;

    public TapRunStep(IReadOnlyList<string> paths)
    {
        if (paths.Count == 0)
        {
            throw new ArgumentException("a run needs something to tap", nameof(paths));
        }
        this.paths = paths;
    }

    public IReadOnlyList<string> paths { get; }

    public override string description => $"tap {string.Join(", ", paths)} in quick succession";

    public override string? Blocked(Room room) => paths.Any(room.InReach) ? null : $"none of {string.Join(", ", paths)} is there to tap";

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        int from = -1;
        for (int i = paths.Count - 1; i >= 0 && from < 0; i--)
        {
            if (play.room.InReach(paths[i]))
            {
                from = i;
            }
        }
        if (from < 0)
        {
            play.Fail($"none of {string.Join(", ", paths)} is there to tap");
            yield break;
        }
        for (int i = from; i < paths.Count; i++)
        {
            if (!play.room.InReach(paths[i]))
            {
                play.Fail($"{paths[i]} was not there to tap in the run");
                yield break;
            }
            foreach (var f in QuickTap(play, paths[i])) yield return f;
        }
        foreach (var f in play.For(play.pace.tapAfter)) yield return f;
    }

    // The hand follows the thing while it hops (a step may still be shaking) and presses where it is drawn
    // then; the finger lifts on the next frame, before a shaking thing has moved from under it.
    private static IEnumerable<object?> QuickTap(StepPlay play, string path)
    {
        if (play.pace.shown)
        {
            var from = play.hand ?? play.room.PointOn(path);
            float t = 0f;
            while (t < ShownHop)
            {
                t += play.dt;
                play.MoveHand(Engine.Vec3.Lerp(from, play.room.PointOn(path), Math.Min(t / ShownHop, 1f)));
                yield return null;
            }
        }
        play.Press(play.room.PointOn(path));
        yield return null;
        play.Release();
        yield return null;
    }
}
