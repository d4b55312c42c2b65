/*
 * Tests that files read ahead on worker threads are what a later load builds from. The tests wrap
 * in-memory content in CountedFiles, which logs the path of a read, and hand ReadAhead a few
 * starting paths. Those that check the log spin until the expected number of reads shows up, empty
 * the log, load on the test thread and look at what was read since. The log is shared between the
 * workers and the test thread, so it has to be emptied after the workers' reads and before the
 * load under test.
 */
using Threshold.Engine.Audio;
using Threshold.Engine.Content;
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Tests.Content;

/// <summary>
/// Files read ahead on workers as the game starts: a later load, even a synchronous one on the main
/// thread, builds from what the worker parsed — the file and every prefab it places — and reads nothing.
/// </summary>
public sealed class ReadAheadTests
{
    /// <summary>Content that counts the files read from it.</summary>
    private sealed class CountedFiles : IContentFiles
    {
        private readonly MemoryContentFiles _files;
        /// <summary>
        /// Holds one entry per read, repeats included, so comparing the whole list also shows that
        /// no file was read twice. Workers and the test thread both add to it, hence the lock
        /// around the writes.
        /// </summary>
        public readonly List<string> reads = new();

        public CountedFiles(MemoryContentFiles files) => _files = files;

        /// <summary>
        /// Existence checks, listings and descriptions pass through unlogged, so an empty log
        /// speaks only of ReadText and ReadBytes.
        /// </summary>
        public bool Exists(string path) => _files.Exists(path);

        public string ReadText(string path)
        {
            lock (reads)
            {
                // Logged before the content is fetched: a count that has reached its target tells
                // that the last read has begun, not that its parsing has ended.
                reads.Add(path);
            }
            return _files.ReadText(path);
        }

        public byte[] ReadBytes(string path)
        {
            lock (reads)
            {
                reads.Add(path);
            }
            return _files.ReadBytes(path);
        }

        public IReadOnlyList<string> List(string folder, string extension, bool recursive = false) => _files.List(folder, extension, recursive);

        public string Describe(string path) => _files.Describe(path);
    }

    /// <summary>
    /// The star is reached by two routes with different outcomes: through the shelf as Top, where
    /// its own delay of 2 stands, and directly in the window, where the override makes it 5.
    /// </summary>
    private static CountedFiles Files() => new(new MemoryContentFiles()
        .Add("Prefabs/Star.yaml", "format: 1\nname: Star\ncomponents: [ { ProbeStar: { delay: 2 } } ]\n")
        .Add("Prefabs/Shelf.yaml", "format: 1\nname: Shelf\nchildren:\n  - prefab: Prefabs/Star\n    name: Top\n")
        .Add("Windows/Pause.yaml", """
            format: 1
            name: Pause
            children:
              - prefab: Prefabs/Shelf
              - prefab: Prefabs/Star
                overrides: { ProbeStar.delay: 5 }
            """));

