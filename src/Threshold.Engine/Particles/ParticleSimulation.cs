/*
 * Keeps a list of particle systems per runtime and steps them with the frame's delta time. For
 * creates the instance, registers it as a singleton and hooks Run into the animation phase
 * together, so Run is hooked once per instance. Add and Remove maintain the list that Run copies
 * before stepping.
 */
namespace Threshold.Engine.Particles;

/// <summary>Steps the enabled particle systems of one runtime in the animation phase of each frame.</summary>
public sealed class ParticleSimulation
{
    private readonly Runtime _runtime;
    private readonly List<ParticleSystem> _systems = new();
    private readonly List<ParticleSystem> _snapshot = new();

    private ParticleSimulation(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>The runtime's particle simulation, made and hooked into the frame on first use.</summary>
    public static ParticleSimulation For(Runtime runtime)
    {
        var simulation = runtime.Singletons.Get<ParticleSimulation>();
        if (simulation is null)
        {
            simulation = new ParticleSimulation(runtime);
            runtime.Singletons.RegisterFirst(simulation);
            runtime.AddSystem(FramePhase.Animation, simulation.Run);
        }
        return simulation;
    }

    internal void Add(ParticleSystem system)
    {
        if (!_systems.Contains(system))
        {
            _systems.Add(system);
        }
    }

    internal void Remove(ParticleSystem system) => _systems.Remove(system);

    private void Run()
    {
        float dt = _runtime.Time.deltaTime;
        _snapshot.Clear();
        _snapshot.AddRange(_systems);
        // Iterating the copy lets a step add or remove systems without invalidating the loop; one
        // added now waits for the next run.
        foreach (var system in _snapshot)
        {
            if (system.IsDestroyed || !system.isActiveAndEnabled)
            {
                continue;
            }
            try
            {
                system.Step(dt);
            }
            catch (Exception e)
            {
                // Caught per system, so the remaining ones still get their step once
                // OnBehaviourException returns.
                _runtime.Log.Error($"Particle system on '{system.transform.GetPath()}' threw: {e}");
                _runtime.OnBehaviourException(e);
            }
        }
        _snapshot.Clear();
    }
}
