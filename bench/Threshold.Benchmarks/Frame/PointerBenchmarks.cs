using BenchmarkDotNet.Attributes;
using Threshold.Engine;
using Threshold.Engine.Tests.Performance;
using Threshold.Engine.UI;

namespace Threshold.Benchmarks.Frame;

/// <summary>
/// The pointer over 200 colliders and a canvas of 100 UI elements, through runtime.Input and Tick as the
/// host drives it: a move that only finds what is under the pointer, a tap on a collider (press frame,
/// release frame), a tap on a UI button with a listener, and a press–drag–release of a collider over
/// six frames. Nothing else in the scene moves, so the frames measure the pointer work.
/// </summary>
[MemoryDiagnoser]
public class PointerBenchmarks
{
    private BusyScene _scene = null!;
    private Runtime _runtime = null!;
    private Vec2 _collider;
    private Vec2 _button;
    private Vec2 _hoverA;
    private Vec2 _hoverB;
    private bool _hoverFlip;
    private int _clicks;

    [GlobalSetup]
    public void Setup()
    {
        _scene = BusyScene.Build(new BusySceneSizes
        {
            sprites = 200,
            tweens = 0,
            colliders = 200,
            uiElements = 100,
            animators = 0,
            particleSystems = 0,
            routineOwners = 0,
            pointer = false,
            extras = false,
        });
        _runtime = _scene.runtime;
        var tappable = _scene.tappables.First(t => TopAt(ScreenOf(t.transform.position)) == t.gameObject);
        _collider = ScreenOf(tappable.transform.position);
        var button = _runtime.FindObjectsOfType<Button>().First(b => TopAt(ScreenOf(b.transform.position)) == b.gameObject);
        button.onClick.AddListener(() => _clicks++);
        _button = ScreenOf(button.transform.position);
        _hoverA = _collider;
        _hoverB = _button;

        // Measure taps that land: each target takes its tap.
        TapCollider();
        TapButton();
        if (_clicks != 1 || tappable.clicks != 1)
        {
            throw new InvalidOperationException("A tap did not reach its target.");
        }
    }

    [Benchmark(Description = "move (hit test only), 1 frame")]
    public void Move()
    {
        _hoverFlip = !_hoverFlip;
        _runtime.Input.QueuePointer(PointerAction.Move, _hoverFlip ? _hoverA : _hoverB);
        _runtime.Tick(BusyScene.FrameTime);
    }

    [Benchmark(Description = "tap a collider, 2 frames")]
    public void TapCollider() => Tap(_collider);

    [Benchmark(Description = "tap a UI button, 2 frames")]
    public void TapButton() => Tap(_button);

    [Benchmark(Description = "press, drag 4 moves, release, 6 frames")]
    public void Drag()
    {
        Send(PointerAction.Down, _collider);
        for (int i = 1; i <= 4; i++)
        {
            Send(PointerAction.Move, _collider + new Vec2(i * 5f, 0));
        }
        Send(PointerAction.Up, _collider);
    }

    private void Tap(Vec2 at)
    {
        Send(PointerAction.Down, at);
        Send(PointerAction.Up, at);
    }

    private void Send(PointerAction action, Vec2 at)
    {
        _runtime.Input.QueuePointer(action, at);
        _runtime.Tick(BusyScene.FrameTime);
    }

    private GameObject? TopAt(Vec2 screen) => _runtime.Events.RaycastTop(screen)?.gameObject;

    private Vec2 ScreenOf(Vec3 world)
    {
        var s = _runtime.WorldToScreenPoint(world);
        return new Vec2(s.x, s.y);
    }
}