    [Fact]
    public void A_file_read_ahead_is_built_later_from_what_the_worker_parsed_nested_prefabs_and_all()
    {
        var files = Files();
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [ContentFixtures.TestAssembly], content = files, strict = true });

        // Only the window is asked for; the shelf and the star have to be found by following the
        // prefab entries, the star through the shelf as well.
        runtime.Resources.ReadAhead(new[] { "Windows/Pause.yaml" });
        runtime.Resources.waitForWorkers = true;
        // Let the worker finish before the load asks, so that every read below would be the main thread's.
        SpinWait.SpinUntil(() => files.reads.Count >= 3, TimeSpan.FromSeconds(10));
        lock (files.reads)
        {
            // Three reads for three files, although the star is placed twice. Sorting keeps the
            // order in which the workers read out of the comparison.
            Assert.Equal(new[] { "Prefabs/Shelf.yaml", "Prefabs/Star.yaml", "Windows/Pause.yaml" }, files.reads.Order(StringComparer.Ordinal));
            files.reads.Clear();
        }

        var pause = runtime.Resources.Load<GameObject>("Windows/Pause")!;

        Assert.Empty(files.reads);
        // Both stars come from the same parsed file, so 2 here beside 5 below shows that the
        // override touched one placement only.
        Assert.Equal(2f, pause.transform.Find("Shelf/Top")!.GetComponent<ProbeStar>()!.delay);
        Assert.Equal(5f, pause.transform.Find("Star")!.GetComponent<ProbeStar>()!.delay);
        // The nested prefabs were cached by the load: loading one later reads nothing either.
        Assert.Equal(2f, runtime.Resources.Load<GameObject>("Prefabs/Star")!.GetComponent<ProbeStar>()!.delay);
        Assert.Empty(files.reads);
    }

    [Fact]
    public void A_file_read_ahead_that_is_not_there_is_not_found_later_and_the_start_goes_on()
    {
        var log = new MemoryLog();
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [ContentFixtures.TestAssembly], content = Files(), log = log });

        // The path is missing and given twice, and neither may throw here. The miss comes out at
        // Load, as null and a log entry that names the path.
        runtime.Resources.ReadAhead(new[] { "Windows/Gone.yaml", "Windows/Gone.yaml" });

        Assert.Null(runtime.Resources.Load("Windows/Gone"));
        Assert.Contains(log.lines, e => e.message.Contains("Windows/Gone", StringComparison.Ordinal));
        // Read ahead only once and taken once: a second load goes to the files again and still finds nothing.
        Assert.Null(runtime.Resources.Load("Windows/Gone"));
    }

    [Fact]
    public void The_sprites_and_sounds_a_file_names_and_sound_files_asked_for_are_read_ahead_too()
    {
        // The lamp names its sprite and clip without folder root or extension: Common/Lamp leads
        // to Sprites/Common/Lamp.svg and Hum to Sounds/Hum.wav. Nothing names the click, so it is
        // asked for directly.
        var files = new CountedFiles(new MemoryContentFiles()
            .Add("Prefabs/Lamp.yaml", """
                format: 1
                name: Lamp
                components:
                  - SpriteRenderer: { sprite: Common/Lamp }
                  - AudioSource: { clip: Hum }
                """)
            .Add("Sprites/Common/Lamp.svg", ContentFixtures.Svg("viewBox=\"0 0 20 40\""))
            .Add("Sounds/Hum.wav", ContentFixtures.Wav(100))
            .Add("Sounds/Click.wav", ContentFixtures.Wav(50)));
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [ContentFixtures.TestAssembly], content = files, strict = true });

        runtime.Resources.ReadAhead(new[] { "Prefabs/Lamp.yaml", "Sounds/Click.wav" });
        // Four reads: the two files asked for and the two that the lamp names.
        SpinWait.SpinUntil(() => files.reads.Count >= 4, TimeSpan.FromSeconds(10));
        lock (files.reads)
        {
            Assert.Equal(new[] { "Prefabs/Lamp.yaml", "Sounds/Click.wav", "Sounds/Hum.wav", "Sprites/Common/Lamp.svg" }, files.reads.Order(StringComparer.Ordinal));
            files.reads.Clear();
        }

        var lamp = runtime.Resources.Load<GameObject>("Prefabs/Lamp")!;
        var click = runtime.Resources.Load<AudioClip>("Sounds/Click");

        Assert.Empty(files.reads);
        // An asset's name is the last part of its path, so Common/Lamp gives Lamp.
        Assert.Equal("Lamp", lamp.GetComponent<SpriteRenderer>()!.sprite!.name);
        Assert.Equal("Hum", lamp.GetComponent<AudioSource>()!.clip!.name);
        Assert.Equal("Click", click!.name);
    }

    [Fact]
    public void A_prefab_the_load_names_once_is_placed_itself_and_is_not_kept_as_a_template()
    {
        // The room places the lamp once and the star twice, as Spark inside the lamp and as Left.
        // The lamp's own delay is 3 and the room sets 7, so a value read later tells which of the
        // two it came from.
        var files = new CountedFiles(new MemoryContentFiles()
            .Add("Prefabs/Star.yaml", "format: 1\nname: Star\ncomponents: [ { ProbeStar: { delay: 2 } } ]\n")
            .Add("Prefabs/Lamp.yaml", "format: 1\nname: Lamp\ncomponents: [ { ProbeStar: { delay: 3 } } ]\nchildren:\n  - prefab: Prefabs/Star\n    name: Spark\n")
            .Add("Prefabs/Room.yaml", """
                format: 1
                name: Room
                children:
                  - prefab: Prefabs/Lamp
                    overrides: { ProbeStar.delay: 7 }
                  - { prefab: Prefabs/Star, name: Left }
                """));
        var runtime = new Runtime(new RuntimeOptions { componentAssemblies = [ContentFixtures.TestAssembly], content = files, strict = true });
        runtime.Resources.ReadAhead(new[] { "Prefabs/Room.yaml" });
        SpinWait.SpinUntil(() => files.reads.Count >= 3, TimeSpan.FromSeconds(10));

        var room = runtime.Resources.Load<GameObject>("Prefabs/Room")!;
        // Two copies are made, so that a room left incomplete or altered by the first would show
        // in the second.
        var first = runtime.Instantiate(room);
        var second = runtime.Instantiate(room);

        foreach (var copy in new[] { first, second })
        {
            Assert.Equal(7f, copy.transform.Find("Lamp")!.GetComponent<ProbeStar>()!.delay);
            // The room's override reaches the ProbeStar on the lamp itself; the one on the nested
            // spark keeps the 2 of its file.
            Assert.Equal(2f, copy.transform.Find("Lamp/Spark")!.GetComponent<ProbeStar>()!.delay);
            Assert.Equal(2f, copy.transform.Find("Left")!.GetComponent<ProbeStar>()!.delay);
        }
        lock (files.reads)
        {
            files.reads.Clear();
        }
        // Named twice (once inside the lamp), the star was kept; the lamp, named once, was not, and reads
        // as its file has it, untouched by the room's override.
        Assert.Equal(2f, runtime.Resources.Load<GameObject>("Prefabs/Star")!.GetComponent<ProbeStar>()!.delay);
        Assert.Empty(files.reads);
        Assert.Equal(3f, runtime.Resources.Load<GameObject>("Prefabs/Lamp")!.GetComponent<ProbeStar>()!.delay);
        Assert.Contains("Prefabs/Lamp.yaml", files.reads);
    }
}
