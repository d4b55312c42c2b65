namespace Threshold.Walkthrough;

public enum SolutionRunState
{
    /// <summary>Steps are being played.</summary>
    Playing,
    /// <summary>Every step has been played or passed over.</summary>
    Finished,
    /// <summary>A step could not be carried out and the room does not show it done: the level has to start again.</summary>
    Stuck,
    /// <summary>Stopped from outside before the end.</summary>
    Stopped,
}

/// <summary>
/// One playing of a solution, a frame at a time: the owner calls <see cref="Frame"/> once before each
/// frame of the game, and the gestures it makes go to the hands given (the game's injected input, or a
/// test's devices). Before each step the room is looked at: a step whose result the room already shows
/// is passed over; a step that cannot be carried out (its object gone, covered or switched off) leaves
/// the run <see cref="SolutionRunState.Stuck"/>; a step that fails part way is judged the same way.
/// </summary>
public sealed class SolutionRun
{
    private readonly Solution _solution;
    private readonly StepPlay _play;
    private readonly List<int> _skipped = new();
    private IEnumerator<object?>? _current;

    public SolutionRun(Solution solution, Room room, IPlayerHands hands, Pace pace)
    {
        _solution = solution ?? throw new ArgumentNullException(nameof(solution));
        ArgumentNullException.ThrowIfNull(room);
        ArgumentNullException.ThrowIfNull(hands);
        ArgumentNullException.ThrowIfNull(pace);
        _play = new StepPlay(room, hands, pace);
        this.room = room;
    }

    public Room room { get; }

    public SolutionRunState state { get; private set; } = SolutionRunState.Playing;

    /// <summary>The step being played (or the one the run stuck on); the count of steps once finished.</summary>
    public int stepIndex { get; private set; }

    /// <summary>The step being played, or null once the run is over.</summary>
    public SolutionStep? step => state == SolutionRunState.Playing && stepIndex < _solution.steps.Count ? _solution.steps[stepIndex] : null;

    /// <summary>Why the run stuck.</summary>
    public string? stuckReason { get; private set; }

    /// <summary>The steps passed over because the room already showed them done.</summary>
    public IReadOnlyList<int> skipped => _skipped;

    /// <summary>Raised as a step begins to play, with its index.</summary>
    public event Action<int>? stepStarted;

    /// <summary>Where the hint hand is to be drawn (world), or null; whether its finger is down.</summary>
    public Engine.Vec3? hand => _play.hand;
    public bool pressed => _play.pressed;

    /// <summary>The lean the phone picture is to show, or null; whether it is to be shown shaking.</summary>
    public float? phoneTilt => _play.phoneTilt;
    public bool phoneShaking => _play.phoneShaking;

    /// <summary>Plays up to the next frame: <paramref name="deltaTime"/> is the length of the frame that ran since the last call.</summary>
    public void Frame(float deltaTime)
    {
        if (state != SolutionRunState.Playing)
        {
            return;
        }
        _play.dt = deltaTime;
        var steps = _solution.steps;
        while (true)
        {
            if (_current is null)
            {
                if (stepIndex >= steps.Count)
                {
                    state = SolutionRunState.Finished;
                    _play.LetGo();
                    return;
                }
                var next = steps[stepIndex];
                if (ShownDone(next))
                {
                    _skipped.Add(stepIndex);
                    stepIndex++;
                    continue;
                }
                if (next.Blocked(room) is { } why)
                {
                    Stick($"cannot {next.description}: {why}");
                    return;
                }
                _play.ClearFailure();
                _current = next.Play(_play).GetEnumerator();
                stepStarted?.Invoke(stepIndex);
            }
            bool more = _current.MoveNext();
            if (_play.failure is { } failed)
            {
                _current = null;
                _play.LetGo();
                if (ShownDone(steps[stepIndex]))
                {
                    _skipped.Add(stepIndex);
                    stepIndex++;
                    continue;
                }
                Stick($"could not {steps[stepIndex].description}: {failed}");
                return;
            }
            if (more)
            {
                return;
            }
            _current = null;
            stepIndex++;
        }
    }

    /// <summary>Ends the run where it is: no further gesture, the finger lifted, the phone upright.</summary>
    public void Stop()
    {
        if (state != SolutionRunState.Playing)
        {
            return;
        }
        state = SolutionRunState.Stopped;
        _current = null;
        _play.LetGo();
    }

    private bool ShownDone(SolutionStep s) => s.done?.Invoke(room) == true;

    private void Stick(string reason)
    {
        state = SolutionRunState.Stuck;
        stuckReason = reason;
        _play.LetGo();
    }
}
