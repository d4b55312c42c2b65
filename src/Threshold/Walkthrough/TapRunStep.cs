namespace Threshold.Walkthrough;

/// <summary>
/// Taps <see cref="paths"/> one after another without a pause between them, starting from the furthest
/// one in reach when the step begins: a run that must not stop, such as steps that give way a moment
/// after the player is on them. Shown to the player, the hand hurries from one to the next and lifts
/// at once, so a tap follows the last within a third of a second.
/// </summary>
public sealed class TapRunStep : SolutionStep
{
    // The shown hand's longest hop between two taps, and how long its finger stays down.
    internal const float ShownHop = 0.2f;
    internal const float ShownHold = 0.05f;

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

    private static IEnumerable<object?> QuickTap(StepPlay play, string path)
    {
        var at = play.room.PointOn(path);
        if (play.pace.shown)
        {
            var from = play.hand ?? at;
            float t = 0f;
            while (t < ShownHop)
            {
                t += play.dt;
                play.MoveHand(Engine.Vec3.Lerp(from, at, Math.Min(t / ShownHop, 1f)));
                yield return null;
            }
        }
        play.Press(at);
        yield return null;
        foreach (var f in play.For(play.pace.shown ? ShownHold : 0f)) yield return f;
        play.Release();
        yield return null;
    }
}
