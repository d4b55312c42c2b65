namespace Threshold.Engine.Tweening;

/// <summary>
/// Something that changes over time: a value tween (<see cref="Tweener"/>) or a timeline of them
/// (<see cref="Sequence"/>). Its look at any moment is a function of its own clock, so
/// <see cref="Goto"/> can place it anywhere without running frames.
/// </summary>
public abstract class Tween
{
    // Summed frame times miss exact ends by a hair (3 × 0.1f falls short of 0.3f); closer than this counts as there.
    private const double ClockTolerance = 1e-6;

    internal readonly TweenManager manager;

    /// <summary>The sequence this tween was placed in; such a tween is driven by it, not by the manager.</summary>
    internal Sequence? parent;

    internal bool alive = true;
    internal bool playing = true;
    /// <summary>Creation settings (delay, loops, relative) are frozen once the tween has run or been placed.</summary>
    internal bool locked;
    internal bool startupDone;
    internal bool startFired;
    internal bool playFired;
    internal bool completeFlag;
    internal bool rendered;
    /// <summary>The first frame whose tween update may advance this tween (never the frame that created it).</summary>
    internal int firstFrame;

    /// <summary>Seconds since the start, all cycles counted, delay not counted.</summary>
    internal double elapsed;
    /// <summary>Counts clock moves, so a pass can tell that a callback moved the clock under it.</summary>
    internal int moves;
    internal double duration;
    internal int loops = 1;
    internal float delay;
    internal float delayElapsed;
    internal bool delayDone = true;
    internal EngineObject? link;

    internal Tween(TweenManager manager, double duration)
    {
        this.manager = manager;
        this.duration = duration > 0 ? duration : 0;
    }

    public object? target { get; internal set; }
    public object? id { get; internal set; }

    /// <summary>Multiplies the time this tween receives each frame.</summary>
    public float timeScale { get; set; } = 1f;

    public Ease easeType { get; internal set; } = Ease.OutQuad;
    public float easeOvershootOrAmplitude { get; internal set; } = EaseFunctions.DefaultOvershootOrAmplitude;
    public float easePeriod { get; internal set; }
    public LoopType loopType { get; internal set; } = LoopType.Restart;
    public bool isRelative { get; internal set; }
    public bool autoKill { get; internal set; } = true;
    public bool isIndependentUpdate { get; internal set; }

    public Action? onStart { get; set; }
    public Action? onPlay { get; set; }
    public Action? onUpdate { get; set; }
    public Action? onStepComplete { get; set; }
    public Action? onComplete { get; set; }
    public Action? onKill { get; set; }

    internal Runtime runtime => manager.runtime;

    internal double fullDuration => loops < 0 ? double.PositiveInfinity : duration * loops;

    // ---- queries ----

    /// <summary>False once the tween was killed (auto-kill after completion included).</summary>
    public bool IsActive() => alive;

    public bool IsPlaying() => alive && playing && !completeFlag;

    public bool IsComplete() => completeFlag;

