namespace Threshold.Engine.Store;

/// <summary>
/// The player's persistent progress: integers and strings by key. A value keeps the type it was written
/// with, so reading an integer key as a string (or the other way round) gives the default. Writes stay in
/// memory until <see cref="Save"/> flushes the whole store to its storage.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);

    /// <summary>True when the key holds a value of either type.</summary>
    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes the whole store to its storage now.</summary>
    void Save();

    /// <summary>True when something was written or deleted since the last <see cref="Save"/>.</summary>
    bool hasUnsavedChanges { get; }
}
