using Threshold.Engine;

namespace Threshold.Walkthrough;

/// <summary>
/// Rubs one object with another: takes <see cref="tool"/> where it is drawn, carries it so that the tool
/// itself (its position, say a mop's head) comes over <see cref="on"/>, and scrubs there to and fro for
/// <see cref="seconds"/> of movement, letting go early once the room puts the tool away.
/// </summary>
public sealed class RubWithStep : SolutionStep
{
    // Frames the carry takes at the quick pace.
    private const int CarrySteps = 20;

    public RubWithStep(string tool, string on, float seconds, float reach = 0.3f)
    {
        this.tool = tool;
        this.on = on;
        this.seconds = seconds;
        this.reach = reach;
    }

    public string tool { get; }
    public string on { get; }
    public float seconds { get; }
    public float reach { get; }

    public override string description => $"rub {on} with {tool}";

    public override string? Blocked(Room room)
    {
        if (!room.InReach(tool))
        {
            return $"{tool} is not there to take";
        }
        return room.Has(on) ? null : $"{on} is not there to rub";
    }

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        var grip = play.room.PointOn(tool);
        var toolAt = play.room.Find(tool)!.transform.position;
        var target = play.room.Find(on)!.transform.position;
        var over = new Vec3(target.x + grip.x - toolAt.x, target.y + grip.y - toolAt.y, 0);

        foreach (var f in play.TravelTo(grip)) yield return f;
        play.Press(grip);
        yield return null;
        float carry = play.pace.shown ? Math.Max(Vec3.Distance(grip, over) / play.pace.dragSpeed, play.pace.dragMin) : CarrySteps * play.dt;
        for (float t = play.dt; ; t += play.dt)
        {
            play.MoveTo(Vec3.Lerp(grip, over, Math.Min(t / carry, 1f)));
            yield return null;
            if (t >= carry - 1e-4f)
            {
                break;
            }
        }
        // Quick: a wiggle every frame. Shown: strokes of a fifth of a second each way.
        int frames = (int)MathF.Ceiling(seconds / play.dt) + 2;
        float s = 0f;
        for (int i = 0; (i < frames || (play.pace.shown && s < seconds)) && play.room.Has(tool); i++)
        {
            float x = play.pace.shown ? MathF.Sin(s * MathF.PI * 2f / 0.4f) * reach : (i % 2 == 0 ? reach : -reach) * 0.5f;
            play.MoveTo(new Vec3(over.x + x, over.y, 0));
            yield return null;
            s += play.dt;
        }
        play.Release();
        yield return null;
        foreach (var f in play.For(play.pace.tapAfter)) yield return f;
    }
}
