using Threshold.Engine;

namespace Threshold.Walkthrough;

/// <summary>Holds the phone tilted sideways (− left, + right, in g) for <see cref="seconds"/>, then upright again.</summary>
public sealed class TiltStep : SolutionStep
{
    /// <summary>A phone tilted well past the detectors' ±0.4 g, still a unit gravity vector.</summary>
    public const float TiltG = 0.8f;

    public TiltStep(float sideways, float seconds)
    {
        this.sideways = Math.Clamp(sideways, -1f, 1f);
        this.seconds = seconds;
    }

    public float sideways { get; }
    public float seconds { get; }

    public override string description => sideways < 0 ? "tilt the phone left" : "tilt the phone right";

    public override string? Blocked(Room room) => null;

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        var g = new Vec3(sideways, -MathF.Sqrt(1f - sideways * sideways), 0);
        // The phone picture leans the way the phone is held: to the right is clockwise, a negative angle.
        float angle = -MathF.Asin(sideways) * 180f / MathF.PI;
        foreach (var f in play.Lean(g, seconds, angle)) yield return f;
    }
}

/// <summary>Shakes the phone hard for a moment, then holds it still.</summary>
public sealed class ShakeStep : SolutionStep
{
    public ShakeStep(int frames = 12)
    {
        this.frames = frames;
    }

    public int frames { get; }

    public override string description => "shake the phone";

    public override string? Blocked(Room room) => null;

    internal override IEnumerable<object?> Play(StepPlay play) => play.Shake(frames);
}

/// <summary>
/// Pumps a hanging thing up by leaning the phone in time with it, as a player watching it would: leaned
/// right while it swings to the right (turns counter-clockwise), left while it swings back, until the room
/// shows <see cref="until"/> or <see cref="seconds"/> of game time have passed.
/// </summary>
public sealed class SwingStep : SolutionStep
{
    public SwingStep(string path, Func<Room, bool> until, float seconds)
    {
        this.path = path;
        this.until = until;
        this.seconds = seconds;
    }

    public string path { get; }
    public Func<Room, bool> until { get; }
    public float seconds { get; }

    public override string description => $"swing {path} by leaning the phone in time with it";

    public override string? Blocked(Room room) => room.Has(path) ? null : $"there is no {path} to swing";

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        float waited = 0f;
        float? last = null;
        int side = 0;
        while (!until(play.room))
        {
            if (waited >= seconds)
            {
                play.Fail(FormattableString.Invariant($"swung {path} {seconds} s of game time without the room showing it done"));
                break;
            }
            if (play.room.Find(path) is { } swung)
            {
                float turn = Signed(swung.transform.rotation.eulerAngles.z);
                if (last is { } before && turn != before)
                {
                    int now = turn > before ? 1 : -1;
                    if (now != side)
                    {
                        side = now;
                        float g = side * TiltStep.TiltG;
                        play.LeanNow(new Vec3(g, -MathF.Sqrt(1f - g * g), 0), -MathF.Asin(g) * 180f / MathF.PI);
                    }
                }
                last = turn;
            }
            yield return null;
            waited += play.dt;
        }
        play.LeanNow(new Vec3(0, -1, 0), null);
        yield return null;
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
