/*
 * Runs ContentChecker over small in-memory content trees and compares the problems it returns, by
 * file, line and field. Each test starts from a new Tree(), which is meant to have no problems,
 * and adds or replaces files to plant a fault. MakeRuntime is passed to the checker as a method,
 * so the checker builds its runtimes itself from the files it is given. Check covers the whole
 * tree, while CheckFile looks at one named file.
 */
using Threshold.Engine.Content;

namespace Threshold.Engine.Tests.Content;

public sealed class ContentCheckerTests
{
    /// <summary>
    /// The test assembly has to be listed here, since content names such as ProbeHub stand for
    /// classes in it.
    /// </summary>
    private static Runtime MakeRuntime(IContentFiles files) => new(new RuntimeOptions { componentAssemblies = [ContentFixtures.TestAssembly], content = files });

    /// <summary>
    /// Every reference in these files resolves. Window.yaml depends on Scenes/Game.yaml: its
    /// /Managers path finds an object only in that scene, and the call needs the ProbeHub there.
    /// </summary>
    private static MemoryContentFiles Tree() => new MemoryContentFiles()
        .Add("settings.yaml", "ads: { enabled: false }\n")
        .Add("Localization/en-US.yaml", "LabelPass: Pass\n")
        .Add("Scenes/Game.yaml", """
            format: 1
            scene: Game
            objects:
              - name: Managers
                components: [ { ProbeHub: {} } ]
            """)
        .Add("Prefabs/Good.yaml", """
            format: 1
            name: Good
            components:
              - ProbeHub: {}
              - ProbeNeeds: { required: ., list: [., Child], call: { target: ., call: ProbeHub.Ping } }
            children:
              - name: Child
            """)
        .Add("Prefabs/Window.yaml", """
            format: 1
            name: Window
            components:
              - ProbeNeeds: { required: /Managers, list: [], call: { target: /Managers, call: ProbeHub.Ping } }
            """);

    [Fact]
    public void Good_content_passes_with_scene_paths_resolved_in_the_game_scene()
    {
        var problems = ContentChecker.Check(Tree(), MakeRuntime);

        Assert.Empty(problems);
    }

    [Fact]
    public void Empty_required_references_are_reported_where_they_are_written_and_optional_ones_are_not()
    {
        // Bad.yaml leaves out required and call, and writes ~ (null) as the second list entry. It
        // leaves out maybe as well, but that field is marked [Optional] and must not show up in
        // the results.
        var files = Tree()
            .Add("Prefabs/Bad.yaml", """
                format: 1
                name: Bad
                children:
                  - name: Part
                    components:
                      - ProbeNeeds: { list: [., ~] }
                """)
            .Add("Locations/Location001.yaml", "format: 1\nname: Location001\nchildren:\n  - prefab: Prefabs/Bad\n");

        var bad = ContentChecker.CheckFile(files, "Prefabs/Bad.yaml", MakeRuntime);
        var level = ContentChecker.CheckFile(files, "Locations/Location001.yaml", MakeRuntime);

        Assert.Equal(
            new[] { "Bad/Part/ProbeNeeds.required", "Bad/Part/ProbeNeeds.list[1]", "Bad/Part/ProbeNeeds.call" },
            bad.Select(p => p.field));
        Assert.All(bad, p => Assert.Equal(("Prefabs/Bad.yaml", 6), (p.file, p.line)));
        // Inside a level, the same problems point at the prefab file that has them.
        Assert.Equal(bad.Select(p => (p.file, p.line)), level.Select(p => (p.file, p.line)));
        // The field path starts at the root of the checked file, so it gains Location001/ here
        // even though file and line still name Bad.yaml.
        Assert.Equal("Location001/Bad/Part/ProbeNeeds.required", level[0].field);
    }

    [Fact]
    public void A_scene_path_that_does_not_resolve_is_reported_once_and_broken_files_are_reported_too()
    {
        // Adding Window.yaml again puts this text in place of the one from Tree(). Only required
        // has the misspelt path; the call target still resolves.
        var files = Tree()
            .Add("Prefabs/Window.yaml", """
                format: 1
                name: Window
                components:
                  - ProbeNeeds: { required: /Managrs, list: [], call: { target: /Managers, call: ProbeHub.Ping } }
                """)
            .Add("Prefabs/Broken.yaml", "format: 1\nname: Broken\ncomponents:\n  - ProbeNeeds: { wanted: . }\n");

        var problems = ContentChecker.Check(files, MakeRuntime);
        // Checked several files at a time, the same problems come in the same order.
        Assert.Equal(problems, ContentChecker.Check(files, MakeRuntime, new ContentCheckOptions { parallelFiles = 4 }));

        var window = Assert.Single(problems, p => p.file == "Prefabs/Window.yaml");
        Assert.Equal((4, "Window/ProbeNeeds.required"), (window.line, window.field));
        Assert.Contains("/Managrs", window.message, StringComparison.Ordinal);
        var broken = Assert.Single(problems, p => p.file == "Prefabs/Broken.yaml");
        Assert.Equal((4, "Broken/ProbeNeeds.wanted"), (broken.line, broken.field));
        // Broken.yaml also leaves required and call empty, yet only its unknown field counts,
        // which keeps the total at two.
        Assert.Equal(2, problems.Count);
    }

    [Fact]
    public void An_object_that_fails_when_it_wakes_is_reported()
    {
        var files = Tree().Add("Prefabs/Fragile.yaml", "format: 1\nname: Fragile\ncomponents: [ { ProbeFragile: {} } ]\n");

        // ProbeFragile throws from Awake, so the fault can be found only if the check really wakes
        // the object; reading the YAML would not show it.
        var problems = ContentChecker.CheckFile(files, "Prefabs/Fragile.yaml", MakeRuntime);

        var problem = Assert.Single(problems);
        Assert.Equal("Prefabs/Fragile.yaml", problem.file);
        Assert.Contains("Awake of ProbeFragile", problem.message, StringComparison.Ordinal);
        Assert.Contains("the door is missing", problem.message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_problem_in_a_scenes_own_object_points_at_its_line()
    {
        var files = Tree().Add("Scenes/Game.yaml", """
            format: 1
            scene: Game
            objects:
              - name: Managers
                components: [ { ProbeHub: {} } ]
              - name: Loose
                components:
                  - ProbeNeeds: { list: [], call: { target: /Managers, call: ProbeHub.Ping } }
            """);

        var problems = ContentChecker.CheckFile(files, "Scenes/Game.yaml", MakeRuntime);

        var problem = Assert.Single(problems);
        // An empty list and a resolved call are fine, which leaves required. The path starts at
        // the object's name, without the scene's name.
        Assert.Equal(("Scenes/Game.yaml", 8, "Loose/ProbeNeeds.required"), (problem.file, problem.line, problem.field));
    }
}
