/*
 * Checks how settings are parsed from YAML text, read by dotted keys with a fallback, and merged
 * from a game file and an optional user file. Parse is used for lookups, kinds and number ranges,
 * while Load is used for merging and for files that can't be accepted. Problems are observed
 * through a MemoryLog, whose warnings are counted. A bad user file costs one warning and leaves
 * the game's values in force, whereas a bad or missing game file throws.
 */
using Threshold.Engine.Content;
using Threshold.Engine.Tests.Store;

namespace Threshold.Engine.Tests.Settings;

public sealed class SettingsTests
{
    private const string Game = """
        applicationId: com.threshold.game
        ads:
          enabled: true
          appKey: ""
          disabledNetworks: [one, two]
        network:
          requestTimeoutSeconds: 10
          delay: 0.5
        hosts:
          allowed: []
        empty:
        """;

    /// <summary>
    /// A missing key, a key with no value, a map, and a path that goes on past a text all end in
    /// the caller's fallback, without an exception.
    /// </summary>
    [Theory]
    [InlineData("applicationId", "com.threshold.game")]
    [InlineData("ads.appKey", "")]
    [InlineData("ads.missing", "default")]
    [InlineData("empty", "default")]
    [InlineData("ads", "default")] // a map is not a text
    [InlineData("applicationId.more", "default")]
    public void Texts_are_found_by_dotted_keys(string key, string expected)
    {
        var settings = Engine.Settings.Parse(Game);
        Assert.Equal(expected, settings.GetString(key, "default"));
    }

    [Fact]
    public void Typed_getters_read_their_kind_and_fall_back_on_the_wrong_kind_with_one_warning()
    {
        var log = new MemoryLog();
        var settings = Engine.Settings.Parse(Game, log);

        Assert.True(settings.GetBool("ads.enabled"));
        Assert.Equal(10, settings.GetInt("network.requestTimeoutSeconds", 0, 0, 100));
        Assert.Equal(0.5f, settings.GetFloat("network.delay", 0f, 0f, 10f));
        Assert.Equal(new[] { "one", "two" }, settings.GetStringList("ads.disabledNetworks"));
        // A list that is present but has no items is still a list, so the fallback "x" must not
        // appear.
        Assert.Empty(settings.GetStringList("hosts.allowed", new[] { "x" }));

        // Four reads of the wrong kind follow, but on two keys. The repeated integer read of 0.5
        // warns once, and the bool and list reads of applicationId share one warning, which makes
        // two in total.
        Assert.Equal(7, settings.GetInt("network.delay", 7, 0, 100));
        Assert.Equal(7, settings.GetInt("network.delay", 7, 0, 100));
        Assert.True(settings.GetBool("applicationId", true));
        Assert.Equal(new[] { "d" }, settings.GetStringList("applicationId", new[] { "d" }));
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
    }

