/*
 * Tests the lookup from a short name in content to a component class. Made builds throwaway
 * assemblies at run time, so clashing classes can exist without being declared in this project.
 * Clashes must fail in the Runtime constructor, whereas an unknown name fails only when the
 * content that uses it is loaded.
 */
using System.Reflection;
using System.Reflection.Emit;
using Threshold.Engine.Content;

namespace Threshold.Engine.Tests.Content;

/// <summary>
/// Which component classes a runtime's content may name: the engine's and those of the assemblies the
/// runtime is given, by short name, with a clash of short names refused as the runtime is made.
/// </summary>
public sealed class ComponentRegistryTests
{
    /// <summary>
    /// Start of a valid prefab; each test appends its own components list.
    /// </summary>
    private const string Head = "format: 1\nname: Box\n";

    // Assemblies made for the test, each holding component classes of the given full names.
    private static Assembly Made(string name, params string[] classes)
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(name), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule(name);
        foreach (string full in classes)
        {
            // A full name such as "Hall.Lamp" gives class Lamp in namespace Hall. Deriving from
            // Behaviour is what makes it a component class.
            var type = module.DefineType(full, TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Class, typeof(Behaviour));
            type.DefineDefaultConstructor(MethodAttributes.Public);
            // Until CreateType is called the class is only a definition and cannot be
            // instantiated.
            type.CreateType();
        }
        return assembly;
    }

    [Fact]
    public void Content_names_a_given_assemblys_class_by_its_short_name_and_only_a_given_ones()
    {
        var files = new MemoryContentFiles().Add("Prefabs/Box.yaml", Head + "components:\n  - ProbeStar: {}\n");

        var given = new Runtime(new RuntimeOptions { content = files, componentAssemblies = [typeof(ProbeStar).Assembly] });
        Assert.NotNull(given.Resources.Load<GameObject>("Prefabs/Box")!.GetComponent<ProbeStar>());

        // A runtime not given the test's assembly knows only the engine's classes, loaded or not.
        var bare = new Runtime(new RuntimeOptions { content = files });
        // ProbeStar's assembly is already loaded in this process, so the failure shows that only
        // the assemblies in the options are searched.
        var e = Assert.Throws<ContentException>(() => bare.Resources.Load("Prefabs/Box"));
        Assert.Contains(e.errors, x => x.message.Contains("unknown component 'ProbeStar'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a function, so its assemblies are made when the test calls it and not when
    /// the table is built.
    /// </summary>
    public static TheoryData<string, Func<Assembly[]>> Clashes => new()
    {
        { "in one assembly", () => [Made("OneHouse", "Hall.Lamp", "Attic.Lamp")] },
        { "across two assemblies", () => [Made("NorthWing", "North.Lamp"), Made("SouthWing", "South.Lamp")] },
    };

    [Theory]
    [MemberData(nameof(Clashes))]
    public void Two_classes_with_one_short_name_fail_as_the_runtime_is_made_naming_both(string title, Func<Assembly[]> assemblies)
    {
        var e = Assert.Throws<InvalidOperationException>(() => new Runtime(new RuntimeOptions { componentAssemblies = assemblies() }));

        Assert.Contains("'Lamp'", e.Message, StringComparison.Ordinal);
        // The expected names hang on the row's title; a new row in Clashes needs its own case
        // here, or it is checked against the two wings.
        string[] both = title == "in one assembly" ? ["Hall.Lamp", "Attic.Lamp"] : ["North.Lamp", "South.Lamp"];
        Assert.All(both, name => Assert.Contains(name, e.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_class_of_the_engines_own_name_clashes_too_and_an_assembly_given_twice_does_not()
    {
        // The engine's assembly is not listed here, yet its SpriteRenderer takes part in the
        // clash.
        var e = Assert.Throws<InvalidOperationException>(() => new Runtime(new RuntimeOptions { componentAssemblies = [Made("Copycat", "Copy.SpriteRenderer")] }));
        Assert.Contains("Threshold.Engine.Rendering.SpriteRenderer", e.Message, StringComparison.Ordinal);
        Assert.Contains("Copy.SpriteRenderer", e.Message, StringComparison.Ordinal);

        var once = Made("Once", "Porch.Bell");
        var files = new MemoryContentFiles().Add("Prefabs/Box.yaml", Head + "components:\n  - Bell: {}\n");
        // Neither the repeated assembly nor the engine's own, named here explicitly, counts as a
        // second class of the same name.
        var runtime = new Runtime(new RuntimeOptions { content = files, componentAssemblies = [once, once, typeof(Component).Assembly] });
        // Bell exists only at run time, so it is found by its type's name and not by a type
        // argument.
        Assert.Equal("Porch.Bell", runtime.Resources.Load<GameObject>("Prefabs/Box")!.GetComponents<Component>().Single(c => c.GetType().Name == "Bell").GetType().FullName);
    }
}
