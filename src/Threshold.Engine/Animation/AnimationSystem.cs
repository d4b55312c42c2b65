/*
 * Keeps the animators of one runtime in a list and steps them with the frame's delta time. The
 * first call of For stores the instance among the runtime's singletons and hooks Run into the
 * animation phase, so later calls find it there and do not hook it twice. Run walks a copy of the
 * list, so a step may add or remove animators without breaking the loop.
 */
namespace Threshold.Engine.Animation;

/// <summary>Steps the enabled animators of one runtime in the animation phase of each frame.</summary>
public sealed class AnimationSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator> _animators = new();
    private readonly List<Animator> _snapshot = new();

    private AnimationSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The runtime's animation system, made and hooked into the frame on first use.</summary>
    public static AnimationSystem For(Runtime runtime)
    {
        var system = runtime.Singletons.Get<AnimationSystem>();
        if (system is null)
        {
            system = new AnimationSystem(runtime);
            runtime.Singletons.RegisterFirst(system);
            runtime.AddSystem(FramePhase.Animation, system.Run);
        }
        return system;
    }

    public int count => _animators.Count;

    internal void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
        }
    }

    internal void Remove(Animator animator) => _animators.Remove(animator);

    private void Run()
    {
        float dt = _runtime.Time.deltaTime;
        _snapshot.Clear();
        _snapshot.AddRange(_animators);
        foreach (var animator in _snapshot)
        {
            // An earlier step in this loop may have destroyed or switched off an animator still in
            // the copy.
            if (animator.IsDestroyed || !animator.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                animator.Step(dt);
            }
            catch (Exception e)
            {
                // Caught per animator, so one that throws does not keep the rest from stepping.
                _runtime.Log.Error($"Animator on '{animator.transform.GetPath()}' threw: {e}");
                _runtime.OnBehaviourException(e);
            }
        }
        _snapshot.Clear();
    }
}
