namespace Threshold.Engine.Store;

/// <summary>A store that lives in memory only (tests): it counts its flushes and keeps what the last one held.</summary>
public sealed class MemoryKeyValueStore : KeyValueStore
{
    private IReadOnlyDictionary<string, StoredValue> _flushed = new Dictionary<string, StoredValue>();

    public MemoryKeyValueStore()
    {
    }

    /// <summary>A store that starts with what an earlier run flushed.</summary>
    public MemoryKeyValueStore(IEnumerable<KeyValuePair<string, StoredValue>> initial) : base(initial)
    {
        _flushed = new Dictionary<string, StoredValue>(values, StringComparer.Ordinal);
    }

    /// <summary>How many times <see cref="IKeyValueStore.Save"/> was called.</summary>
    public int flushCount { get; private set; }

    /// <summary>The store as of the last flush: what a new run would find.</summary>
    public IReadOnlyDictionary<string, StoredValue> flushed => _flushed;

    protected override bool WriteToStorage(IReadOnlyDictionary<string, StoredValue> snapshot)
    {
        flushCount++;
        _flushed = snapshot;
        return true;
    }
}
