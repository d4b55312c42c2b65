namespace Threshold.Walkthrough;

/// <summary>Lets <see cref="seconds"/> of game time pass: something in the room is moving into place.</summary>
public sealed class WaitStep : SolutionStep
{
    public WaitStep(float seconds)
    {
        this.seconds = seconds;
    }

    public float seconds { get; }

    public override string description => FormattableString.Invariant($"wait {seconds} s");

    public override string? Blocked(Room room) => null;

    internal override IEnumerable<object?> Play(StepPlay play) => play.For(seconds);
}

/// <summary>Waits until the room shows something (<see cref="what"/>); gives up after <see cref="seconds"/> of game time.</summary>
public sealed class WaitForStep : SolutionStep
{
    public WaitForStep(string what, Func<Room, bool> until, float seconds = 10f)
    {
        this.what = what;
        this.until = until;
        this.seconds = seconds;
    }

    public string what { get; }
    public Func<Room, bool> until { get; }
    public float seconds { get; }

    public override string description => $"wait for {what}";

    public override string? Blocked(Room room) => null;

    internal override IEnumerable<object?> Play(StepPlay play)
    {
        float waited = 0f;
        while (!until(play.room))
        {
            if (waited >= seconds)
            {
                play.Fail(FormattableString.Invariant($"waited {seconds} s of game time for {what}"));
                yield break;
            }
            yield return null;
            waited += play.dt;
        }
    }
}
