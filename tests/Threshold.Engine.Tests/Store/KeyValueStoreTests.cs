/*
 * Sets out what the key-value stores promise: typed values, tracking of changes and explicit
 * saving. Kinds and Make run the type rules against both the memory and the file store.
 * Persistence is tested by opening a second file store on the same directory, and change tracking
 * through the memory store's flushCount and flushed.
 */
using Threshold.Engine.Store;

namespace Threshold.Engine.Tests.Store;

public sealed class KeyValueStoreTests
{
    public static TheoryData<string> Kinds => new() { "memory", "file" };

    private static IKeyValueStore Make(string kind, TempDirectory dir) =>
        kind == "memory" ? new MemoryKeyValueStore() : new FileKeyValueStore(dir.path);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Values_keep_their_type_and_a_key_read_as_the_other_type_gives_the_default(string kind)
    {
        using var dir = new TempDirectory();
        var store = Make(kind, dir);
        store.SetInt("Level001.State", 1);
        store.SetString("Language", "ru-RU");

        Assert.Equal("fallback", store.GetString("Level001.State", "fallback"));
        Assert.Equal(-1, store.GetInt("Language", -1));
        Assert.True(store.HasKey("Level001.State"));
        Assert.True(store.HasKey("Language"));

        // Writing the other type replaces the value and its type.
        store.SetString("Level001.State", "3");
        // The text "3" isn't converted to a number: a value is visible only to the getter of its
        // own type.
        Assert.Equal(-1, store.GetInt("Level001.State", -1));
        Assert.Equal("3", store.GetString("Level001.State"));

        store.DeleteKey("Language");
        Assert.False(store.HasKey("Language"));
        Assert.Equal("en-US", store.GetString("Language", "en-US"));
    }

    [Fact]
    public void A_saved_file_store_comes_back_with_types_and_texts_intact()
    {
        using var dir = new TempDirectory();
        var store = new FileKeyValueStore(dir.path);
        store.SetInt("PlayerCoinsBalance", 60);
        store.SetInt("Negative", int.MinValue);
        store.SetString("Language", "zh-CN");
        store.SetString("Text", "Дверь \"открыта\"\n门");
        store.SetString("Empty", "");
        store.Save();

        // A new store on the same directory knows only what Save wrote, so it stands for a
        // restart.
        var again = new FileKeyValueStore(dir.path);
        Assert.Equal(60, again.GetInt("PlayerCoinsBalance"));
        Assert.Equal(int.MinValue, again.GetInt("Negative"));
        Assert.Equal("Дверь \"открыта\"\n门", again.GetString("Text"));
        // An empty text is a stored value, not a missing key.
        Assert.True(again.HasKey("Empty"));
        Assert.Equal(-1, again.GetInt("Language", -1));
        Assert.False(again.hasUnsavedChanges);
    }

    [Fact]
    public void Only_real_changes_leave_the_store_unsaved_and_only_they_are_written()
    {
        var store = new MemoryKeyValueStore();
        // Nothing has changed yet, so this save writes nothing; that is why flushCount is only 1
        // further down.
        store.Save();
        store.SetInt("a", 1);
        Assert.True(store.hasUnsavedChanges);
        store.Save();
        // Setting the value already held and deleting an absent key are not changes, so the next
        // Save has nothing to write either.
        store.SetInt("a", 1);
        store.DeleteKey("missing");
        Assert.False(store.hasUnsavedChanges);
        store.Save();
        Assert.Equal(1, store.flushCount);
        store.DeleteAll();
        Assert.True(store.hasUnsavedChanges);
        store.Save();
        Assert.Equal(2, store.flushCount);
        // flushed mirrors the whole saved state, so after DeleteAll and a save it holds nothing.
        Assert.Empty(store.flushed);
    }

    [Fact]
    public void Unsaved_changes_are_not_in_the_file_until_saved()
    {
        using var dir = new TempDirectory();
        var store = new FileKeyValueStore(dir.path);
        store.SetInt("a", 1);
        store.Save();
        store.SetInt("a", 2);

        // The first store holds 2 in memory by now, while the file still has the 1 of the last
        // Save.
        Assert.Equal(1, new FileKeyValueStore(dir.path).GetInt("a"));
    }
}
