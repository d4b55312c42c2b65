/*
 * Checks the map that ProgramDependencies builds from a program's dependency JSON, from library
 * name to the names it directly depends on. One test passes a small sample to Add, and the other
 * calls Read for the test program itself.
 */
using System.Text;
using Threshold.Engine.Content;

namespace Threshold.Engine.Tests.Content;

public sealed class ProgramDependenciesTests
{
    [Fact]
    public void Lists_each_library_with_the_libraries_it_depends_on()
    {
        const string Deps = """
            { "runtimeTarget": { "name": ".NETCoreApp,Version=v10.0" },
              "targets": { ".NETCoreApp,Version=v10.0": {
                "Game/1.0.0": { "dependencies": { "Engine": "1.0.0", "Pictures": "5.2.3" }, "runtime": { "Game.dll": {} } },
                "Engine/1.0.0": { "runtime": { "Engine.dll": {} } },
                "Pictures/5.2.3": { "dependencies": { "Skia": "4.0.0" } } } },
              "libraries": {} }
            """;
        var into = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        ProgramDependencies.Add(Encoding.UTF8.GetBytes(Deps), into);

        // Versions are cut from the keys, so Game/1.0.0 becomes Game. Skia has no entry of its own
        // and appears only as a dependency of Pictures, so it is not a key.
        Assert.Equal(new[] { "Engine", "Game", "Pictures" }, into.Keys.Order());
        Assert.Equal(new[] { "Engine", "Pictures" }, into["Game"].Order());
        Assert.Empty(into["Engine"]);
        Assert.Equal(new[] { "Skia" }, into["Pictures"]);
    }

    [Fact]
    public void The_running_program_lists_itself_as_using_the_engine_and_a_library_as_not()
    {
        var dependencies = ProgramDependencies.Read();
        Assert.Contains("Threshold.Engine", dependencies["Threshold.Engine.Tests"]);
        // The indexer throws for an unknown key, so this also requires that YamlDotNet is listed.
        Assert.DoesNotContain("Threshold.Engine", dependencies["YamlDotNet"]);
    }
}
