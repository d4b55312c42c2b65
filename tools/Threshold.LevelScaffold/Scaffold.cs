/*
 * Creates the starting files of a new level. Write pairs the paths from FilesOf with the contents
 * from Texts by position, stops if any path is taken, and otherwise writes every pair under the
 * root. Stem gives class names and file names their common beginning and turns promotional levels
 * away. The generated script, room, solution and tests refer to one another by class, field and
 * object name, so a rename in one template has to be carried through the others.
 */
using System.Globalization;
using Threshold.Core;

namespace Threshold.LevelScaffold;

/// <summary>What a scaffold run wrote, or found in its way (then it wrote nothing).</summary>
public sealed record ScaffoldResult(IReadOnlyList<string> written, IReadOnlyList<string> existing);

/// <summary>
/// The files a level starts from, by repository path: its script, its room, its sprite folder, its
/// solution and its tests. The level they make is a stand-in — a key on the floor opens the padlock on
/// the door — so that it builds, loads, plays to its open door and passes its tests from the first
/// minute, and is then turned into the level it should be.
/// </summary>
public static class Scaffold
{
    /// <summary>The files of <paramref name="level"/>, repository-relative with '/' between folders.</summary>
    public static IReadOnlyList<string> FilesOf(LevelId level) => new[]
    {
        ScriptFile(level),
        "content/" + level.ContentFile,
        SpriteFolder(level) + "/.gitkeep",
        SolutionFile(level),
        TestFile(level),
    };

    public static string ScriptFile(LevelId level) => $"src/Threshold/Levels/{Stem(level)}.cs";

    /// <summary>
    /// Pads the number to three digits, so secret level 3 gets content/Sprites/SecretLevels/003.
    /// The folder name is built here without Stem, so a change to the padding has to be made in
    /// both.
    /// </summary>
    public static string SpriteFolder(LevelId level) =>
        string.Format(CultureInfo.InvariantCulture, level.IsSecret ? "content/Sprites/SecretLevels/{0:D3}" : "content/Sprites/Levels/{0:D3}", level.Number);

    public static string SolutionFile(LevelId level) => $"src/Threshold/Levels/Solutions/{Stem(level)}Solution.cs";

    public static string TestFile(LevelId level) => $"tests/Threshold.Tests/Levels/{Stem(level)}Tests.cs";

    /// <summary>"Level013", "SecretLevel003": how the level's classes and files begin.</summary>
    public static string Stem(LevelId level)
    {
        // FilesOf reaches this check through its first entry, so Write throws for a promotional
        // level before it looks at the disk.
        if (level.IsPromo)
        {
            throw new ArgumentException("The promotional mini-levels are not made with the scaffold.", nameof(level));
        }
        // D3 pads but never cuts: 13 gives Level013 and 1000 would give Level1000.
        return string.Format(CultureInfo.InvariantCulture, level.IsSecret ? "SecretLevel{0:D3}" : "Level{0:D3}", level.Number);
    }

    /// <summary>Writes the level's files under <paramref name="root"/>, unless any of them exists already.</summary>
    public static ScaffoldResult Write(string root, LevelId level)
    {
        // Zip matches by position and stops at the shorter sequence, so a path added without its
        // text would be dropped silently. ToList builds every text now, before the first file is
        // written.
        var files = FilesOf(level).Zip(Texts(level)).ToList();
        // Only files count as in the way: a sprite folder that exists without its .gitkeep does
        // not stop the run.
        var existing = files.Select(f => f.First).Where(f => File.Exists(Full(root, f))).ToList();
        if (existing.Count > 0)
        {
            return new ScaffoldResult(Array.Empty<string>(), existing);
        }
        foreach (var (file, text) in files)
        {
            string full = Full(root, file);
            // The level's folders may not exist yet, and WriteAllText does not create them; for a
            // folder already there this call does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // The templates' line breaks follow those of this source file, which can differ
            // between checkouts; normalising them gives the same output everywhere.
            File.WriteAllText(full, text.ReplaceLineEndings("\n"));
        }
        return new ScaffoldResult(files.Select(f => f.First).ToList(), Array.Empty<string>());
    }

