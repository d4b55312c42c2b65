namespace Threshold.Engine.Tweening;

/// <summary>Runs the tweens of one runtime (placeholder until the tween library lands).</summary>
public sealed class TweenManager
{
    private readonly Runtime _runtime;

    internal TweenManager(Runtime runtime)
    {
        _runtime = runtime;
    }

    internal Runtime runtime => _runtime;

    internal void Update(float scaledDelta, float unscaledDelta)
    {
    }
}
