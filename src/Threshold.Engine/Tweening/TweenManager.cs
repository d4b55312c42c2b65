namespace Threshold.Engine.Tweening;

/// <summary>
/// Runs the tweens of one runtime, once per frame after LateUpdate, in creation order. A tween first
/// moves on the frame after the one that created it. Killed tweens leave the list at the end of the
/// update (or at once when killed from outside any tween work), and their OnKill fires then.
/// </summary>
public sealed class TweenManager
{
    // Frames whose effective time is smaller than this leave a tween alone (a paused clock, time scale 0).
    private const float MinimumDelta = 1e-6f;

    private readonly Runtime _runtime;
    private readonly List<Tween> _tweens = new();
    private List<Tween> _dead = new();
    private List<Tween> _firing = new();
    private int _busy;
    private bool _dirty;

    internal TweenManager(Runtime runtime)
    {
        _runtime = runtime;
    }

    internal Runtime runtime => _runtime;

    /// <summary>Multiplies the time every tween of this runtime receives.</summary>
    public float timeScale { get; set; } = 1f;

    /// <summary>Live tweens that run on their own (tweens inside sequences are not counted).</summary>
    public int activeCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
            {
                if (t.alive && t.parent is null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    // ---- creating ----

    public Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Add(new FloatTweener(this, getter, setter, endValue, duration));

    public Tweener To(Func<Vec2> getter, Action<Vec2> setter, Vec2 endValue, float duration) =>
        Add(new Vec2Tweener(this, getter, setter, endValue, duration));

    public Tweener To(Func<Vec3> getter, Action<Vec3> setter, Vec3 endValue, float duration) =>
        Add(new Vec3Tweener(this, getter, setter, endValue, duration));

    public Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Add(new ColorTweener(this, getter, setter, endValue, duration));

    /// <summary>A new empty sequence; give it a <paramref name="target"/> when killing by target must reach it.</summary>
    public Sequence Sequence(object? target = null)
    {
        var s = Add(new Sequence(this));
        s.target = target;
        return s;
    }

    internal T Add<T>(T tween) where T : Tween
    {
        tween.firstFrame = _runtime.Time.frameCount + 1;
        _runtime.Activity.tweensCreated++;
        _tweens.Add(tween);
        return tween;
    }

    // ---- by target or id ----

    /// <summary>Kills every running tween whose target or id equals <paramref name="targetOrId"/>; returns how many.</summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return ForEachMatch(targetOrId, complete, static (t, c) => t.Kill(c));
    }

    /// <summary>Completes every running tween whose target or id equals <paramref name="targetOrId"/>; returns how many.</summary>
    public int Complete(object targetOrId, bool withCallbacks = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return ForEachMatch(targetOrId, withCallbacks, static (t, c) =>
        {
            if (t.loops >= 0 && !t.completeFlag)
            {
                t.Complete(c);
            }
        }, countIf: static t => t.loops >= 0 && !t.completeFlag);
    }

    public int Pause(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return ForEachMatch(targetOrId, false, static (t, _) => t.PauseInternal());
    }

    public int Play(object targetOrId)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        return ForEachMatch(targetOrId, false, static (t, _) => t.PlayInternal());
    }

    /// <summary>True when a running tween has this target or id (and, when asked, is playing).</summary>
    public bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        foreach (var t in _tweens)
        {
            if (t.alive && t.parent is null && Matches(t, targetOrId) && (!alsoCheckIfIsPlaying || t.IsPlaying()))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Kills every running tween; returns how many.</summary>
    public int KillAll(bool complete = false) => ForEachMatch(null, complete, static (t, c) => t.Kill(c));

    private static bool Matches(Tween t, object targetOrId) => Equals(t.target, targetOrId) || Equals(t.id, targetOrId);

    /// <summary>Runs <paramref name="action"/> on the running tweens of <paramref name="targetOrId"/> (all of them for null); returns how many counted.</summary>
    private int ForEachMatch(object? targetOrId, bool flag, Action<Tween, bool> action, Func<Tween, bool>? countIf = null)
    {
        int n = 0;
        Enter();
        try
        {
            // Tweens created by callbacks meanwhile are appended past the count and left alone.
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.alive || t.parent is not null || (targetOrId is not null && !Matches(t, targetOrId)))
                {
                    continue;
                }
                if (countIf is null || countIf(t))
                {
                    n++;
                }
                action(t, flag);
            }
        }
        finally
        {
            Exit();
        }
        return n;
    }

    // ---- the frame ----

    internal void Update(float scaledDelta, float unscaledDelta)
    {
        int frame = _runtime.Time.frameCount;
        Enter();
        try
        {
            // Tweens created while this loop runs are appended past the count: they move next frame.
            int count = _tweens.Count;
            for (int i = 0; i < count; i++)
            {
                var t = _tweens[i];
                if (!t.alive || t.parent is not null || !t.playing || t.firstFrame > frame)
                {
                    continue;
                }
                float dt = (t.isIndependentUpdate ? unscaledDelta : scaledDelta) * timeScale * t.timeScale;
                if (MathF.Abs(dt) < MinimumDelta)
                {
                    continue;
                }
                try
                {
                    t.Advance(dt);
                }
                catch (Exception e)
                {
                    // Game callbacks are guarded inside; anything reaching here is a fault of the tween itself.
                    _runtime.Log.Error($"A tween{t.Describe()} failed and was killed: {e}");
                    _runtime.OnBehaviourException(e);
                    KillTween(t);
                }
            }
        }
        finally
        {
            Exit();
        }
    }

    // ---- killing ----

    /// <summary>Work on tweens is running: kills only mark tweens, which leave the list when the work ends.</summary>
    internal void Enter() => _busy++;

    internal void Exit()
    {
        if (--_busy == 0)
        {
            Flush();
        }
    }

    internal void KillTween(Tween t)
    {
        if (!t.alive)
        {
            return;
        }
        t.MarkKilled(_dead);
        _runtime.Activity.tweensEnded++;
        _dirty = true;
        if (_busy == 0)
        {
            Flush();
        }
    }

    /// <summary>Takes a tween placed in a sequence out of the manager's own updating.</summary>
    internal void Detach()
    {
        _dirty = true;
        if (_busy == 0)
        {
            Compact();
        }
    }

    private void Flush()
    {
        _busy++;
        try
        {
            while (_dead.Count > 0)
            {
                Compact();
                (_dead, _firing) = (_firing, _dead);
                foreach (var t in _firing)
                {
                    t.Invoke(t.onKill, nameof(Tween.onKill));
                }
                _firing.Clear();
            }
            Compact();
        }
        finally
        {
            _busy--;
        }
    }

    private void Compact()
    {
        if (_dirty)
        {
            _dirty = false;
            _tweens.RemoveAll(static t => !t.alive || t.parent is not null);
        }
    }
}
