using BenchmarkDotNet.Attributes;
using Threshold.Engine.Tests.Performance;

namespace Threshold.Benchmarks.Frame;

/// <summary>
/// A thousand live tweens of mixed kinds (moves, fades, rotations, shakes, punches, sequences with
/// callbacks, all looping) on 250 sprites: one whole frame of the runtime, and the tween update alone.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private BusyScene _scene = null!;

    [GlobalSetup]
    public void Setup() => _scene = BusyScene.Build(new BusySceneSizes
    {
        sprites = 250,
        tweens = 1000,
        colliders = 0,
        uiElements = 0,
        animators = 0,
        particleSystems = 0,
        routineOwners = 0,
        pointer = false,
        extras = false,
    });

    [Benchmark(Description = "runtime.Tick(1/60) with 1,000 tweens")]
    public void Tick() => _scene.Tick();

    [Benchmark(Description = "tween manager update alone")]
    public void ManagerUpdate() => _scene.runtime.Tweens.Update(BusyScene.FrameTime, BusyScene.FrameTime);
}
