using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Launch;

namespace Threshold.Engine.Desktop.Tests.Structure;

/// <summary>
/// The runtime owns the game's state: no static field of the engine, the game, the desktop host, the
/// launch library or the program can be written to, nor holds a collection that can. The one exception
/// is a cache of facts about types (their fields, their lifecycle methods), which every runtime would
/// find the same; each is named below.
/// </summary>
public sealed class NoMutableStaticsTests
{
    // Caches of reflection facts, keyed by type: what they hold follows from the type alone.
    private static readonly HashSet<string> TypeFactCaches = new(StringComparer.Ordinal)
    {
        "Threshold.Engine.LifecycleHooks.Cache",
        "Threshold.Engine.ObjectCloner.FieldCache",
        "Threshold.Engine.ObjectCloner.RecordFieldCache",
        "Threshold.Engine.ObjectCloner.CopyPlans",
        "Threshold.Engine.ObjectCloner.RecordPlans",
        "Threshold.Engine.ObjectCloner.CopyKinds",
        "Threshold.Engine.LocalizationCheck.KeyMembers",
    };

    private static IEnumerable<Assembly> Product() =>
    [
        typeof(Runtime).Assembly,
        typeof(GameAssembly).Assembly,
        typeof(DesktopHost).Assembly,
        typeof(GameBootstrap).Assembly,
        Assembly.LoadFrom(ProgramRun.Game),
    ];

    [Fact]
    public void No_static_field_of_the_product_can_be_changed_apart_from_the_named_caches_of_type_facts()
    {
        var found = new List<string>();
        foreach (var assembly in Product())
        {
            foreach (var type in assembly.GetTypes().Where(t => !IsCompilerMade(t)))
            {
                foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // An auto-property's field is the compiler's, but its property is the code's own.
                    bool backing = field.Name.EndsWith(">k__BackingField", StringComparison.Ordinal);
                    if (field.IsLiteral || (IsCompilerMade(field) && !backing))
                    {
                        continue;
                    }
                    string name = $"{type.FullName}.{(backing ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)] : field.Name)}";
                    if (!field.IsInitOnly)
                    {
                        found.Add($"{name} can be assigned");
                    }
                    else if (IsMutableCollection(field.FieldType) && !TypeFactCaches.Contains(name))
                    {
                        found.Add($"{name} is a {field.FieldType.Name} that can be changed");
                    }
                }
            }
        }
        Assert.True(found.Count == 0, "Mutable static state:\n" + string.Join("\n", found.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void Each_named_cache_is_there_and_is_keyed_by_type()
    {
        var fields = Product().SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly)
                .Select(f => (name: $"{t.FullName}.{f.Name}", field: f)))
            .Where(x => TypeFactCaches.Contains(x.name))
            .ToDictionary(x => x.name, x => x.field);

        Assert.Equal(TypeFactCaches.Order(StringComparer.Ordinal), fields.Keys.Order(StringComparer.Ordinal));
        Assert.All(fields.Values, f => Assert.True(f.IsInitOnly && f.FieldType.IsGenericType && f.FieldType.GetGenericArguments()[0] == typeof(Type),
            $"{f.DeclaringType}.{f.Name} is not a read-only field of a table keyed by type"));
    }

    [Theory]
    [InlineData(typeof(int[]), true)]
    [InlineData(typeof(List<string>), true)]
    [InlineData(typeof(Dictionary<string, int>), true)]
    [InlineData(typeof(HashSet<string>), true)]
    [InlineData(typeof(System.Collections.Concurrent.ConcurrentDictionary<Type, int>), true)]
    [InlineData(typeof(Queue<int>), true)]
    [InlineData(typeof(ArrayList), true)]
    [InlineData(typeof(System.Collections.Immutable.ImmutableArray<int>), false)]
    [InlineData(typeof(System.Collections.Frozen.FrozenSet<string>), false)]
    [InlineData(typeof(System.Collections.Frozen.FrozenDictionary<string, int>), false)]
    [InlineData(typeof(IReadOnlyList<int>), false)]
    [InlineData(typeof(string), false)]
    public void A_collection_counts_as_mutable_when_its_type_lets_it_be_changed(Type type, bool mutable)
    {
        Assert.Equal(mutable, IsMutableCollection(type));
    }

    private static bool IsCompilerMade(MemberInfo member) =>
        member.IsDefined(typeof(CompilerGeneratedAttribute), inherit: false) || member.Name.Contains('<', StringComparison.Ordinal);

    // Arrays, and collections whose type offers a way to add, remove or replace what they hold. The
    // immutable and frozen collections implement the changing interfaces too, but only to refuse.
    private static bool IsMutableCollection(Type type)
    {
        if (type.IsArray)
        {
            return true;
        }
        string ns = type.Namespace ?? "";
        if (ns is "System.Collections.Immutable" or "System.Collections.Frozen" || type.IsInterface)
        {
            return false;
        }
        return typeof(IList).IsAssignableFrom(type) || typeof(IDictionary).IsAssignableFrom(type)
            || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() is var d
                && (d == typeof(ICollection<>) || d == typeof(ISet<>) || d == typeof(IDictionary<,>)))
            || type.GetMethod("Enqueue") is not null || type.GetMethod("Push") is not null;
    }
}
