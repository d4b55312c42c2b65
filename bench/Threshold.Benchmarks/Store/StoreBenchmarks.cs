using BenchmarkDotNet.Attributes;
using Threshold.Engine.Store;

namespace Threshold.Benchmarks.Store;

/// <summary>
/// Saving a store of 500 keys after one change: the desktop file store (temporary file, flush to disk,
/// rename, backup) in a temporary directory, and the in-memory store for comparison.
/// </summary>
[MemoryDiagnoser]
public class StoreBenchmarks
{
    private const int Keys = 500;

    private string _directory = "";
    private FileKeyValueStore _file = null!;
    private MemoryKeyValueStore _memory = null!;
    private int _change;

    [GlobalSetup]
    public void Setup()
    {
        _directory = Path.Combine(Path.GetTempPath(), "threshold-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_directory);
        _file = new FileKeyValueStore(_directory);
        _memory = new MemoryKeyValueStore();
        Fill(_file);
        Fill(_memory);
    }

    // Progress as the game keeps it: a state and stars per level, a few counters and texts.
    private static void Fill(IKeyValueStore store)
    {
        for (int i = 0; store is KeyValueStore s && s.values.Count < Keys; i++)
        {
            store.SetInt($"Location{i:D3}.state", i % 3);
            store.SetInt($"Location{i:D3}.stars", i % 4);
            if (i % 10 == 0)
            {
                store.SetString($"Location{i:D3}.note", "opened with the brass key");
            }
        }
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_directory, recursive: true);

    [Benchmark(Baseline = true, Description = "memory store: change one key, save 500")]
    public void MemorySave() => ChangeAndSave(_memory);

    [Benchmark(Description = "file store: change one key, save 500")]
    public void FileSave() => ChangeAndSave(_file);

    private void ChangeAndSave(IKeyValueStore store)
    {
        store.SetInt("Coins", ++_change);
        store.Save();
    }
}
