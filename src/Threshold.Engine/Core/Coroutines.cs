using System.Collections;

namespace Threshold.Engine;

/// <summary>Something a routine can yield to wait on; asked once per frame in the coroutine phase.</summary>
public interface IYieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    bool KeepWaiting(Runtime runtime);
}

/// <summary>Waits the given number of seconds of scaled game time, counted from the frame of the yield.</summary>
public sealed class WaitForSeconds : IYieldInstruction
{
    public float seconds { get; }
    internal double startTime = double.NaN;

    public WaitForSeconds(float seconds)
    {
        this.seconds = seconds;
    }

    public bool KeepWaiting(Runtime runtime)
    {
        if (double.IsNaN(startTime))
        {
            startTime = runtime.Time.timeAsDouble;
        }
        // A small tolerance keeps summed frame times (60 × 1/60) from waiting one frame too long.
        return runtime.Time.timeAsDouble - startTime < seconds - 1e-5;
    }
}

/// <summary>Waits until the predicate holds, tested once per frame from the frame after the yield.</summary>
public sealed class WaitUntil : IYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitUntil(Func<bool> predicate)
    {
        _predicate = predicate;
    }

    public bool KeepWaiting(Runtime runtime) => !_predicate();
}

/// <summary>Waits while the predicate holds.</summary>
public sealed class WaitWhile : IYieldInstruction
{
    private readonly Func<bool> _predicate;

    public WaitWhile(Func<bool> predicate)
    {
        _predicate = predicate;
    }

    public bool KeepWaiting(Runtime runtime) => _predicate();
}

/// <summary>Resumes right after the next fixed (physics) step.</summary>
public sealed class WaitForFixedUpdate
{
}

/// <summary>Handle of a running routine; yield it to wait until it finishes.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waitingOn;
    internal int yieldFrame;

    internal bool waitingForFixed => waitingOn is WaitForFixedUpdate;

    internal Coroutine(Behaviour owner)
    {
        this.owner = owner;
    }

    public Behaviour owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool isDone { get; internal set; }
}

/// <summary>Runs the routines of all behaviours of a runtime.</summary>
public sealed class CoroutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Coroutine> _running = new();
    private readonly List<Coroutine> _snapshot = new();

    internal CoroutineScheduler(Runtime runtime)
    {
        _runtime = runtime;
    }

    public int count => _running.Count;

    internal Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner);
        if (!owner.gameObject.activeInHierarchy || owner.IsDestroyed)
        {
            _runtime.Log.Warning($"A routine of {owner.GetType().Name} on '{owner.name}' could not start: the object is inactive.");
            co.isDone = true;
            return co;
        }
        co.stack.Push(routine);
        _runtime.Activity.routinesStarted++;
        _running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (!co.isDone)
        {
            End(co);
            _running.Remove(co);
        }
    }

    internal void StopAll(Behaviour owner)
    {
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            var co = _running[i];
            if (co.owner == owner)
            {
                End(co);
                _running.RemoveAt(i);
            }
        }
    }

    private void End(Coroutine co)
    {
        _runtime.Activity.routinesEnded++;
        co.isDone = true;
        co.stack.Clear();
    }

    /// <summary>The per-frame phase after Update: resumes routines whose waits are over.</summary>
    internal void RunFrame()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var co in _snapshot)
        {
            if (co.isDone || co.waitingForFixed)
            {
                continue;
            }
            if (IsReady(co))
            {
                if (co.waitingOn is not null)
                {
                    _runtime.Activity.routinesWokenAfterWait++;
                }
                Advance(co);
            }
        }
        _snapshot.Clear();
    }

    /// <summary>Right after a fixed step: resumes routines that yielded WaitForFixedUpdate.</summary>
    internal void RunAfterFixedStep()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        foreach (var co in _snapshot)
        {
            if (!co.isDone && co.waitingForFixed)
            {
                co.waitingOn = null;
                Advance(co);
            }
        }
        _snapshot.Clear();
    }

    private bool IsReady(Coroutine co)
    {
        // Nothing a routine waits on ends in the frame of its yield.
        if (co.yieldFrame >= _runtime.Time.frameCount)
        {
            return false;
        }
        switch (co.waitingOn)
        {
            case null:
                return true;
            case Coroutine child:
                return child.isDone;
            case IYieldInstruction wait:
                try
                {
                    return !wait.KeepWaiting(_runtime);
                }
                catch (Exception e)
                {
                    _runtime.Log.Error($"A wait of a routine of {co.owner.GetType().Name} threw: {e}");
                    _runtime.OnBehaviourException(e);
                    Stop(co);
                    return false;
                }
            default:
                return true;
        }
    }

    private void Advance(Coroutine co)
    {
        while (!co.isDone)
        {
            if (co.stack.Count == 0)
            {
                Stop(co);
                return;
            }
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"A routine of {co.owner.GetType().Name} on '{SafeName(co.owner)}' threw: {e}");
                _runtime.OnBehaviourException(e);
                Stop(co);
                return;
            }
            if (co.isDone)
            {
                return; // stopped from inside its own step
            }
            if (!moved)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    Stop(co);
                    return;
                }
                continue; // the parent resumes in the same frame its child finished
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case Coroutine child when child.isDone:
                    continue;
                case WaitForFixedUpdate:
                    co.waitingOn = yielded;
                    co.yieldFrame = _runtime.Time.frameCount;
                    return;
                case IYieldInstruction wait:
                    co.waitingOn = wait;
                    co.yieldFrame = _runtime.Time.frameCount;
                    if (wait is WaitForSeconds ws)
                    {
                        ws.startTime = _runtime.Time.timeAsDouble;
                    }
                    return;
                default:
                    co.waitingOn = yielded is Coroutine ? yielded : null;
                    co.yieldFrame = _runtime.Time.frameCount;
                    return;
            }
        }
    }

    private static string SafeName(Behaviour b) => b.IsAttached ? b.gameObject.name : b.GetType().Name;
}
