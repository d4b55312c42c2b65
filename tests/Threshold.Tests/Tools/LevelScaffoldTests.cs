/*
 * Runs the level scaffold into a temporary folder that stands in for the repository root, then
 * judges the result by the paths it reports, the files on disk and their text. The room it writes
 * must also pass the same content check as the game's own content. A last test compares the
 * scaffold's file list with the written guide and needs no folder.
 */
using Threshold.Core;
using Threshold.Engine.Content;
using Threshold.LevelScaffold;
using Threshold.Tests.Content;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Tools;

public sealed class LevelScaffoldTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("threshold-scaffold-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with an empty root of
    /// its own and removes it here, even when an assertion failed.
    /// </summary>
    public void Dispose() => Directory.Delete(_root, recursive: true);

    private string Read(string file) => File.ReadAllText(Path.Combine(_root, file));

    [Theory]
    [InlineData(13, false, "src/Threshold/Levels/Level013.cs", "content/Locations/Location013.yaml", "content/Sprites/Levels/013/.gitkeep",
        "src/Threshold/Levels/Solutions/Level013Solution.cs", "tests/Threshold.Tests/Levels/Level013Tests.cs")]
    [InlineData(3, true, "src/Threshold/Levels/SecretLevel003.cs", "content/Locations/SecretLocations/SecretLocation003.yaml", "content/Sprites/SecretLevels/003/.gitkeep",
        "src/Threshold/Levels/Solutions/SecretLevel003Solution.cs", "tests/Threshold.Tests/Levels/SecretLevel003Tests.cs")]
    public void A_level_s_files_are_the_script_room_sprite_folder_solution_and_tests_and_nothing_else(int number, bool secret, params string[] expected)
    {
        var level = LevelId.Of(number, secret);

        var result = Scaffold.Write(_root, level);

        // The order counts here, and the reads below rely on it: 0 is the script, 1 the room, 3
        // the solution and 4 the tests.
        Assert.Equal(expected, result.written);
        Assert.Empty(result.existing);
        // Listing the disk catches a file written but not reported. Separators become '/' to match
        // the expected paths on every platform, and both sides are sorted because the file system
        // promises no order.
        var onDisk = Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_root, f).Replace(Path.DirectorySeparatorChar, '/'));
        Assert.Equal(expected.Order(StringComparer.Ordinal), onDisk.Order(StringComparer.Ordinal));
        string stem = Scaffold.Stem(level);
        Assert.Contains($"public sealed class {stem}Lock : Behaviour", Read(expected[0]), StringComparison.Ordinal);
        Assert.Contains($"- {stem}Lock: {{", Read(expected[1]), StringComparison.Ordinal);
        Assert.Contains(secret ? $"[LevelSolution({number}, LevelKind.Secret)]" : $"[LevelSolution({number})]", Read(expected[3]), StringComparison.Ordinal);
        Assert.Contains($"public sealed class {stem}Tests", Read(expected[4]), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(13, false)]
    [InlineData(3, true)]
    public void The_room_it_writes_is_its_level_and_passes_the_content_check(int number, bool secret)
    {
        var level = LevelId.Of(number, secret);
        Scaffold.Write(_root, level);
        // The level's own lock class is not compiled here; level 2's padlock has the same fields.
        string room = Read("content/" + level.ContentFile).Replace($"{Scaffold.Stem(level)}Lock", "Level002Lock", StringComparison.Ordinal);
        // The room is layered over the repository's content in memory, so it is checked beside the
        // real files without touching them.
        var content = new LayeredContentFiles(new MemoryContentFiles().Add(level.ContentFile, room), RepositoryContent.files);

        Assert.Empty(RoomFiles.Mismatches(content));
        Assert.Empty(ContentChecker.CheckFile(content, level.ContentFile, c => GameHarness.NewRuntime(c)));
    }

    [Fact]
    public void A_level_that_has_any_of_its_files_already_is_left_alone()
    {
        var level = LevelId.Numbered(13);
        string room = Path.Combine(_root, "content", "Locations", "Location013.yaml");
        Directory.CreateDirectory(Path.GetDirectoryName(room)!);
        // One of the level's five files is enough to stop the scaffold: the other four must not
        // appear, and this text must survive unchanged.
        File.WriteAllText(room, "the room someone is drawing");

        var result = Scaffold.Write(_root, level);

        Assert.Equal(new[] { "content/Locations/Location013.yaml" }, result.existing);
        Assert.Empty(result.written);
        Assert.Equal("the room someone is drawing", File.ReadAllText(room));
        Assert.Single(Directory.EnumerateFiles(_root, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void The_contributors_guide_lists_every_file_the_scaffold_writes()
    {
        string guide = File.ReadAllText(Path.Combine(RepositoryRoot.Find(AppContext.BaseDirectory)!, "docs", "adding-a-level.md"));

        foreach (var file in Scaffold.FilesOf(LevelId.Numbered(13)))
        {
            // The guide names the sprite folder rather than its placeholder, so
            // "content/Sprites/Levels/013/.gitkeep" is looked up as "content/Sprites/Levels/013/".
            Assert.Contains(file.Replace("/.gitkeep", "/", StringComparison.Ordinal), guide, StringComparison.Ordinal);
        }
    }
}
