namespace Threshold.Engine.Animation;

/// <summary>
/// Plays named states of keyframe clips on its object and the objects below it, and moves between states
/// on triggers, integer and bool parameters or the end of a clip. Clip events fire once per pass when the
/// clip's time reaches them. It advances with the scaled frame time in the animation phase (after routines,
/// before LateUpdate) while active and enabled. Switched off (object deactivated or component disabled),
/// it forgets its state and parameters and starts again from the default state, unless
/// <see cref="keepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Behaviour, IAnimationStep
{
    private const int MaxTransitionsPerStep = 8;

    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();

    /// <summary>The state played first; the first of <see cref="states"/> when empty.</summary>
    public string defaultState = string.Empty;

    /// <summary>Multiplies the speed of every state.</summary>
    public float speed = 1f;

    public bool keepStateOnDisable;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    // Each clip's tracks bound to this animator's objects, with the scene's hierarchy version they were bound at.
    private readonly Dictionary<AnimationClip, (int version, TrackBinding[] tracks)> _bindings = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    private AnimatorState? _current;
    private double _time;
    private bool _entering;
    private int _entries;

    // ---- parameters ----

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool GetTrigger(string name) => _triggers.Contains(name);
    public void SetInteger(string name, int value) => _ints[name] = value;
    public int GetInteger(string name) => _ints.TryGetValue(name, out int v) ? v : 0;
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out bool v) && v;

    // ---- states ----

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states)
        {
            if (string.Equals(s.name, stateName, StringComparison.Ordinal))
            {
                return s;
            }
        }
        return null;
    }

    public bool HasState(string stateName) => FindState(stateName) is not null;

    /// <summary>
    /// Switches to the state at once, at <paramref name="normalizedTime"/> of its clip; the next animation
    /// step plays from there (events at that very time included). An unknown state is reported and ignored.
    /// </summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var state = FindState(stateName);
        if (state is null)
        {
            Log.Warning($"Animator on '{logPath}' has no state '{stateName}'.");
            return;
        }
        Enter(state, Mathf.Max(0f, normalizedTime) * Length(state));
    }

    public AnimatorStateInfo GetCurrentState()
    {
        EnsureState();
        if (_current is null)
        {
            return new AnimatorStateInfo(string.Empty, 0f, 0f, false);
        }
        float length = Length(_current);
        return new AnimatorStateInfo(_current.name, length > 0f ? (float)(_time / length) : 1f, length, _current.loop);
    }

    public bool IsInState(string stateName) => GetCurrentState().IsName(stateName);

    private static float Length(AnimatorState state) => state.clip?.duration ?? 0f;

    private void Enter(AnimatorState state, float time)
    {
        _current = state;
        _time = time;
        _entering = true;
        _entries++;
    }

    private void EnsureState()
    {
        if (_current is not null || states.Count == 0)
        {
            return;
        }
        var first = string.IsNullOrEmpty(defaultState) ? states[0] : FindState(defaultState);
        if (first is null)
        {
            Report($"default state '{defaultState}' does not exist");
            first = states[0];
        }
        Enter(first, 0f);
    }

    // ---- lifecycle ----

    protected internal override void OnEnable() => AnimationStepper<Animator>.For(runtime).Add(this);

    protected internal override void OnDisable()
    {
        AnimationStepper<Animator>.For(runtime).Remove(this);
        if (!keepStateOnDisable)
        {
            _current = null;
            _time = 0f;
            _ints.Clear();
            _bools.Clear();
            _triggers.Clear();
        }
    }

    // ---- stepping ----

    /// <summary>One animation step of <paramref name="deltaTime"/> scaled seconds.</summary>
    void IAnimationStep.Step(float deltaTime)
    {
        EnsureState();
        if (_current is null)
        {
            return;
        }
        FollowTransitions();
        Advance(deltaTime);
        FollowTransitions();
        if (isActiveAndEnabled)
        {
            ApplyPose();
        }
    }

    private float StateSpeed(AnimatorState state) => MathF.Max(0f, speed * state.speed);

    /// <summary>Moves the current state's clock on by <paramref name="realSeconds"/>, firing the events it passes.</summary>
    private void Advance(float realSeconds)
    {
        if (_current is null)
        {
            return;
        }
        var state = _current;
        int entry = _entries;
        double from = _time;
        double to = from + (double)realSeconds * StateSpeed(state);
        bool inclusive = _entering;
        _time = to;
        _entering = false;
        if (state.clip is { events.Count: > 0 } clip)
        {
            FireEvents(clip, state.loop, from, to, inclusive, entry);
        }
    }

    private void FireEvents(AnimationClip clip, bool loop, double from, double to, bool inclusive, int entry)
    {
        double length = clip.duration;
        var (firstPass, lastPass) = ClockWindow.Passes(from, to, length, loop);
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            foreach (var e in clip.events)
            {
                double at = pass * length + e.time;
                if (e.time > length || !ClockWindow.Reaches(at, from, to, inclusive))
                {
                    continue;
                }
                foreach (var call in e.calls)
                {
                    call.Invoke();
                }
                if (entry != _entries || !isActiveAndEnabled)
                {
                    // An event switched the state or the animator off: the rest of this pass is not played.
                    return;
                }
            }
        }
    }

    private void FollowTransitions()
    {
        for (int i = 0; i < MaxTransitionsPerStep && _current is not null; i++)
        {
            var next = FindReadyTransition();
            if (next is null)
            {
                return;
            }
            Take(next);
        }
    }

    private AnimatorTransition? FindReadyTransition()
    {
        // Transitions from any state are looked at first, then those of the current state, each in list order.
        foreach (var t in transitions)
        {
            if (t.isFromAnyState && IsReady(t))
            {
                return t;
            }
        }
        foreach (var t in transitions)
        {
            if (!t.isFromAnyState && string.Equals(t.from, _current!.name, StringComparison.Ordinal) && IsReady(t))
            {
                return t;
            }
        }
        return null;
    }

    private bool IsReady(AnimatorTransition t)
    {
        var target = FindState(t.to);
        if (target is null)
        {
            return false;
        }
        if (t.isFromAnyState && ReferenceEquals(target, _current) && !t.canTransitionToSelf)
        {
            return false;
        }
        if (t.hasExitTime && !ClockWindow.HasReached(_time, ExitTimeSeconds(t)))
        {
            return false;
        }
        foreach (var c in t.conditions)
        {
            if (!Holds(c))
            {
                return false;
            }
        }
        return true;
    }

    private double ExitTimeSeconds(AnimatorTransition t) => (double)t.exitTime * Length(_current!);

    private bool Holds(AnimatorCondition c) => c.mode switch
    {
        AnimatorConditionMode.Trigger => _triggers.Contains(c.parameter),
        AnimatorConditionMode.If => GetBool(c.parameter),
        AnimatorConditionMode.IfNot => !GetBool(c.parameter),
        AnimatorConditionMode.Equals => GetInteger(c.parameter) == c.threshold,
        AnimatorConditionMode.NotEqual => GetInteger(c.parameter) != c.threshold,
        AnimatorConditionMode.Greater => GetInteger(c.parameter) > c.threshold,
        AnimatorConditionMode.Less => GetInteger(c.parameter) < c.threshold,
        _ => false,
    };

    private void Take(AnimatorTransition t)
    {
        var old = _current!;
        // Time played past the exit point carries into the next state, so chained clips keep their rhythm.
        float carried = 0f;
        if (t.hasExitTime)
        {
            float rate = StateSpeed(old);
            double past = _time - ExitTimeSeconds(t);
            carried = rate > 0f && past > 0 ? (float)(past / rate) : 0f;
        }
        foreach (var c in t.conditions)
        {
            if (c.mode == AnimatorConditionMode.Trigger)
            {
                _triggers.Remove(c.parameter);
            }
        }
        Enter(FindState(t.to)!, 0f);
        if (carried > 0f)
        {
            Advance(carried);
        }
    }

    private void ApplyPose()
    {
        var state = _current;
        if (state?.clip is not { } clip || clip.tracks.Count == 0)
        {
            return;
        }
        float length = clip.duration;
        float t = (float)_time;
        if (state.loop && length > 0f)
        {
            t = Mathf.Repeat(t, length);
        }
        else if (t > length)
        {
            t = length;
        }
        var bindings = BindingsFor(clip);
        for (int i = 0; i < clip.tracks.Count; i++)
        {
            ClipSampler.Apply(clip.tracks[i], bindings[i], t);
        }
    }

    private TrackBinding[] BindingsFor(AnimationClip clip)
    {
        int version = runtime.Scene.hierarchyVersion;
        if (_bindings.TryGetValue(clip, out var entry) && entry.tracks.Length == clip.tracks.Count)
        {
            if (entry.version == version)
            {
                return entry.tracks;
            }
        }
        else
        {
            entry = (version, new TrackBinding[clip.tracks.Count]);
        }
        // Something moved in the scene since the tracks were bound: bind them again, into the same array,
        // so that the frame after any change in the hierarchy allocates nothing here.
        var bound = entry.tracks;
        for (int i = 0; i < bound.Length; i++)
        {
            bound[i] = TrackBinding.Resolve(transform, clip.tracks[i]);
            if (bound[i].Problem(clip.tracks[i]) is { } problem)
            {
                Report($"clip '{clip.name}': {problem}");
            }
        }
        _bindings[clip] = (version, bound);
        return bound;
    }

    private void Report(string problem)
    {
        if (_reported.Add(problem))
        {
            Log.Warning($"Animator on '{logPath}': {problem}.");
        }
    }

    // ---- content check ----

    /// <summary>Everything in the animator's data that cannot work on this object tree; empty when all is well.</summary>
    public IReadOnlyList<string> FindProblems()
    {
        var problems = new List<string>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var s in states)
        {
            if (string.IsNullOrEmpty(s.name) || !names.Add(s.name))
            {
                problems.Add($"state name '{s.name}' is empty or used twice");
            }
            if (s.clip is { } clip)
            {
                CheckClip(s.name, clip, problems);
            }
        }
        if (!string.IsNullOrEmpty(defaultState) && !names.Contains(defaultState))
        {
            problems.Add($"default state '{defaultState}' does not exist");
        }
        foreach (var t in transitions)
        {
            if (!t.isFromAnyState && !names.Contains(t.from))
            {
                problems.Add($"transition from unknown state '{t.from}'");
            }
            if (!names.Contains(t.to))
            {
                problems.Add($"transition to unknown state '{t.to}'");
            }
            if (!t.hasExitTime && t.conditions.Count == 0)
            {
                problems.Add($"transition '{t.from}' → '{t.to}' has neither conditions nor an exit time");
            }
        }
        return problems;
    }

    private void CheckClip(string stateName, AnimationClip clip, List<string> problems)
    {
        float length = clip.duration;
        foreach (var track in clip.tracks)
        {
            var binding = TrackBinding.Resolve(transform, track);
            if (binding.Problem(track) is { } problem)
            {
                problems.Add($"state '{stateName}': {problem}");
            }
            if (track.keys.Count == 0)
            {
                problems.Add($"state '{stateName}': track '{track.path}' {track.property} has no keys");
            }
            for (int i = 1; i < track.keys.Count; i++)
            {
                if (track.keys[i].time < track.keys[i - 1].time)
                {
                    problems.Add($"state '{stateName}': keys of '{track.path}' {track.property} are not in time order");
                    break;
                }
            }
            if (track.property == AnimatedProperty.sprite && track.keys.Exists(k => k.sprite is null))
            {
                problems.Add($"state '{stateName}': a sprite key of '{track.path}' has no sprite");
            }
        }
        for (int i = 0; i < clip.events.Count; i++)
        {
            var e = clip.events[i];
            if (e.time > length)
            {
                problems.Add($"state '{stateName}': an event at {e.time} s lies past the clip's end");
            }
            if (i > 0 && e.time < clip.events[i - 1].time)
            {
                problems.Add($"state '{stateName}': events are not in time order");
            }
            if (e.calls.Exists(c => c.target is null))
            {
                problems.Add($"state '{stateName}': an event call has no target");
            }
        }
    }
}
