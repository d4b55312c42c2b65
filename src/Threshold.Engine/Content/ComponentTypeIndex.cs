using System.Reflection;

namespace Threshold.Engine.Content;

/// <summary>
/// Component classes by short class name, as content writes them ("LocationController"). Built from the
/// engine and every loaded assembly that references it (plus such assemblies referenced from the entry
/// program, so the game's classes are found before any of them has been touched). Two classes with the
/// same short name only matter when content uses that name.
/// </summary>
internal sealed class ComponentTypeIndex
{
    private static readonly object CacheLock = new();
    private static ComponentTypeIndex? _cached;
    private static int _cachedAssemblyCount = -1;

    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);

    private ComponentTypeIndex(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var type in TypesOf(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.ContainsGenericParameters)
                {
                    continue;
                }
                string name = ShortName(type);
                if (!_byName.TryGetValue(name, out var list))
                {
                    list = new List<Type>(1);
                    _byName[name] = list;
                }
                if (!list.Contains(type))
                {
                    list.Add(type);
                }
            }
        }
    }

    /// <summary>The index for the assemblies loaded now; rebuilt only when more have been loaded.</summary>
    public static ComponentTypeIndex Current
    {
        get
        {
            int count = AppDomain.CurrentDomain.GetAssemblies().Length;
            lock (CacheLock)
            {
                if (_cached is null || count != _cachedAssemblyCount)
                {
                    var assemblies = GameAssemblies();
                    _cached = new ComponentTypeIndex(assemblies);
                    _cachedAssemblyCount = AppDomain.CurrentDomain.GetAssemblies().Length;
                }
                return _cached;
            }
        }
    }

    /// <summary>Finds a component class; <paramref name="error"/> says why when there is none or more than one.</summary>
    public Type? Find(string shortName, out string? error)
    {
        error = null;
        if (_byName.TryGetValue(shortName, out var list))
        {
            if (list.Count == 1)
            {
                return list[0];
            }
            error = $"the component name '{shortName}' is ambiguous: {string.Join(", ", list.Select(t => t.FullName))}";
            return null;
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

    private static List<Assembly> GameAssemblies()
    {
        var engine = typeof(Component).Assembly;
        string engineName = engine.GetName().Name!;
        var result = new List<Assembly> { engine };
        var seen = new HashSet<string>(StringComparer.Ordinal) { engine.FullName! };
        var queue = new Queue<Assembly>();
        var dependencies = ProgramDependencies.Read();
        foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
        {
            queue.Enqueue(a);
        }
        if (Assembly.GetEntryAssembly() is { } entry)
        {
            queue.Enqueue(entry);
        }
        while (queue.Count > 0)
        {
            var a = queue.Dequeue();
            if (a.IsDynamic || !seen.Add(a.FullName!))
            {
                continue;
            }
            var references = a.GetReferencedAssemblies();
            if (references.Any(r => r.Name == engineName))
            {
                result.Add(a);
            }
            foreach (var r in references)
            {
                if (IsPlatformAssembly(r.Name) || seen.Contains(r.FullName) || !MayUseEngine(r, engineName, dependencies))
                {
                    continue;
                }
                try
                {
                    queue.Enqueue(Assembly.Load(r));
                }
                catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                {
                    // A reference that is not shipped cannot hold components either.
                }
            }
        }
        return result;
    }

    /// <summary>
    /// Whether an assembly not loaded yet references the engine, read from the program's dependency file
    /// without loading it: the libraries for pictures, fonts and sound hold no components, and loading
    /// them only to look would put their loading into the start. One the file does not list is loaded
    /// and looked at.
    /// </summary>
    private static bool MayUseEngine(AssemblyName reference, string engineName, IReadOnlyDictionary<string, HashSet<string>> dependencies)
    {
        return reference.Name is not { } name || !dependencies.TryGetValue(name, out var uses) || uses.Contains(engineName);
    }

    private static bool IsPlatformAssembly(string? name) =>
        name is null || name == "netstandard" || name == "mscorlib"
        || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal);
}
