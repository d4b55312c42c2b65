using BenchmarkDotNet.Attributes;
using Threshold.Interaction;

namespace Threshold.Benchmarks.Game;

/// <summary>
/// The game's multicast event as the levels wire it: one <see cref="EngineEvent.Execute"/> runs 100
/// actions that each bump a counter on their own listener object, the way a lever tells the door, the
/// sound and the hint star that it was thrown.
/// </summary>
[MemoryDiagnoser]
public class EngineEventBenchmarks
{
    private const int Actions = 100;

    private readonly EngineEvent _event = new();
    private Listener[] _listeners = Array.Empty<Listener>();

    [GlobalSetup]
    public void Setup()
    {
        _listeners = new Listener[Actions];
        for (int i = 0; i < Actions; i++)
        {
            var listener = new Listener();
            _listeners[i] = listener;
            _event.AddAction(listener.Heard);
        }
    }

    [Benchmark(Description = "EngineEvent.Execute of 100 actions")]
    public void Execute() => _event.Execute();

    [GlobalCleanup]
    public void Check()
    {
        // Every listener must have been reached as often as the first one, or the benchmark measured less than it says.
        long first = _listeners[0].count;
        if (first == 0 || _listeners.Any(l => l.count != first))
        {
            throw new InvalidOperationException("Execute did not reach every action the same number of times.");
        }
    }

    private sealed class Listener
    {
        public long count;

        public void Heard() => count++;
    }
}
