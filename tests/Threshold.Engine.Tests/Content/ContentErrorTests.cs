/*
 * Loads deliberately broken prefab files and checks that the ContentException says where the fault
 * is and what it is. BrokenFiles feeds the theory one fault per row, with the file, line, field
 * path and part of the message to expect. The theory puts the row's text at Prefabs/Broken.yaml,
 * adds Prefabs/Other.yaml when the row has a second text, and loads the first. A separate test
 * puts several faults in one file to show that a single load collects them all.
 */
using Threshold.Engine.Content;
using static Threshold.Engine.Tests.Content.ContentFixtures;

namespace Threshold.Engine.Tests.Content;

public sealed class ContentErrorTests
{
    private const string Head = "format: 1\nname: Broken\n";

    /// <summary>
    /// The columns are title, text of Broken.yaml, text of Other.yaml or null, then the expected
    /// file, line, field path and message part. Changing the line breaks in a text moves its
    /// expected line.
    /// </summary>
    public static TheoryData<string, string, string?, string, int, string, string> BrokenFiles => new()
    {
        { "unknown format version", "format: 2\nname: Broken\n", null, "Prefabs/Broken.yaml", 1, "format", "unknown format version 2" },
        { "no format", "name: Broken\n", null, "Prefabs/Broken.yaml", 1, "format", "does not say its format" },
        { "unknown component", Head + "components:\n  - NoSuchThing: {}\n", null, "Prefabs/Broken.yaml", 4, "Broken/NoSuchThing", "unknown component 'NoSuchThing'" },
        { "unknown field", Head + "components:\n  - ProbeValues: { count: 1, colour: red }\n", null, "Prefabs/Broken.yaml", 4, "Broken/ProbeValues.colour", "has no field 'colour'" },
        { "unknown object key", Head + "children:\n  - name: Door\n    colour: red\n", null, "Prefabs/Broken.yaml", 5, "Broken/colour", "unknown key 'colour'" },
        { "bad enum", Head + "components:\n  - ProbeValues: { mood: Angry }\n", null, "Prefabs/Broken.yaml", 4, "Broken/ProbeValues.mood", "'Angry' is not a ProbeMood" },
        { "bad nested enum", Head + "components:\n  - ProbeValues:\n      shade: 1\n", null, "Prefabs/Broken.yaml", 5, "Broken/ProbeValues.shade", "'1' is not a Shade" },
        { "bad number", Head + "components:\n  - ProbeValues: { count: 2.5 }\n", null, "Prefabs/Broken.yaml", 4, "Broken/ProbeValues.count", "whole number" },
        { "bad vector", Head + "children:\n  - name: Door\n    position: [1, 2, 3, 4]\n", null, "Prefabs/Broken.yaml", 5, "Broken/Door.position", "expected [x, y] or [x, y, z]" },
        { "vector with text", Head + "components:\n  - ProbeValues: { size: [1, wide] }\n", null, "Prefabs/Broken.yaml", 4, "Broken/ProbeValues.size", "'wide'" },
        { "unquoted colour", Head + "components:\n  - ProbeValues:\n      tint: #FF0000\n", null, "Prefabs/Broken.yaml", 5, "Broken/ProbeValues.tint", "quote it" },
        { "bad colour", Head + "components:\n  - ProbeValues: { tint: \"#GG0000\" }\n", null, "Prefabs/Broken.yaml", 4, "Broken/ProbeValues.tint", "expected a colour" },
        { "missing path", Head + "components:\n  - ProbeLinks: { anchor: Door/Knob }\nchildren:\n  - name: Door\n", null, "Prefabs/Broken.yaml", 4, "Broken/ProbeLinks.anchor", "no object at the path 'Door/Knob'" },
        { "missing component at path", Head + "components:\n  - ProbeLinks: { star: Door }\nchildren:\n  - name: Door\n", null, "Prefabs/Broken.yaml", 4, "Broken/ProbeLinks.star", "has no ProbeStar" },
        { "missing path in a list", Head + "components:\n  - ProbeLinks: { parts: [Door, Window] }\nchildren:\n  - name: Door\n", null, "Prefabs/Broken.yaml", 4, "Broken/ProbeLinks.parts[1]", "'Window'" },
        { "missing asset", Head + "components:\n  - ProbeLinks: { sprite: Common/Nothing }\n", null, "Prefabs/Broken.yaml", 4, "Broken/ProbeLinks.sprite", "no sprite 'Common/Nothing' (Sprites/Common/Nothing.svg)" },
        { "missing prefab asset", Head + "components:\n  - ProbeLinks: { prefab: { prefab: Prefabs/Nothing } }\n", null, "Prefabs/Broken.yaml", 4, "Broken/ProbeLinks.prefab", "no prefab 'Prefabs/Nothing.yaml'" },
        { "duplicate sibling names", Head + "children:\n  - name: Door\n  - name: Door\n", null, "Prefabs/Broken.yaml", 5, "Broken/Door", "named 'Door'" },
        { "unknown method", Head + "components:\n  - ProbeHub: {}\n  - ProbeButton: { onClick: [ { target: ., call: ProbeHub.Shout } ] }\n", null, "Prefabs/Broken.yaml", 5, "Broken/ProbeButton.onClick.calls[0]", "no public method 'Shout'" },
        { "call without its argument", Head + "components:\n  - ProbeHub: {}\n  - ProbeButton: { onClick: [ { target: ., call: ProbeHub.Show } ] }\n", null, "Prefabs/Broken.yaml", 5, "Broken/ProbeButton.onClick.calls[0]", "needs an argument" },
        { "call with a bad argument", Head + "components:\n  - ProbeHub: {}\n  - ProbeButton: { onClick: [ { target: ., call: ProbeHub.Show, arg: Happy } ] }\n", null, "Prefabs/Broken.yaml", 5, "Broken/ProbeButton.onClick.calls[0].arg", "'Happy' is not a ProbeMood" },
        { "call target without the component", Head + "components:\n  - ProbeButton: { onClick: [ { target: ., call: ProbeHub.Ping } ] }\n", null, "Prefabs/Broken.yaml", 4, "Broken/ProbeButton.onClick.calls[0].target", "has no ProbeHub" },
        { "override of a missing object", Head + "children:\n  - prefab: Prefabs/Other\n    overrides: { Nope/ProbeStar.delay: 1 }\n", "format: 1\ncomponents: [ { ProbeStar: {} } ]\n", "Prefabs/Broken.yaml", 5, "Broken/Other/Nope/ProbeStar.delay", "no object at 'Nope'" },
        { "override of an unknown field", Head + "children:\n  - prefab: Prefabs/Other\n    overrides:\n      ProbeStar.speed: 1\n", "format: 1\ncomponents: [ { ProbeStar: {} } ]\n", "Prefabs/Broken.yaml", 6, "Broken/Other/ProbeStar.speed", "has no field 'speed'" },
        { "prefab cycle", Head + "children:\n  - prefab: Prefabs/Other\n", "format: 1\nname: Other\nchildren:\n  - prefab: Prefabs/Broken\n", "Prefabs/Other.yaml", 4, "Other/prefab", "prefab cycle: Prefabs/Broken.yaml → Prefabs/Other.yaml → Prefabs/Broken.yaml" },
        { "prefab containing itself", Head + "children:\n  - prefab: Prefabs/Broken\n", null, "Prefabs/Broken.yaml", 4, "Broken/prefab", "prefab cycle" },
        { "broken nested prefab", Head + "children:\n  - prefab: Prefabs/Other\n", "format: 1\nname: Other\ncomponents:\n  - ProbeStar: { delay: soon }\n", "Prefabs/Other.yaml", 4, "Other/ProbeStar.delay", "expected a number" },
        { "duplicate key", Head + "components:\n  - ProbeValues: { count: 1, count: 2 }\n", null, "Prefabs/Broken.yaml", 4, "count", "written twice" },
        { "not YAML", Head + "children: [ { name: Door\n", null, "Prefabs/Broken.yaml", 4, "", "not valid YAML" },
        { "nested past the limit", Head + "children: " + new string('[', 100_000) + new string(']', 100_000) + "\n", null, "Prefabs/Broken.yaml", 3, "", "nested deeper than 64" },
        { "an alias", Head + "components:\n  - ProbeValues: &same { count: 1 }\n  - ProbeStar: *same\n", null, "Prefabs/Broken.yaml", 5, "", "aliases (*same) are not used" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_fails_naming_file_line_and_field(string title, string yaml, string? other, string file, int line, string field, string message)
    {
        var files = new MemoryContentFiles().Add("Prefabs/Broken.yaml", yaml);
        if (other is not null)
        {
            files.Add("Prefabs/Other.yaml", other);
        }
        var runtime = NewRuntime(files);

        var e = Assert.Throws<ContentException>(() => runtime.Resources.Load("Prefabs/Broken"));

        // File, line and field must match exactly, the message only in part. Other errors may
        // stand beside the expected one without failing the row.
        var found = e.errors.FirstOrDefault(x => x.file == file && x.line == line && x.field == field && x.message.Contains(message, StringComparison.Ordinal));
        Assert.True(found is not null, $"{title}: expected {file}:{line} {field}: …{message}… among:\n{string.Join("\n", e.errors)}");
        Assert.Contains($"{file}:{line}:", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void One_load_reports_every_problem_of_the_file_and_caches_nothing()
    {
        // Holds an unknown enum name, a vector with too few numbers, an unknown component and a
        // repeated sibling name. Loading must carry on past each of the first three to reach the
        // last.
        var files = new MemoryContentFiles().Add("Prefabs/Broken.yaml", Head + """
            components:
              - ProbeValues: { mood: Angry, size: [1] }
              - Nothing: {}
            children:
              - name: A
              - name: A
            """);
        var runtime = NewRuntime(files);

        var e = Assert.Throws<ContentException>(() => runtime.Resources.Load("Prefabs/Broken"));

        // Compares the whole sequence, so an extra error or a different order fails too. The order
        // is that of the text.
        Assert.Equal(new[] { "Broken/ProbeValues.mood", "Broken/ProbeValues.size", "Broken/Nothing", "Broken/A" }, e.errors.Select(x => x.field));
        // A second load reads the file again and fails the same way rather than handing out a half-built template.
        Assert.Throws<ContentException>(() => runtime.Resources.Load("Prefabs/Broken"));
    }
}
