/*
 * Checks that saved progress survives an interrupted save and damaged files. TwoSaves leaves a
 * store file with level 2 and a backup with level 1, and each test then cuts a third save short or
 * spoils files on disk. A new FileKeyValueStore on the same directory plays the part of the next
 * start, and the level it reads tells which save was recovered. Damaged files are moved aside
 * under a new name and reported by warnings.
 */
using Threshold.Engine.Store;

namespace Threshold.Engine.Tests.Store;

/// <summary>A save is cut off, or the files are damaged, and the next start must still find good progress.</summary>
public sealed class StoreCrashTests
{
    private sealed class PowerCut : Exception;

    /// <summary>Saves "first" (level 1) and then "second" (level 2): the store file holds the second, its backup the first.</summary>
    private static (TempDirectory dir, FileKeyValueStore store) TwoSaves()
    {
        var dir = new TempDirectory();
        var store = new FileKeyValueStore(dir.path);
        store.SetInt("LastLevel", 1);
        // The language is set before the first save and never changed, so it is in both files. It
        // must therefore read back as de-DE whichever one is recovered.
        store.SetString("Language", "de-DE");
        store.Save();
        store.SetInt("LastLevel", 2);
        store.Save();
        return (dir, store);
    }

    /// <summary>
    /// The rename is the point where the new save takes over. A cut at any of the three steps
    /// before it leaves level 2, and a cut right after it leaves level 3.
    /// </summary>
    [Theory]
    [InlineData("TempWritten", 2)]
    [InlineData("TempFlushed", 2)]
    [InlineData("BackupMade", 2)]
    [InlineData("Renamed", 3)]
    public void A_save_cut_off_at_any_step_leaves_the_last_completed_save_or_the_new_one(string stepName, int expectedLevel)
    {
        var step = Enum.Parse<FileKeyValueStore.SaveStep>(stepName);
        var (dir, store) = TwoSaves();
        // A deconstructed tuple can't be declared with using, so the directory gets a second
        // variable that deletes it when the test ends.
        using var _ = dir;
        store.SetInt("LastLevel", 3);
        // Save calls this hook at its steps. Throwing from it abandons the save at the chosen
        // step, with the files left as they were at that moment.
        store.interruptAt = s =>
        {
            if (s == step)
            {
                throw new PowerCut();
            }
        };
        Assert.Throws<PowerCut>(store.Save);

        var log = new MemoryLog();
        var restarted = new FileKeyValueStore(dir.path, log);
        Assert.Equal(expectedLevel, restarted.GetInt("LastLevel"));
        Assert.Equal("de-DE", restarted.GetString("Language"));
        // A cut may leave a temporary file behind, and none may remain once the store has been
        // opened again.
        Assert.Empty(Directory.GetFiles(dir.path, "*.tmp"));

        // The recovered store saves and reloads normally.
        restarted.SetInt("LastLevel", 4);
        restarted.Save();
        Assert.Equal(4, new FileKeyValueStore(dir.path).GetInt("LastLevel"));
    }

