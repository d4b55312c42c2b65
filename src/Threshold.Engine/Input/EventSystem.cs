namespace Threshold.Engine;

/// <summary>Routes pointer events to scene objects (placeholder until pointer routing lands).</summary>
public sealed class EventSystem
{
    private readonly Runtime _runtime;

    internal EventSystem(Runtime runtime)
    {
        _runtime = runtime;
    }

    internal Runtime runtime => _runtime;

    internal void Process()
    {
    }
}
