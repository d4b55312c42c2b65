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
