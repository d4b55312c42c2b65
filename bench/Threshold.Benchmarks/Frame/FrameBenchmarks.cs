using BenchmarkDotNet.Attributes;
using Threshold.Engine.Rendering;
using Threshold.Engine.Tests.Performance;

namespace Threshold.Benchmarks.Frame;

/// <summary>
/// A full frame of a busy level: about 500 sprites moved by 500 looping tweens, 200 of them tappable, a
/// canvas of 100 UI elements, animators, particle systems, routines and delayed calls, a dragged item
/// following the pointer, and the draw list built and sorted. With <see cref="bodies"/> the level also
/// has a ball and a moving platform, which keeps the physics world awake.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private BusyScene _scene = null!;

    [Params(false, true)]
    public bool bodies { get; set; }

    [GlobalSetup]
    public void Setup() => _scene = BusyScene.Build(new BusySceneSizes { bodies = bodies });

    [Benchmark(Description = "frame: tick + draw list")]
    public void Frame() => _scene.Frame();

    [Benchmark(Description = "runtime.Tick(1/60) alone")]
    public void Tick() => _scene.Tick();

    [Benchmark(Description = "DrawListBuilder.Build alone")]
    public void BuildDrawList() => DrawListBuilder.Build(_scene.runtime, _scene.drawList);
}
