namespace Threshold.Engine.Tweening;

/// <summary>
/// Chainable settings: each returns the tween it was called on. Delay, loops, relative and From only
/// take effect before the tween's first update (or before it is placed in a sequence).
/// </summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.easeType = ease;
        return t;
    }

    /// <summary>Sets the ease with its overshoot (back eases) or amplitude (elastic eases).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshootOrAmplitude) where T : Tween
    {
        t.easeType = ease;
        t.easeOvershootOrAmplitude = overshootOrAmplitude;
        return t;
    }

    /// <summary>Sets the ease with an amplitude and a period in seconds (0 = chosen from the duration) for the elastic eases.</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t.easeType = ease;
        t.easeOvershootOrAmplitude = amplitude;
        t.easePeriod = period;
        return t;
    }

    /// <summary>
    /// Waits <paramref name="delay"/> seconds before the first cycle. On a sequence the delay is by
    /// default an interval in front of its items (so it repeats with each loop and OnStart fires
    /// before it passes); pass false for a one-time delay.
    /// </summary>
    public static T SetDelay<T>(this T t, float delay, bool asPrependedIntervalIfSequence = true) where T : Tween
    {
        if (Locked(t, nameof(SetDelay)))
        {
            return t;
        }
        if (t is Sequence s && asPrependedIntervalIfSequence)
        {
            s.PrependInterval(delay);
            return t;
        }
        t.delay = Math.Max(delay, 0f);
        t.delayElapsed = 0f;
        t.delayDone = t.delay <= 0f;
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> cycles; −1 loops forever, 0 counts as 1.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (Locked(t, nameof(SetLoops)))
        {
            return t;
        }
        if (loops == 0)
        {
            loops = 1;
        }
        t.loops = loops < 0 ? -1 : loops;
        t.loopType = loopType;
        return t;
    }

    /// <summary>The end value is added to the start value read at the first update.</summary>
    public static T SetRelative<T>(this T t, bool isRelative = true) where T : Tween
    {
        if (Locked(t, nameof(SetRelative)))
        {
            return t;
        }
        if (t is Tweener tweener && !tweener.acceptsRelative)
        {
            return t;
        }
        t.isRelative = isRelative;
        return t;
    }

    /// <summary>Killing, completing or asking by this object reaches the tween.</summary>
    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>With false the tween stays alive, paused at its end, and can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKillOnCompletion = true) where T : Tween
    {
        if (t.parent is null)
        {
            t.autoKill = autoKillOnCompletion;
        }
        return t;
    }

    /// <summary>With true the tween runs on real time, unaffected by the game's time scale.</summary>
    public static T SetUpdate<T>(this T t, bool isIndependentUpdate) where T : Tween
    {
        t.isIndependentUpdate = isIndependentUpdate;
        return t;
    }

    /// <summary>The tween ends quietly when <paramref name="gameObject"/> is destroyed; null links it to nothing.</summary>
    public static T SetLink<T>(this T t, GameObject? gameObject) where T : Tween
    {
        if (t.parent is not null)
        {
            t.runtime.Log.Warning("SetLink: tweens inside a sequence follow their sequence; link the sequence instead.");
            return t;
        }
        t.link = gameObject;
        return t;
    }

    /// <summary>
    /// Plays from the given value to the current one instead: the target jumps to the given value at
    /// once. With <paramref name="isRelative"/> the given value is added to the current one.
    /// </summary>
    public static T From<T>(this T t, bool isRelative = false) where T : Tweener
    {
        if (Locked(t, nameof(From)))
        {
            return t;
        }
        if (t.startupDone || !t.ApplyFrom(isRelative))
        {
            t.runtime.Log.Warning("From: this kind of tween cannot play from its end value.");
        }
        return t;
    }

    public static T OnStart<T>(this T t, Action? action) where T : Tween
    {
        t.onStart = action;
        return t;
    }

    public static T OnPlay<T>(this T t, Action? action) where T : Tween
    {
        t.onPlay = action;
        return t;
    }

    public static T OnUpdate<T>(this T t, Action? action) where T : Tween
    {
        t.onUpdate = action;
        return t;
    }

    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween
    {
        t.onStepComplete = action;
        return t;
    }

    public static T OnComplete<T>(this T t, Action? action) where T : Tween
    {
        t.onComplete = action;
        return t;
    }

    public static T OnKill<T>(this T t, Action? action) where T : Tween
    {
        t.onKill = action;
        return t;
    }

    /// <summary>Pauses the tween; it keeps its place until played again.</summary>
    public static T Pause<T>(this T t) where T : Tween
    {
        t.PauseInternal();
        return t;
    }

    /// <summary>Resumes a paused tween.</summary>
    public static T Play<T>(this T t) where T : Tween
    {
        t.PlayInternal();
        return t;
    }

    private static bool Locked(Tween t, string what)
    {
        if (!t.locked && t.alive)
        {
            return false;
        }
        t.runtime.Log.Warning($"{what}: ignored, the tween has already started or was placed in a sequence.");
        return true;
    }
}