    /// <summary>
    /// Paths keep '/' in results and take the platform's separator only here, on their way to the
    /// disk.
    /// </summary>
    private static string Full(string root, string file) => Path.Combine(root, file.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>
    /// Yields the contents in exactly the order of FilesOf: script, room, sprite folder marker,
    /// solution, tests.
    /// </summary>
    private static IEnumerable<string> Texts(LevelId level)
    {
        yield return Script(level);
        yield return Room(level);
        // Holds the third place for .gitkeep, which is there because Git does not track empty
        // folders.
        yield return "";
        yield return Solution(level);
        yield return Tests(level);
    }

    /// <summary>
    /// With $$, single braces are literal C# and only double braces insert values. The public
    /// fields are filled by name from the Lock entry in Room, so both lists must agree.
    /// </summary>
    private static string Script(LevelId level) => $$"""
        using Threshold.Core;
        using Threshold.Engine;
        using Threshold.Engine.Rendering;
        using Threshold.Engine.Tweening;
        using Threshold.Interaction;

        namespace Threshold.Levels;

        /// <summary>
        /// The padlock on the door of the scaffold's stand-in room: the key dropped on it opens it, and with
        /// it the level. Replace it with the level's own classes ({{Stem(level)}} + role, one file for all of them).
        /// </summary>
        public sealed class {{Stem(level)}}Lock : Behaviour
        {
            public Entity keyEntity = null!;

            public LocationController controller = null!;

            public TutorialStar starLock = null!;

            public TutorialStar starKey = null!;

            protected override void Start()
            {
                keyEntity.OpensWhenDropped(Unlock);
                starKey.Show();
                starLock.Show();
            }

            // The padlock falls away with the door, leaving the doorway clear for the next-level button.
            private void Unlock()
            {
                controller.Unlock(transform, starKey, starLock);
                GetComponent<SpriteRenderer>()?.DoFade(0f, 0.5f);
            }
        }

        """;

    /// <summary>
    /// The id is the plain number, 13 where the class says Level013, and isSecretLevel is added
    /// only for secret levels. The child names Lock and Key are what the solution and the tests
    /// drag.
    /// </summary>
    private static string Room(LevelId level) => $$"""
        format: 1
        name: {{level.RoomName}}
        prefab: Prefabs/Kit/RoomShell
        # The scaffold's stand-in: the key on the floor opens the padlock on the door. Say here, in a line or
        # two, what the player sees and does in this room.
        overrides: { Wall/SpriteRenderer.sprite: Common/Walls/Brick, Door/SpriteRenderer.sprite: Common/Doors/Wooden }
        components:
          - LocationController: { id: {{level.Number}}, door: Door, environmentSound: Ambience/Cave{{(level.IsSecret ? ", isSecretLevel: true" : "")}} }
        children:
          - prefab: Prefabs/Kit/Padlock
            name: Lock
            position: [0.42, -0.95, 3]
            components:
              - {{Stem(level)}}Lock: { keyEntity: Key, controller: ., starLock: Lock/Star, starKey: Key/Star }
          - prefab: Prefabs/Kit/Key
            name: Key
            position: [-1.3, -2.2, 3]
            rotation: [0, 0, 12]
            overrides: { Entity.objects: [Lock] }

        """;

    /// <summary>
    /// Level 13 yields LevelSolution(13), and secret level 3 yields LevelSolution(3,
    /// LevelKind.Secret), which keeps it apart from ordinary level 3.
    /// </summary>
    private static string Solution(LevelId level) => $$"""
        using Threshold.Core;
        using Threshold.Walkthrough;

        namespace Threshold.Levels.Solutions;

        public static class {{Stem(level)}}Solution
        {
            // The scaffold's stand-in: the key on the floor goes to the padlock on the door.
            [LevelSolution({{level.Number}}{{(level.IsSecret ? ", LevelKind.Secret" : "")}})]
            public static Solution Build() => new Solution()
                .Drag("Key", "Lock");
        }

        """;

    /// <summary>
    /// The generated test first drops the key off target and expects a shut door, then drops it on
    /// the lock, so a door that opens after any drag would fail.
    /// </summary>
    private static string Tests(LevelId level) => $$"""
        using Threshold.Engine;
        using Threshold.Tests.Harness;

        namespace Threshold.Tests.Levels;

        /// <summary>The scaffold's stand-in room: replace these with the tests of the level's own puzzle.</summary>
        public sealed class {{Stem(level)}}Tests
        {
            [Fact]
            public void The_key_opens_the_padlock_only_when_dropped_on_it()
            {
                var (h, p, level) = GameHarness.PlayLevel({{level.Number}}{{(level.IsSecret ? ", secret: true" : "")}});

                // Dropped on the floor beside it, the key comes back and the door stays shut.
                p.DragBy("Key", new Vec2(-0.6f, 0.5f));
                h.Wait(1.6f);
                Assert.False(level.IsCompleteLevel());

                p.Drag("Key", "Lock");
                h.Wait(1.6f);
                Assert.True(level.IsCompleteLevel());
            }
        }

        """;
}
