using Threshold.Engine.Tweening;

namespace Threshold.Engine.Tests.Tweening;

/// <summary>A runtime with a readable log, strict by default so stray exceptions fail the test.</summary>
internal sealed class TweenWorld
{
    public readonly MemoryLog log = new();
    public readonly Runtime runtime;

    public TweenWorld(bool strict = true, int seed = 7)
    {
        runtime = new Runtime(new RuntimeOptions { strict = strict, log = log, seed = seed });
    }

    public TweenManager tweens => runtime.Tweens;

    public Transform NewObject(string name = "Thing") => new GameObject(runtime, name).transform;

    public IEnumerable<string> errors => log.Messages(LogLevel.Error);
}

/// <summary>A component with a colour, as sprite renderers and texts have.</summary>
internal sealed class Tint : Component, IColorTarget
{
    public Color color { get; set; } = Color.white;
}

/// <summary>A plain value a tween can drive through a getter and a setter.</summary>
internal sealed class Cell
{
    public float value;

    public Tweener To(TweenManager tweens, float end, float duration) =>
        tweens.To(() => value, v => value = v, end, duration);
}

internal static class Approx
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True((expected - actual).magnitude <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Angles compared on the circle, so 359.99 and 0 agree.</summary>
    public static void Angle(float expected, float actual, float tolerance = 1e-2f) =>
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected, actual)) <= tolerance, $"expected {expected}°, got {actual}°");
}