    /// <summary>Seconds played, delay excluded; with <paramref name="includeLoops"/> false, inside the current cycle only.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops)
        {
            return (float)elapsed;
        }
        Decompose(elapsed, out _, out double position);
        return (float)position;
    }

    /// <summary>Length of one cycle, or of all of them (infinity for endless loops).</summary>
    public float Duration(bool includeLoops = true) => (float)(includeLoops ? fullDuration : duration);

    public int Loops() => loops;

    public float Delay() => delay;

    public int CompletedLoops() => CyclesDone(elapsed);

    // ---- control ----

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end. OnKill fires, OnComplete only when completing.</summary>
    public void Kill(bool complete = false)
    {
        if (!alive || RejectNested(nameof(Kill)))
        {
            return;
        }
        if (complete && loops >= 0)
        {
            Complete();
        }
        manager.KillTween(this);
    }

    /// <summary>
    /// Jumps to the end of all loops. OnUpdate and OnComplete fire; OnStart, OnStepComplete and the
    /// callbacks of a sequence only with <paramref name="withCallbacks"/>. Endless tweens cannot complete.
    /// </summary>
    public void Complete(bool withCallbacks = false)
    {
        if (!alive || completeFlag || loops < 0 || RejectNested(nameof(Complete)))
        {
            return;
        }
        locked = true;
        delayDone = true;
        manager.Enter();
        try
        {
            MoveTo(fullDuration, withCallbacks);
            FinishIfComplete();
        }
        finally
        {
            manager.Exit();
        }
    }

    /// <summary>Rewinds to the start (with the delay again, when asked) and plays.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!alive || RejectNested(nameof(Restart)))
        {
            return;
        }
        Rewind(includeDelay);
        playing = true;
    }

    /// <summary>Rewinds to the start and pauses.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (!alive || RejectNested(nameof(Rewind)))
        {
            return;
        }
        if (startupDone)
        {
            manager.Enter();
            try
            {
                MoveTo(0, false);
            }
            finally
            {
                manager.Exit();
            }
        }
        completeFlag = false;
        playing = false;
        playFired = false;
        delayElapsed = 0;
        delayDone = !includeDelay || delay <= 0;
        OnRewound();
    }

    /// <summary>Places the tween at <paramref name="position"/> seconds (loops counted, delay skipped), then pauses or plays.</summary>
    public void Goto(float position, bool andPlay = false)
    {
        if (!alive || RejectNested(nameof(Goto)))
        {
            return;
        }
        locked = true;
        delayDone = true;
        manager.Enter();
        try
        {
            MoveTo(position, false);
            if (!alive)
            {
                return;
            }
            playing = andPlay;
            if (!andPlay)
            {
                playFired = false;
            }
            FinishIfComplete();
        }
        finally
        {
            manager.Exit();
        }
    }

    /// <summary>Waits in a routine until the tween has completed or was killed.</summary>
    public IYieldInstruction WaitForCompletion() => new TweenCompletionWait(this);

    internal void PauseInternal()
    {
        if (alive && parent is null)
        {
            playing = false;
            playFired = false;
        }
    }

    internal void PlayInternal()
    {
        if (alive && parent is null)
        {
            playing = true;
        }
    }

    private bool RejectNested(string what)
    {
        if (parent is null)
        {
            return false;
        }
        runtime.Log.Warning($"{what} was called on a tween inside a sequence; control the sequence instead.");
        return true;
    }

    private void FinishIfComplete()
    {
        if (!alive || !completeFlag)
        {
            return;
        }
        if (autoKill)
        {
            manager.KillTween(this);
        }
        else
        {
            playing = false;
        }
    }

    // ---- the clock ----

    /// <summary>One frame of the manager: delay, then the clock moves by <paramref name="dt"/> with callbacks.</summary>
    internal void Advance(double dt)
    {
        locked = true;
        if (!delayDone)
        {
            delayElapsed += (float)dt;
            if (delayElapsed < delay - ClockTolerance)
            {
                return;
            }
            dt = Math.Max(0, delayElapsed - delay);
            delayDone = true;
        }
        MoveTo(elapsed + dt, true);
        FinishIfComplete();
    }

    /// <summary>
    /// Moves the clock to <paramref name="to"/> and shows the tween there. In update mode the start,
    /// play and step callbacks fire as the clock passes them; in goto mode only OnUpdate and OnComplete.
    /// </summary>
    internal void MoveTo(double to, bool isUpdate)
    {
        if (!alive)
        {
            return;
        }
        if (TargetGone())
        {
            manager.KillTween(this);
            return;
        }
        if (!startupDone && !RunStartup())
        {
            return;
        }
        double full = fullDuration;
        if (to < 0)
        {
            to = 0;
        }
        if (to > full - ClockTolerance)
        {
            to = full;
        }
        if (isUpdate)
        {
            if (!startFired)
            {
                startFired = true;
                Invoke(onStart, nameof(onStart));
            }
            if (!playFired && alive)
            {
                playFired = true;
                Invoke(onPlay, nameof(onPlay));
            }
            if (!alive)
            {
                return;
            }
        }
        if (rendered && to == elapsed)
        {
            return;
        }
        double from = elapsed;
        bool first = !rendered;
        elapsed = to;
        rendered = true;
        int move = ++moves;
        if (!RenderSafely(from, to, isUpdate) || move != moves)
        {
            return;
        }
        Invoke(onUpdate, nameof(onUpdate));
        if (isUpdate)
        {
            int steps = duration <= 0 ? (first ? Math.Max(loops, 1) : 0) : CyclesDone(to) - CyclesDone(from);
            for (int i = 0; i < steps && alive && move == moves; i++)
            {
                Invoke(onStepComplete, nameof(onStepComplete));
            }
        }
        // A callback that killed the tween or moved its clock (Restart, Goto…) has the last word.
        if (!alive || move != moves)
        {
            return;
        }
        if (to >= full)
        {
            if (!completeFlag)
            {
                completeFlag = true;
                Invoke(onComplete, nameof(onComplete));
            }
        }
        else
        {
            completeFlag = false;
        }
    }

    /// <summary>The cycle and the position inside it; an exact cycle boundary counts as the end of the earlier cycle.</summary>
    internal void Decompose(double time, out int cycle, out double position)
    {
        if (duration <= 0)
        {
            cycle = Math.Max(loops, 1) - 1;
            position = 0;
            return;
        }
        double k = Math.Floor((time + ClockTolerance) / duration);
        double pos = time - k * duration;
        if (k > 0 && pos <= ClockTolerance)
        {
            k -= 1;
            pos = duration;
        }
        if (loops >= 0 && k >= loops)
        {
            k = loops - 1;
            pos = duration;
        }
        cycle = k >= int.MaxValue ? int.MaxValue : (int)k;
        position = Math.Clamp(pos, 0, duration);
    }

    /// <summary>How many whole cycles lie at or before <paramref name="time"/>.</summary>
    internal int CyclesDone(double time)
    {
        if (duration <= 0)
        {
            return completeFlag ? Math.Max(loops, 1) : 0;
        }
        double k = Math.Floor((time + ClockTolerance) / duration);
        if (loops >= 0 && k > loops)
        {
            k = loops;
        }
        return k >= int.MaxValue ? int.MaxValue : (int)k;
    }

    /// <summary>The ease factor of this tween at <paramref name="time"/> seconds into a span of <paramref name="span"/>.</summary>
    internal float EaseFactor(double time, double span) =>
        EaseFunctions.Evaluate(easeType, (float)time, (float)span, easeOvershootOrAmplitude, easePeriod);

    // ---- what subclasses provide ----

    /// <summary>Reads start values from the target; false when there is nothing to play (the tween then ends quietly).</summary>
    internal abstract bool Startup();

    /// <summary>Shows the tween at clock <paramref name="to"/>, coming from <paramref name="from"/>.</summary>
    internal abstract void Render(double from, double to, bool isUpdate);

    internal virtual void OnRewound()
    {
    }

    /// <summary>Marks the tween killed and lists it in <paramref name="dead"/>, whose OnKills the manager fires in order.</summary>
    internal virtual void MarkKilled(List<Tween> dead)
    {
        alive = false;
        playing = false;
        dead.Add(this);
    }

    // ---- safety ----

    /// <summary>True when the target or the linked object was destroyed: the tween then ends quietly.</summary>
    internal bool TargetGone() =>
        (target is EngineObject t && t.IsDestroyed) || (link is not null && link.IsDestroyed);

    private bool RunStartup()
    {
        bool ok;
        try
        {
            ok = Startup();
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
        if (!ok)
        {
            manager.KillTween(this);
            return false;
        }
        if (loops < 0 && duration <= 0)
        {
            runtime.Log.Warning($"A tween{Describe()} of no length cannot loop forever; it plays once.");
            loops = 1;
        }
        startupDone = true;
        return true;
    }

    private bool RenderSafely(double from, double to, bool isUpdate)
    {
        try
        {
            Render(from, to, isUpdate);
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
        return alive;
    }

    /// <summary>A getter or setter threw: the tween ends. A destroyed target is expected and stays quiet.</summary>
    private void Fail(Exception e)
    {
        if (!TargetGone())
        {
            runtime.Log.Warning($"A tween{Describe()} stopped because reading or writing its value threw: {e}");
            runtime.OnBehaviourException(e);
        }
        manager.KillTween(this);
    }

    /// <summary>Runs a game callback; an exception is logged (and surfaces in a strict runtime) and the tween goes on.</summary>
    internal void Invoke(Action? callback, string what)
    {
        if (callback is null)
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            runtime.Log.Error($"The {what} callback of a tween{Describe()} threw: {e}");
            runtime.OnBehaviourException(e);
        }
    }

    internal string Describe()
    {
        object? who = target ?? id;
        return who is null ? string.Empty : $" on {who}";
    }
}
