/*
 * Checks the repository's content against the code that reads it: files load with their references
 * set, rooms agree with their paths and share one shell, and text keys are translated. Each test
 * starts from RepositoryContent.files and keeps no state for the others. Most checks gather their
 * problems into a list and join it into the assertion message, so one run reports them together;
 * the shell test stops at the first bad room. The theory lays a made-up room over the real files
 * to show that a mismatch is noticed.
 */
using System.Text.RegularExpressions;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Content;
using Threshold.Rewards;
using Threshold.Tests.Harness;
using Threshold.UI;

namespace Threshold.Tests.Content;

public sealed class ContentTests
{
    [Fact]
    public void Every_prefab_and_scene_in_content_loads_and_has_its_references_set()
    {
        var files = RepositoryContent.files;
        // The panoramas' plan is a table, not an object file; its own tests read it.
        var options = new ContentCheckOptions
        {
            skip = [.. new ContentCheckOptions().skip, PanoramaTable.FileName],
            parallelFiles = Environment.ProcessorCount,
        };
        var problems = ContentChecker.Check(files, content => GameHarness.NewRuntime(content), options);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_room_is_the_level_its_file_is_named_for()
    {
        var problems = RoomFiles.Mismatches(RepositoryContent.files);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // An empty problem list would also come from finding no rooms at all, so a known room must
        // be among those listed.
        Assert.Contains(RoomFiles.In(RepositoryContent.files), r => r.level == LevelId.Numbered(12));
    }

    [Fact]
    public void Every_room_is_built_on_the_shell_and_writes_none_of_its_objects_again()
    {
        var files = RepositoryContent.files;
        // Exactly two spaces before the dash limits the match to the top level of the list, so a
        // Door nested deeper passes. The word boundary lets a longer name such as DoorLock
        // through, and group 1 holds the name for the message.
        var shellObjects = new Regex(@"^  - (?:name: |\{ name: )(Wall|Floor|Doorway|Door|Frame)\b", RegexOptions.Multiline);
        foreach (var (file, _) in RoomFiles.In(files))
        {
            string text = files.ReadText(file);
            Assert.True(Regex.IsMatch(text, @"^prefab: Prefabs/Kit/RoomShell$", RegexOptions.Multiline), $"{file} is not built on Prefabs/Kit/RoomShell");
            Assert.False(shellObjects.IsMatch(text), $"{file} writes out '{shellObjects.Match(text).Groups[1].Value}' instead of extending the shell's");
        }
    }

    /// <summary>
    /// The path sets the expected level and the controller text contradicts it: in the third row
    /// the SecretLocations folder means secret level 4, but without isSecretLevel the room says
    /// level 4. The last row has the right id and a wrong object name.
    /// </summary>
    [Theory]
    [InlineData("Locations/Location013.yaml", "name: Location013", "id: 12, door: Door", "says level 12")]
    [InlineData("Locations/Location013.yaml", "name: Location013", "id: 13, door: Door, isSecretLevel: true", "says secret level 13")]
    [InlineData("Locations/SecretLocations/SecretLocation004.yaml", "name: SecretLocation004", "id: 4, door: Door", "says level 4")]
    [InlineData("Locations/Location013.yaml", "name: Location012", "id: 13, door: Door", "named 'Location012'")]
    public void A_room_that_says_it_is_another_level_is_caught(string file, string name, string controller, string problem)
    {
        // With two dollar signs only doubled braces are filled in, so the single braces of the
        // YAML stay literal.
        var fixture = new MemoryContentFiles().Add(file, $$"""
            format: 1
            {{name}}
            components:
              - LocationController: { {{controller}} }
            children:
              - name: Door
                components:
                  - SpriteRenderer: { sprite: Common/Doors/Wooden }
            """);

        var problems = RoomFiles.Mismatches(new LayeredContentFiles(fixture, RepositoryContent.files));

        // Exactly one problem is allowed, so the repository's own rooms must add none to the
        // fixture's.
        var found = Assert.Single(problems);
        Assert.StartsWith(file, found, StringComparison.Ordinal);
        Assert.Contains(problem, found, StringComparison.Ordinal);
    }

    [Fact]
    public void Every_text_key_of_content_and_of_the_code_exists_in_all_four_languages()
    {
        var files = RepositoryContent.files;
        var runtime = GameHarness.NewRuntime(files);
        var objects = new List<GameObject>();
        foreach (var file in files.List("", ".yaml", recursive: true))
        {
            if (file.StartsWith("Localization/", StringComparison.Ordinal) || file == Settings.FileName || file == PanoramaTable.FileName)
            {
                continue;
            }
            string path = file[..^".yaml".Length];
            if (file.StartsWith("Scenes/", StringComparison.Ordinal))
            {
                // Only the game's own scenes; the host's developer demo room is not one of them.
                if (!runtime.Scenes.buildScenes.Contains(path))
                {
                    continue;
                }
                runtime.Scenes.LoadScene(runtime.Scenes.IndexOf(path));
                runtime.Step();
                objects.AddRange(runtime.Scene.roots);
            }
            else if (runtime.Resources.Load<GameObject>(path) is { } template)
            {
                objects.Add(template);
            }
        }
        // Keys that only the code uses are listed by hand; a new one is not checked until it is
        // added here.
        var keys = LocalizationCheck.KeysInObjects(objects)
            .Concat(new[] { LocationController.LabelPass, LocationController.PhraseLastLevel, Clip015_1.Notification, Clip050_1.Notification, UILevelButton.LabelLockedDoor, GameManager.LabelMoreDoorsSoon, DailyBonus.LabelHoursLeft, DailyBonus.LabelMinutesLeft });

        var missing = LocalizationCheck.MissingKeys(runtime.Services.Require<Localization>(), keys);

        Assert.True(missing.Count == 0, string.Join("\n", missing.Select(m => $"{m.Key}: {string.Join(", ", m.Value)}")));
        // Both sides are sorted, so only a missing or extra language fails, not a different order.
        Assert.Equal(Localization.SupportedLanguages.Order(), runtime.Services.Require<Localization>().languages.Order());
    }
}
