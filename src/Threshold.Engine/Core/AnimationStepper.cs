namespace Threshold.Engine;

/// <summary>A behaviour the runtime moves on once per frame in the animation phase (animators, particle systems).</summary>
internal interface IAnimationStep
{
    /// <summary>One step of <paramref name="deltaTime"/> scaled seconds.</summary>
    void Step(float deltaTime);
}

/// <summary>
/// Steps the enabled behaviours of one kind in the animation phase of each frame (after routines, before
/// LateUpdate) with the scaled frame time, in the order they were enabled. One per kind and runtime, made
/// and hooked into the frame on first use. A behaviour that throws is reported; the others still step.
/// </summary>
internal sealed class AnimationStepper<T> where T : Behaviour, IAnimationStep
{
    private readonly Runtime _runtime;
    private readonly List<T> _members = new();
    private readonly List<T> _snapshot = new();

    private AnimationStepper(Runtime runtime)
    {
        _runtime = runtime;
    }

    public static AnimationStepper<T> For(Runtime runtime)
    {
        var stepper = runtime.Singletons.Get<AnimationStepper<T>>();
        if (stepper is null)
        {
            stepper = new AnimationStepper<T>(runtime);
            runtime.Singletons.RegisterFirst(stepper);
            runtime.AddSystem(FramePhase.Animation, stepper.Run);
        }
        return stepper;
    }

    public void Add(T member)
    {
        if (!_members.Contains(member))
        {
            _members.Add(member);
        }
    }

    public void Remove(T member) => _members.Remove(member);

    private void Run()
    {
        float dt = _runtime.Time.deltaTime;
        // Stepping may enable or disable others (an animation event, a burst's callback): this frame steps the ones enabled when it began.
        _snapshot.Clear();
        _snapshot.AddRange(_members);
        foreach (var member in _snapshot)
        {
            if (member.IsDestroyed || !member.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                member.Step(dt);
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"{typeof(T).Name} on '{member.logPath}' threw: {e}");
                _runtime.OnBehaviourException(e);
            }
        }
        _snapshot.Clear();
    }
}
