namespace Threshold.Engine;

/// <summary>A delayed (or repeating) call; cancel it to keep it from running.</summary>
public sealed class ScheduledCall
{
    internal ScheduledCall(object? owner, double dueTime, Action action, float interval)
    {
        this.owner = owner;
        this.dueTime = dueTime;
        this.action = action;
        this.interval = interval;
    }

    internal object? owner;
    internal double dueTime;
    internal readonly Action action;
    internal readonly float interval;
    internal int createdFrame;

    public bool isCancelled { get; private set; }
    public bool isDone { get; internal set; }

    public void Cancel() => isCancelled = true;
}

/// <summary>
/// Delayed calls in scaled game time. They keep running while their owner is disabled or inactive and
/// end only when cancelled or when the owner is destroyed.
/// </summary>
public sealed class CallScheduler
{
    private readonly Runtime _runtime;
    private readonly List<ScheduledCall> _calls = new();
    private readonly List<ScheduledCall> _snapshot = new();

    internal CallScheduler(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int count => _calls.Count;

    /// <summary>Schedules <paramref name="action"/> after <paramref name="delay"/> seconds; repeats every <paramref name="interval"/> when positive.</summary>
    public ScheduledCall Schedule(object? owner, float delay, Action action, float interval = 0f)
    {
        var call = new ScheduledCall(owner, _runtime.Time.timeAsDouble + Math.Max(0f, delay), action, interval)
        {
            createdFrame = _runtime.Time.frameCount,
        };
        _calls.Add(call);
        return call;
    }

    public void CancelAll(object owner)
    {
        foreach (var c in _calls)
        {
            if (ReferenceEquals(c.owner, owner))
            {
                c.Cancel();
            }
        }
    }

    internal void RunFrame()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_calls);
        double now = _runtime.Time.timeAsDouble;
        foreach (var c in _snapshot)
        {
            if (c.isCancelled || (c.owner is EngineObject eo && eo.IsDestroyed))
            {
                c.isDone = true;
                continue;
            }
            // A call never runs in the frame that scheduled it, even with no delay.
            if (c.createdFrame >= _runtime.Time.frameCount || now < c.dueTime - 1e-5)
            {
                continue;
            }
            try
            {
                _runtime.Activity.timedCallsRun++;
                c.action();
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"A delayed call threw: {e}");
                _runtime.OnBehaviourException(e);
            }
            if (c.interval > 0f && !c.isCancelled)
            {
                c.dueTime += c.interval;
            }
            else
            {
                c.isDone = true;
            }
        }
        _calls.RemoveAll(static c => c.isDone || c.isCancelled);
        _snapshot.Clear();
    }
}
