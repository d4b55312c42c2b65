/*
 * Tests that runtimes given the same SharedParses reuse one parse of a file as long as its text
 * agrees, while the objects built from it stay their own. On makes a fresh runtime for each call,
 * so the SharedParses passed in is the only cache that carries over from one load to the next. The
 * room nests the lamp, which puts a prefab within a prefab through the shared parse as well.
 */
using Threshold.Engine.Content;
using static Threshold.Engine.Tests.Content.ContentFixtures;

namespace Threshold.Engine.Tests.Content;

public sealed class SharedParsesTests
{
    /// <summary>
    /// The count becomes part of the text, so Room(3) and Room(4) are different files under one
    /// path. With the double dollar sign only doubled braces are filled in; the single ones are
    /// plain YAML.
    /// </summary>
    private static string Room(int count) => $$"""
        format: 1
        name: Room
        components:
          - ProbeValues: { count: {{count}} }
        children:
          - { prefab: Prefabs/Lamp, name: Lamp }
        """;

    private const string Lamp = """
        format: 1
        name: Lamp
        components:
          - ProbeValues: { count: 9 }
        """;

    /// <summary>
    /// Waiting for workers is switched on before the read ahead starts, so the load that follows
    /// takes the worker's result.
    /// </summary>
    private static Runtime On(MemoryContentFiles files, SharedParses shared, bool readAhead = false)
    {
        var runtime = new Runtime(new RuntimeOptions { content = files, sharedParses = shared, componentAssemblies = [TestAssembly] });
        runtime.Resources.synchronousAsync = true;
        if (readAhead)
        {
            runtime.Resources.waitForWorkers = true;
            runtime.Resources.ReadAhead(new[] { "Prefabs/Room.yaml" });
        }
        return runtime;
    }

    [Fact]
    public void Runtimes_on_the_same_text_share_the_parse_but_build_their_own_objects()
    {
        var shared = new SharedParses();
        var files = new MemoryContentFiles().Add("Prefabs/Room.yaml", Room(3)).Add("Prefabs/Lamp.yaml", Lamp);
        var first = On(files, shared).Resources.Load<GameObject>("Prefabs/Room")!;
        // The second reads ahead on a worker, which hangs the nested lamp on its own copy of the parse.
        var second = On(files, shared, readAhead: true).Resources.Load<GameObject>("Prefabs/Room")!;

        // One parse for the room and one for the lamp, although two runtimes have loaded both.
        Assert.Equal(2, shared.count);
        Assert.NotSame(first, second);
        // Changes a built component, not the parse: the second room must still show the 3 from the
        // text.
        first.GetComponent<ProbeValues>()!.count = 100;
        Assert.Equal(3, second.GetComponent<ProbeValues>()!.count);
        Assert.Equal(9, second.transform.Find("Lamp")!.GetComponent<ProbeValues>()!.count);
        // A third, reading nothing ahead, still finds the lamp under the room.
        var third = On(files, shared).Resources.Load<GameObject>("Prefabs/Room")!;
        Assert.Equal(9, third.transform.Find("Lamp")!.GetComponent<ProbeValues>()!.count);
    }

    [Fact]
    public void A_file_whose_text_differs_is_parsed_again_and_each_runtime_sees_its_own()
    {
        var shared = new SharedParses();
        var game = new MemoryContentFiles().Add("Prefabs/Room.yaml", Room(3)).Add("Prefabs/Lamp.yaml", Lamp);
        var fixture = new MemoryContentFiles().Add("Prefabs/Room.yaml", Room(4)).Add("Prefabs/Lamp.yaml", Lamp);

        // Expects 3, 4 and 3 again. A parse chosen by path alone would give the second runtime 3,
        // and one simply replaced by the newest would give the third 4.
        Assert.Equal(3, On(game, shared).Resources.Load<GameObject>("Prefabs/Room")!.GetComponent<ProbeValues>()!.count);
        Assert.Equal(4, On(fixture, shared).Resources.Load<GameObject>("Prefabs/Room")!.GetComponent<ProbeValues>()!.count);
        Assert.Equal(3, On(game, shared).Resources.Load<GameObject>("Prefabs/Room")!.GetComponent<ProbeValues>()!.count);
    }

    [Fact]
    public void A_missing_or_broken_file_is_reported_to_every_runtime_as_without_sharing()
    {
        var shared = new SharedParses();
        var files = new MemoryContentFiles().Add("Prefabs/Broken.yaml", "format: 1\nname: [unclosed\n");
        // The second round meets whatever the first left in the shared parses: the missing file
        // must again give null and the unclosed list must throw again.
        for (int i = 0; i < 2; i++)
        {
            var runtime = On(files, shared);
            Assert.Null(runtime.Resources.Load<GameObject>("Prefabs/Nothing"));
            Assert.Throws<ContentException>(() => runtime.Resources.Load<GameObject>("Prefabs/Broken"));
        }
    }
}