    /// <summary>
    /// Each row holds a title, an action given the directory and the store file's path, and the
    /// level expected afterwards. Level 2 means the second save was still to be found, and level 1
    /// means the backup had to step in. Some rows are well-formed JSON that breaks the store's own
    /// rules: 3000000000 exceeds the largest int, 2147483647, and k may not be both an integer and
    /// a string. In the raw byte rows, 0xFF never occurs in UTF-8, 0x28 can't follow 0xC3, and 0xE2
    /// 0x82 lacks its third byte.
    /// </summary>
    public static TheoryData<string, Action<TempDirectory, string>, int> Damage => new()
    {
        { "half-written temporary file beside the store", (d, f) => File.WriteAllBytes(d.File("progress.json.0123abcd.tmp"), Half(File.ReadAllBytes(f))), 2 },
        { "the rename never happened", (d, f) => { File.Copy(f, d.File("progress.json.4567.tmp")); File.Move(f, f + ".bak", true); }, 2 },
        { "store file truncated", (d, f) => File.WriteAllBytes(f, Half(File.ReadAllBytes(f))), 1 },
        { "store file is garbage", (d, f) => File.WriteAllBytes(f, new byte[] { 0x00, 0xFF, 0x13, 0x7B, 0x22 }), 1 },
        { "store file is empty", (d, f) => File.WriteAllBytes(f, Array.Empty<byte>()), 1 },
        { "store file nested past the limit", (d, f) => File.WriteAllText(f, """{ "format": 1, "ints": {}, "strings": {}, "deep": """ + new string('[', 100_000) + new string(']', 100_000) + " }"), 1 },
        { "store file larger than the limit", (d, f) => File.WriteAllText(f, "{ \"format\": 1, \"ints\": {}, \"strings\": { \"pad\": \"" + new string('x', FileLimits.MaxBytes) + "\" } }"), 1 },
        { "an integer holds text", (d, f) => File.WriteAllText(f, """{ "format": 1, "ints": { "LastLevel": "2" }, "strings": {} }"""), 1 },
        { "a string holds a number", (d, f) => File.WriteAllText(f, """{ "format": 1, "ints": {}, "strings": { "Language": 5 } }"""), 1 },
        { "an integer out of range", (d, f) => File.WriteAllText(f, """{ "format": 1, "ints": { "LastLevel": 3000000000 }, "strings": {} }"""), 1 },
        { "a key under both types", (d, f) => File.WriteAllText(f, """{ "format": 1, "ints": { "k": 1 }, "strings": { "k": "1" } }"""), 1 },
        { "valid JSON of another kind", (d, f) => File.WriteAllText(f, "[1, 2, 3]"), 1 },
        { "an unknown format", (d, f) => File.WriteAllText(f, """{ "format": 2, "ints": {}, "strings": {} }"""), 1 },
        { "a string that is not UTF-8", (d, f) => File.WriteAllBytes(f, Bytes("{ \"format\": 1, \"ints\": {}, \"strings\": { \"Language\": \"de-", 0xFF, "\" } }")), 1 },
        { "a key that is not UTF-8", (d, f) => File.WriteAllBytes(f, Bytes("{ \"format\": 1, \"ints\": { \"Last", 0xC3, 0x28, "\": 2 }, \"strings\": {} }")), 1 },
        { "a string key cut off inside a character", (d, f) => File.WriteAllBytes(f, Bytes("{ \"format\": 1, \"ints\": {}, \"strings\": { \"Lang", 0xE2, 0x82, "\": \"x\" } }")), 1 },
        { "an escaped lone surrogate in a string", (d, f) => File.WriteAllText(f, """{ "format": 1, "ints": {}, "strings": { "Language": "\ud800" } }"""), 1 },
        { "an escaped lone surrogate in a key", (d, f) => File.WriteAllText(f, """{ "format": 1, "ints": { "\udfff": 2 }, "strings": {} }"""), 1 },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_store_is_never_fatal_and_the_last_intact_save_comes_back(string damage, Action<TempDirectory, string> spoil, int expectedLevel)
    {
        var (dir, store) = TwoSaves();
        using var _ = dir;
        // Falling back to level 1 happens just when the store file itself was unusable, so the
        // expected level also decides whether a warning and a file kept aside are required.
        bool mainWasSpoilt = expectedLevel == 1;
        spoil(dir, store.path);

        var log = new MemoryLog();
        var restarted = new FileKeyValueStore(dir.path, log);

        // The comparison goes through Assert.True because it accepts a message, which names the
        // failing row.
        Assert.True(expectedLevel == restarted.GetInt("LastLevel"), damage);
        Assert.Equal("de-DE", restarted.GetString("Language"));
        Assert.Empty(Directory.GetFiles(dir.path, "*.tmp"));
        if (mainWasSpoilt)
        {
            Assert.Single(log.Messages(LogLevel.Warning));
            Assert.True(File.Exists(store.path + ".damaged"), "the damaged file is kept aside");
            // The recovered progress is written back as the store file at the next save.
            Assert.True(restarted.hasUnsavedChanges);
        }
    }

    [Fact]
    public void Damaged_store_and_backup_start_empty_with_warnings_and_keep_both_files_aside()
    {
        var (dir, store) = TwoSaves();
        using var _ = dir;
        File.WriteAllText(store.path, "{");
        File.WriteAllText(store.backupPath, "");
        // The name for the damaged copy is already taken, so the new copy must go to .damaged.1
        // and leave the older one untouched.
        File.WriteAllText(store.path + ".damaged", "an older damaged copy");

        var log = new MemoryLog();
        var restarted = new FileKeyValueStore(dir.path, log);

        Assert.False(restarted.HasKey("LastLevel"));
        // One warning for the store file and one for its backup. Losing both still gives a usable,
        // empty store instead of an exception.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
        Assert.Equal("{", File.ReadAllText(store.path + ".damaged.1"));
        Assert.Equal("an older damaged copy", File.ReadAllText(store.path + ".damaged"));
        Assert.True(File.Exists(store.backupPath + ".damaged"));
    }

    [Fact]
    public void A_first_start_with_no_files_is_silent()
    {
        using var dir = new TempDirectory();
        var log = new MemoryLog();
        // None of the three nested folders exists yet. Opening the store there must log nothing,
        // and the save below must still succeed.
        var store = new FileKeyValueStore(Path.Combine(dir.path, "not", "yet", "made"), log);
        Assert.Empty(log.lines);
        // An empty new store has nothing to write, unlike one recovered from a backup, which
        // counts as changed.
        Assert.False(store.hasUnsavedChanges);
        store.SetInt("a", 1);
        store.Save();
        Assert.Equal(1, new FileKeyValueStore(store.directory).GetInt("a"));
    }

    /// <summary>
    /// The length is halved in whole numbers, rounding down. The closing braces are lost, so the
    /// result is no longer complete JSON.
    /// </summary>
    private static byte[] Half(byte[] bytes) => bytes[..(bytes.Length / 2)];

    /// <summary>JSON text with raw bytes spliced in where a text editor or a bad disk put them.</summary>
    private static byte[] Bytes(params object[] parts) =>
        parts.SelectMany(p => p is string text ? System.Text.Encoding.UTF8.GetBytes(text) : new[] { Convert.ToByte(p, System.Globalization.CultureInfo.InvariantCulture) }).ToArray();
}
