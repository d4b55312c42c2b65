/*
 * Checks both halves of the localization check: gathering the keys held by marked fields across an
 * object tree, and comparing a list of keys with the table of each language.
 */
namespace Threshold.Engine.Tests.Localization;

public sealed class LocalizationCheckTests
{
    private class Label : Behaviour
    {
        [LocalizationKey] public string key = "";
        public string notAKey = "Free text";
    }

    private sealed class Dialog : Label
    {
        [LocalizationKey] public string[] phrases = Array.Empty<string>();
        /// <summary>
        /// Private to the derived class and not set by the test, so its key turns up only if
        /// non-public fields are read too.
        /// </summary>
        [LocalizationKey] private readonly List<string> _hidden = new() { "PhraseHidden" };
        public List<string> hidden => _hidden;
    }

    [Fact]
    public void Keys_are_collected_from_inherited_private_and_list_fields_of_the_whole_tree()
    {
        var rt = new Runtime();
        var root = GameObject.CreateTemplate(rt, "Window");
        root.AddComponent(new Label { key = "LabelPass" });
        var child = GameObject.CreateTemplate(rt, "Bubble");
        child.SetActive(false);
        child.transform.SetParent(root.transform);
        child.AddComponent(new Dialog { key = "LabelPass", phrases = new[] { "PhraseA", "", "PhraseB" } });

        var keys = LocalizationCheck.KeysInObjects(new[] { root });

        // LabelPass sits on both objects but is listed once, the empty phrase is dropped, and the
        // inactive child still counts.
        Assert.Equal(new[] { "LabelPass", "PhraseA", "PhraseB", "PhraseHidden" }, keys);
    }

    [Fact]
    public void Missing_keys_are_listed_per_language_and_complete_languages_left_out()
    {
        var tables = new Dictionary<string, IReadOnlyDictionary<string, string>>
        {
            ["en-US"] = new Dictionary<string, string> { ["A"] = "a", ["B"] = "b" },
            ["ru-RU"] = new Dictionary<string, string> { ["A"] = "а" },
            ["de-DE"] = new Dictionary<string, string>(),
        };
        var loc = new Engine.Localization(tables, new MemoryLog());

        var missing = LocalizationCheck.MissingKeys(loc, new[] { "B", "A", "B", "" });

        Assert.False(missing.ContainsKey("en-US"));
        Assert.Equal(new[] { "B" }, missing["ru-RU"]);
        // The keys B, A, B and "" come back sorted, without the repeat or the empty one.
        Assert.Equal(new[] { "A", "B" }, missing["de-DE"]);
    }
}
