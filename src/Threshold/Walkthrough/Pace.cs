namespace Threshold.Walkthrough;

/// <summary>
/// How fast a solution's steps are played. <see cref="Quick"/> is a test's hands: a tap in two frames,
/// a drag in sixteen, no pauses but those the solution asks for. <see cref="Human"/> is the pace of the
/// walkthrough the player watches: the hand travels to each object, a tap takes about 0.6 s, a drag
/// goes at the speed of a finger, and the phone is shown for every tilt and shake.
/// </summary>
public sealed record Pace
{
    /// <summary>True when the hand's travel and the pauses around gestures are played at all.</summary>
    public bool shown { get; init; }

    /// <summary>World units a second the hand travels between gestures, finger up.</summary>
    public float travelSpeed { get; init; }

    /// <summary>Longest and shortest time the hand takes to get to the next gesture.</summary>
    public float travelMin { get; init; }
    public float travelMax { get; init; }

    /// <summary>How long a tap's finger stays down, and the pause after it.</summary>
    public float tapHold { get; init; }
    public float tapAfter { get; init; }

    /// <summary>World units a second a drag moves, and its shortest time.</summary>
    public float dragSpeed { get; init; }
    public float dragMin { get; init; }

    /// <summary>The finger rests this long on a drag's start and on its end before letting go.</summary>
    public float dragRest { get; init; }

    /// <summary>How long a swipe takes.</summary>
    public float swipeTime { get; init; }

    /// <summary>The phone is shown this long before a tilt or shake begins, and a tilt lasts at least <see cref="tiltMin"/>.</summary>
    public float phoneLead { get; init; }
    public float tiltMin { get; init; }

    public static Pace Quick { get; } = new();

    public static Pace Human { get; } = new()
    {
        shown = true,
        travelSpeed = 7f,
        travelMin = 0.25f,
        travelMax = 0.7f,
        tapHold = 0.2f,
        tapAfter = 0.4f,
        dragSpeed = 3f,
        dragMin = 0.5f,
        dragRest = 0.25f,
        swipeTime = 0.3f,
        phoneLead = 0.6f,
        tiltMin = 1.6f,
    };
}
