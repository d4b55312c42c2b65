using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Engine.Physics;
using Threshold.Engine.Testing;
using Threshold.Services;

namespace Threshold.Tests.Interaction;

/// <summary>
/// A headless room for gesture tests: the audio manager with silent clips of the sounds gestures play,
/// scripted input, and level objects with box colliders. With the default camera one world unit is
/// 100 design pixels and the world origin is the screen point (240, 400).
/// </summary>
internal sealed class GestureScene
{
    private static readonly string[] SoundNames = { "MenuClick", "DragWood", "Cleaning" };

    public readonly TestRuntime test;
    public readonly ScriptedInput input;

    public GestureScene(float frameTime = 1f / 60f)
    {
        test = new TestRuntime(SilentSounds.With(SoundNames));
        test.Add<AudioManager>("Audio");
        input = new ScriptedInput(test.runtime, frameTime);
    }

    public Runtime runtime => test.runtime;

    /// <summary>Names of the sounds played so far, in order.</summary>
    public IReadOnlyList<string> sounds => test.audio.playedNames.ToList();

    /// <summary>A level object with a box collider of <paramref name="size"/> world units at <paramref name="position"/>.</summary>
    public T Add<T>(Vec3 position, float size = 1f) where T : Component, new()
    {
        var go = new GameObject(runtime, typeof(T).Name);
        go.transform.position = position;
        go.AddComponent<BoxCollider2D>().size = new Vec2(size, size);
        return go.AddComponent<T>();
    }

    /// <summary>The screen point <paramref name="dx"/>, <paramref name="dy"/> design pixels from the world origin.</summary>
    public static Vec2 Px(float dx, float dy) => new(240 + dx, 400 + dy);
}

/// <summary>Positions computed from pointer pixels carry float rounding; compare them to a ten-thousandth.</summary>
internal static class Near
{
    private const float Tolerance = 1e-4f;

    public static void Equal(Vec2 expected, Vec2 actual) =>
        Assert.True((expected - actual).magnitude < Tolerance, $"Expected {expected}, got {actual}.");

    public static void Equal(Vec3 expected, Vec3 actual) =>
        Assert.True((expected - actual).magnitude < Tolerance, $"Expected {expected}, got {actual}.");
}