    // A number of the right kind but out of its range, or no finite number at all, keeps the default
    // with one warning that names the setting, like a value of the wrong kind.
    [Theory]
    [InlineData("1e30")]
    [InlineData("-5")]
    [InlineData("0.5")]
    [InlineData("3601")]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData(".inf")]
    [InlineData("99999999999999999999")]
    [InlineData("ten")]
    public void A_number_out_of_its_range_keeps_the_default_with_one_warning(string written)
    {
        var log = new MemoryLog();
        var settings = Engine.Settings.Parse($"network:\n  requestTimeoutSeconds: {written}\n", log);

        // The setting is read twice as a float and once as an integer, and the three reads
        // together may log one warning. The range here is 1 to 3600, so 0.5 and 3601 fall just
        // outside it. The value is not clamped: 3601 gives the default 10, not 3600.
        Assert.Equal(10f, settings.GetFloat("network.requestTimeoutSeconds", 10f, 1f, 3600f));
        Assert.Equal(10f, settings.GetFloat("network.requestTimeoutSeconds", 10f, 1f, 3600f));
        Assert.Equal(10, settings.GetInt("network.requestTimeoutSeconds", 10, 1, 3600));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("network.requestTimeoutSeconds", warning);
    }

    [Theory]
    [InlineData("1", 1f)]
    [InlineData("3600", 3600f)]
    [InlineData("2.5", 2.5f)]
    [InlineData("1e3", 1000f)]
    public void A_number_within_its_range_bounds_included_is_read(string written, float expected)
    {
        var log = new MemoryLog();
        var settings = Engine.Settings.Parse($"seconds: {written}\n", log);
        // The default 10 differs from each expected value, so a row can't pass by falling back. 1
        // and 3600 are the bounds themselves, and 1e3 shows that exponent notation is read as a
        // number.
        Assert.Equal(expected, settings.GetFloat("seconds", 10f, 1f, 3600f));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_user_file_merges_maps_and_replaces_values_and_lists()
    {
        using var dir = new TempDirectory();
        string user = dir.File("settings.yaml");
        // The user file names two of the three keys under ads, one list under hosts, and a key the
        // game file lacks. Maps are merged key by key, so ads.appKey and the whole network map
        // still come from the game file. Lists are replaced whole: [one, two] overlaid with
        // [three] gives [three], not three items.
        File.WriteAllText(user, "ads:\n  enabled: false\n  disabledNetworks: [three]\nhosts:\n  allowed: [example.org]\nextra: 1\n");
        var content = new MemoryContentFiles().Add("settings.yaml", Game);

        var settings = Engine.Settings.Load(content, user);

        Assert.False(settings.GetBool("ads.enabled", true));
        Assert.Equal("", settings.GetString("ads.appKey", "kept"));
        Assert.Equal(new[] { "three" }, settings.GetStringList("ads.disabledNetworks"));
        Assert.Equal(new[] { "example.org" }, settings.GetStringList("hosts.allowed"));
        Assert.Equal(10, settings.GetInt("network.requestTimeoutSeconds", 0, 0, 100));
        Assert.Equal(1, settings.GetInt("extra", 0, 0, 100));
    }

    [Fact]
    public void A_broken_user_file_is_ignored_with_a_warning_and_a_broken_game_file_is_an_error()
    {
        using var dir = new TempDirectory();
        string user = dir.File("settings.yaml");
        // The bracket is never closed, so the YAML can't be parsed and the user file is dropped as
        // a whole.
        File.WriteAllText(user, "ads: [unclosed\n");
        var log = new MemoryLog();

        var settings = Engine.Settings.Load(new MemoryContentFiles().Add("settings.yaml", Game), user, log);
        Assert.True(settings.GetBool("ads.enabled"));
        Assert.Single(log.Messages(LogLevel.Warning));

        var e = Assert.Throws<ContentFormatException>(() => Engine.Settings.Load(new MemoryContentFiles().Add("settings.yaml", "a: 1\na: 2\n")));
        Assert.Equal(2, e.line);
        // With no game file at all, the error is the ordinary missing-file exception, not a format
        // error.
        Assert.Throws<FileNotFoundException>(() => Engine.Settings.Load(new MemoryContentFiles()));
    }

    // Nine lists of nine aliases to the list before: 352 bytes that would stand for 9^9 texts.
    private const string AliasBomb = """
        a: &a ["lol","lol","lol","lol","lol","lol","lol","lol","lol"]
        b: &b [*a,*a,*a,*a,*a,*a,*a,*a,*a]
        c: &c [*b,*b,*b,*b,*b,*b,*b,*b,*b]
        d: &d [*c,*c,*c,*c,*c,*c,*c,*c,*c]
        e: &e [*d,*d,*d,*d,*d,*d,*d,*d,*d]
        f: &f [*e,*e,*e,*e,*e,*e,*e,*e,*e]
        g: &g [*f,*f,*f,*f,*f,*f,*f,*f,*f]
        h: &h [*g,*g,*g,*g,*g,*g,*g,*g,*g]
        i: &i [*h,*h,*h,*h,*h,*h,*h,*h,*h]
        """;

    /// <summary>
    /// Each row holds a title, the user file's text and a fragment the warning must contain. The
    /// root map counts as a level, so 64 brackets under ads make 65 and exceed the limit of 64. The
    /// rows with a single alias and with the oversized comment also set ads.enabled to false in
    /// otherwise ordinary YAML, so a partly applied file would show up in the test. One alias is
    /// enough for refusal, however little it expands to.
    /// </summary>
    public static TheoryData<string, string, string> HostileOverrides => new()
    {
        { "nested 100,000 deep", "ads: " + new string('[', 100_000) + new string(']', 100_000) + "\n", "nested deeper than 64" },
        { "nested one past the limit", "ads: " + new string('[', 64) + new string(']', 64) + "\n", "nested deeper than 64" },
        { "an alias bomb", AliasBomb, "aliases" },
        { "a single alias", "ads: &mine { enabled: false }\npush: *mine\n", "aliases" },
        { "larger than the limit", "ads: { enabled: false }\n# " + new string('x', FileLimits.MaxBytes) + "\n", "larger than 4 MB" },
    };

    [Theory]
    [MemberData(nameof(HostileOverrides))]
    public void A_hostile_user_file_is_ignored_with_a_warning_naming_it(string title, string yaml, string problem)
    {
        using var dir = new TempDirectory();
        string user = dir.File("settings.yaml");
        File.WriteAllText(user, yaml);
        var log = new MemoryLog();

        var settings = Engine.Settings.Load(new MemoryContentFiles().Add("settings.yaml", Game), user, log);

        // The game file's true must survive, which shows that nothing of the refused file was
        // merged. The title is passed as the failure message to tell which row broke.
        Assert.True(settings.GetBool("ads.enabled"), title);
        Assert.Equal(new[] { "one", "two" }, settings.GetStringList("ads.disabledNetworks"));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        // The warning must carry the user file's full path as well as the reason, so that a
        // player's log shows which file to look at.
        Assert.Contains(user, warning);
        Assert.Contains(problem, warning);
    }

    [Fact]
    public void A_user_file_nested_to_the_limit_is_read()
    {
        using var dir = new TempDirectory();
        string user = dir.File("settings.yaml");
        // The root map and "deep" are two of the 64 levels.
        File.WriteAllText(user, "ads: { enabled: false }\ndeep: " + new string('[', 63) + new string(']', 63) + "\n");
        var log = new MemoryLog();

        var settings = Engine.Settings.Load(new MemoryContentFiles().Add("settings.yaml", Game), user, log);

        // The override has to take effect: an empty log alone would not show that the file was
        // used.
        Assert.False(settings.GetBool("ads.enabled", true));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_shipped_settings_load_with_their_first_keys()
    {
        // Reads the real settings from the content directory that Locate finds, so editing the
        // keys checked below in that file can fail this test.
        var settings = Engine.Settings.Load(DirectoryContentFiles.Locate());
        Assert.Equal("com.threshold.game", settings.GetString("applicationId"));
        Assert.True(settings.GetBool("ads.enabled"));
        // The marker comes back only if the key is missing or is not a list. Its absence therefore
        // proves that a list is there, without fixing what the list holds.
        Assert.DoesNotContain("not a list", settings.GetStringList("hosts.allowed", new[] { "not a list" }));
        Assert.True(settings.Has("version"));
    }
}
