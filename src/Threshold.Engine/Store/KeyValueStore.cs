namespace Threshold.Engine.Store;

/// <summary>One stored value: an integer or a string, never both.</summary>
public readonly record struct StoredValue
{
    private StoredValue(int intValue, string? text)
    {
        this.intValue = intValue;
        this.text = text;
    }

    public int intValue { get; }

    /// <summary>The text of a string value; null for an integer.</summary>
    public string? text { get; }

    public bool isInt => text is null;

    public static StoredValue Int(int value) => new(value, null);

    public static StoredValue String(string value) => new(0, value ?? throw new ArgumentNullException(nameof(value)));
}

/// <summary>
/// The typed in-memory half every store shares; subclasses decide where <see cref="Save"/> writes to.
/// Used from the main thread only.
/// </summary>
public abstract class KeyValueStore : IKeyValueStore
{
    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);

    protected KeyValueStore()
    {
    }

    protected KeyValueStore(IEnumerable<KeyValuePair<string, StoredValue>> initial)
    {
        foreach (var (key, value) in initial)
        {
            _values[key] = value;
        }
    }

    public bool hasUnsavedChanges { get; private set; }

    /// <summary>Every key and value, in no particular order.</summary>
    public IReadOnlyDictionary<string, StoredValue> values => _values;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.isInt ? v.intValue : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && !v.isInt ? v.text! : defaultValue;

    public void SetInt(string key, int value) => Put(key, StoredValue.Int(value));

    public void SetString(string key, string value) => Put(key, StoredValue.String(value));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            hasUnsavedChanges = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            hasUnsavedChanges = true;
        }
    }

    /// <summary>
    /// Writes the store when something changed since it was last written: writing the same values
    /// again (the language set to the one it was at every start) would only cost a disk flush.
    /// </summary>
    public void Save()
    {
        if (!hasUnsavedChanges)
        {
            return;
        }
        if (WriteToStorage(new Dictionary<string, StoredValue>(_values, StringComparer.Ordinal)))
        {
            hasUnsavedChanges = false;
        }
    }

    /// <summary>Marks the store as needing a flush although no value changed (a store recovered from its backup).</summary>
    protected void MarkUnsaved() => hasUnsavedChanges = true;

    /// <summary>Writes a snapshot of the whole store; false when it could not be written (the changes stay unsaved).</summary>
    protected abstract bool WriteToStorage(IReadOnlyDictionary<string, StoredValue> snapshot);

    private void Put(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }
        _values[key] = value;
        hasUnsavedChanges = true;
    }
}
