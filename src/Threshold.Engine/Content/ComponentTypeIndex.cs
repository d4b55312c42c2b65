using System.Reflection;

namespace Threshold.Engine.Content;

/// <summary>
/// Component classes by short class name, as content writes them ("LocationController"): those of the
/// engine and of the assemblies a runtime was given, read once when the runtime is made. Content names a
/// class by its short name alone, so two classes with one short name in those assemblies are refused on
/// the spot, with both full names, rather than when some file first names one of them.
/// </summary>
internal sealed class ComponentTypeIndex
{
    private readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);

    /// <exception cref="InvalidOperationException">Two component classes share a short name.</exception>
    public ComponentTypeIndex(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var clashes = new List<string>();
        var engine = typeof(Component).Assembly;
        foreach (var assembly in new[] { engine }.Concat(assemblies).Distinct())
        {
            foreach (var type in TypesOf(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.ContainsGenericParameters)
                {
                    continue;
                }
                string name = ShortName(type);
                if (_byName.TryGetValue(name, out var first))
                {
                    clashes.Add($"'{name}' is both {first.FullName} ({first.Assembly.GetName().Name}) and {type.FullName} ({type.Assembly.GetName().Name})");
                    continue;
                }
                _byName[name] = type;
            }
        }
        if (clashes.Count > 0)
        {
            throw new InvalidOperationException(
                "Content names component classes by their class name alone, so each name may be used by one class only: "
                + string.Join("; ", clashes) + ".");
        }
    }

    /// <summary>Finds a component class; <paramref name="error"/> says why when there is none.</summary>
    public Type? Find(string shortName, out string? error)
    {
        if (_byName.TryGetValue(shortName, out var type))
        {
            error = null;
            return type;
        }
        error = $"unknown component '{shortName}'";
        return null;
    }

    /// <summary>The class name without namespace or enclosing class ("Outer+Inner" → "Inner").</summary>
    public static string ShortName(Type type) => type.Name;

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t is not null)!;
        }
    }
}
