namespace Threshold.Engine.Physics;

/// <summary>The 2D physics world of one runtime (placeholder until physics lands).</summary>
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
    }

    internal Runtime runtime => _runtime;

    internal void Step(float dt)
    {
    }
}
