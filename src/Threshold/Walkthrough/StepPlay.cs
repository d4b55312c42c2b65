using Threshold.Engine;

namespace Threshold.Walkthrough;

/// <summary>
/// The hands of one solution being played: the gestures steps are made of, at the pace of the run, and
/// what the hint hand and phone are to show of them. Each helper is a run of frames (yield them all).
/// </summary>
internal sealed class StepPlay
{
    private static readonly Vec3 Upright = new(0, -1, 0);

    public StepPlay(Room room, IPlayerHands hands, Pace pace)
    {
        this.room = room;
        this.hands = hands;
        this.pace = pace;
    }

    public Room room { get; }
    public IPlayerHands hands { get; }
    public Pace pace { get; }

    /// <summary>The length of the frame that just ran; set by the run before each resumption.</summary>
    public float dt { get; set; } = 1f / 60f;

    /// <summary>Set by a step that finds, part way, that it cannot go on.</summary>
    public string? failure { get; private set; }

    /// <summary>Where the hint hand is (world), null while it is not shown; whether its finger is down.</summary>
    public Vec3? hand { get; private set; }
    public bool pressed { get; private set; }

    /// <summary>The phone's lean to show (degrees, negative to the right), or null; whether it is shown shaking.</summary>
    public float? phoneTilt { get; private set; }
    public bool phoneShaking { get; private set; }

    public void Fail(string reason) => failure ??= reason;

    public void ClearFailure() => failure = null;

    /// <summary>Frames until <paramref name="seconds"/> have passed: as many as a wait of that long runs.</summary>
    public IEnumerable<object?> For(float seconds)
    {
        float passed = 0f;
        while (passed < seconds - 1e-4f)
        {
            yield return null;
            passed += dt;
        }
    }

    /// <summary>The hand moves over the screen to <paramref name="world"/>, finger up (shown pace only).</summary>
    public IEnumerable<object?> TravelTo(Vec3 world)
    {
        if (!pace.shown)
        {
            yield break;
        }
        var from = hand ?? new Vec3(world.x, world.y - 1.5f, 0);
        float time = Math.Clamp(Vec3.Distance(from, world) / pace.travelSpeed, pace.travelMin, pace.travelMax);
        float t = 0f;
        while (t < time)
        {
            t += dt;
            hand = Vec3.Lerp(from, world, Math.Min(t / time, 1f));
            yield return null;
        }
        hand = world;
    }

    /// <summary>Puts the shown hand at <paramref name="world"/>, finger up, without touching the screen.</summary>
    public void MoveHand(Vec3 world) => hand = world;

    public void Press(Vec3 world)
    {
        hand = world;
        pressed = true;
        hands.Pointer(PointerAction.Down, room.ToScreen(world));
    }

    public void MoveTo(Vec3 world)
    {
        hand = world;
        hands.Pointer(PointerAction.Move, room.ToScreen(world));
    }

    public void Release()
    {
        if (!pressed)
        {
            return;
        }
        pressed = false;
        hands.Pointer(PointerAction.Up, room.ToScreen(hand ?? Vec3.zero));
    }

    /// <summary>A tap where <paramref name="world"/> is: press, hold, release, and the pause after.</summary>
    public IEnumerable<object?> TapAt(Vec3 world)
    {
        foreach (var f in TravelTo(world)) yield return f;
        Press(world);
        yield return null;
        foreach (var f in For(pace.tapHold)) yield return f;
        Release();
        yield return null;
        foreach (var f in For(pace.tapAfter)) yield return f;
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves to <paramref name="to"/> and lets go there: in
    /// <paramref name="quickSteps"/> frames at the quick pace, at finger speed (or in
    /// <paramref name="shownTime"/>) when shown.
    /// </summary>
    public IEnumerable<object?> DragAlong(Vec3 from, Vec3 to, int quickSteps, float? shownTime = null)
    {
        foreach (var f in TravelTo(from)) yield return f;
        Press(from);
        yield return null;
        if (!pace.shown)
        {
            int steps = Math.Max(quickSteps, 1);
            for (int i = 1; i <= steps; i++)
            {
                MoveTo(i == steps ? to : Vec3.Lerp(from, to, (float)i / steps));
                yield return null;
            }
        }
        else
        {
            foreach (var f in For(pace.dragRest)) yield return f;
            float time = shownTime ?? Math.Max(Vec3.Distance(from, to) / pace.dragSpeed, pace.dragMin);
            float t = 0f;
            while (t < time)
            {
                t += dt;
                MoveTo(Vec3.Lerp(from, to, Math.Min(t / time, 1f)));
                yield return null;
            }
            foreach (var f in For(pace.dragRest)) yield return f;
        }
        Release();
        yield return null;
        foreach (var f in For(pace.tapAfter)) yield return f;
    }

    /// <summary>Holds the phone leaning <paramref name="g"/> for <paramref name="seconds"/>, then upright again; shown with the phone picture.</summary>
    public IEnumerable<object?> Lean(Vec3 g, float seconds, float shownAngle)
    {
        if (pace.shown)
        {
            hand = null;
            phoneTilt = shownAngle;
            foreach (var f in For(pace.phoneLead)) yield return f;
            seconds = Math.Max(seconds, pace.tiltMin);
        }
        hands.Lean(g);
        yield return null;
        foreach (var f in For(seconds)) yield return f;
        hands.Lean(Upright);
        yield return null;
        phoneTilt = null;
    }

    /// <summary>Leans the phone to <paramref name="g"/> at once and shows it leaning by <paramref name="shownAngle"/> (none when null).</summary>
    public void LeanNow(Vec3 g, float? shownAngle)
    {
        hands.Lean(g);
        if (pace.shown)
        {
            hand = null;
            phoneTilt = shownAngle;
        }
    }

    /// <summary>Shakes the phone hard for <paramref name="frames"/> frames, then holds it still; shown with the phone picture.</summary>
    public IEnumerable<object?> Shake(int frames)
    {
        if (pace.shown)
        {
            hand = null;
            phoneShaking = true;
            foreach (var f in For(pace.phoneLead)) yield return f;
        }
        for (int i = 0; i < frames; i++)
        {
            hands.Lean(new Vec3(i % 2 == 0 ? 2.5f : -2.5f, -1, 0));
            yield return null;
        }
        hands.Lean(Upright);
        yield return null;
        foreach (var f in For(pace.shown ? pace.phoneLead : 0.2f)) yield return f;
        phoneShaking = false;
    }

    /// <summary>Lets go of the screen and the phone: a run that stops part way leaves nothing held.</summary>
    public void LetGo()
    {
        Release();
        hands.Lean(Upright);
        hand = null;
        phoneTilt = null;
        phoneShaking = false;
    }
}
