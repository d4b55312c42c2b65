namespace Threshold.Walkthrough;

/// <summary>
/// One thing a player does in a level: a tap, a drag, a swipe, a rub, a tilt or shake of the phone, a
/// code on the keypad, or a wait. A step finds its objects and points when it runs, in the room as it
/// stands then. <see cref="done"/>, when given, tells from the room that the step's result is already
/// there (the player did it by hand), and the step is passed over.
/// </summary>
public abstract class SolutionStep
{
    /// <summary>True when the room already shows what this step does; null when the room cannot tell.</summary>
    public Func<Room, bool>? done { get; init; }

    /// <summary>What the step does, in a few words ("tap Plank1", "drag Key to Door/Keyhole").</summary>
    public abstract string description { get; }

    /// <summary>Why the step cannot be carried out in the room as it stands (its object gone, covered or switched off); null when it can.</summary>
    public abstract string? Blocked(Room room);

    /// <summary>Plays the step's gestures; each item yielded is one frame passing.</summary>
    internal abstract IEnumerable<object?> Play(StepPlay play);

    public override string ToString() => description;
}
