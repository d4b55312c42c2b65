/*
 * Audits localisation keys in two independent steps that a caller can chain. KeysInObjects walks
 * object trees, reads the members marked with LocalizationKeyAttribute by reflection and returns
 * the keys it finds in ordinal order. MissingKeys then takes such a list and asks a Localization
 * which of its languages lack each key. The only shared state is a cache of marked members per
 * component type, so reflection searches run once for a type and values are read afresh on each
 * walk.
 */
using System.Collections;
using System.Reflection;

namespace Threshold.Engine;

/// <summary>Content checks of the texts: which keys are missing where, and which keys the content uses.</summary>
public static class LocalizationCheck
{
    /// <summary>
    /// Keyed by the component's runtime type, with inherited members already merged in; concurrent,
    /// so parallel checks can share it.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, MemberInfo[]> KeyMembers = new();

    /// <summary>Per language, the given keys it has no text for; languages that have them all are left out.</summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<string>> MissingKeys(Localization localization, IEnumerable<string> keys)
    {
        // Materialised once because the loop below scans it for each language; a lazy query would
        // filter and sort again each time.
        var wanted = keys.Where(k => !string.IsNullOrEmpty(k)).Distinct(StringComparer.Ordinal).OrderBy(k => k, StringComparer.Ordinal).ToArray();
        var result = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var language in localization.languages)
        {
            var missing = wanted.Where(k => !localization.HasKey(k, language)).ToArray();
            if (missing.Length > 0)
            {
                result[language] = missing;
            }
        }
        return result;
    }

    /// <summary>
    /// The values of every [LocalizationKey] field or property on the components of the given objects and
    /// all their children (active or not), without empties or repeats, sorted.
    /// </summary>
    public static IReadOnlyList<string> KeysInObjects(IEnumerable<GameObject> objects)
    {
        var keys = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var root in objects)
        {
            Collect(root, keys);
        }
        return keys.ToArray();
    }

    private static void Collect(GameObject go, SortedSet<string> keys)
    {
        foreach (var component in go.components)
        {
            foreach (var member in MembersOf(component.GetType()))
            {
                object? value = member switch
                {
                    FieldInfo f => f.GetValue(component),
                    PropertyInfo p => p.GetValue(component),
                    _ => null,
                };
                Add(value, keys);
            }
        }
        foreach (var child in go.transform.children)
        {
            Collect(child.gameObject, keys);
        }
    }

    /// <summary>
    /// Accepts a single string or a sequence of them. Null, empty strings and items that are not
    /// strings add nothing, and the set drops repeats. A string is itself enumerable, as
    /// characters, hence the explicit exclusion in the second case.
    /// </summary>
    private static void Add(object? value, SortedSet<string> keys)
    {
        switch (value)
        {
            case string s when s.Length > 0:
                keys.Add(s);
                break;
            case IEnumerable list and not string:
                foreach (var item in list)
                {
                    if (item is string { Length: > 0 } k)
                    {
                        keys.Add(k);
                    }
                }
                break;
        }
    }

    private static MemberInfo[] MembersOf(Type type) => KeyMembers.GetOrAdd(type, static t =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var found = new List<MemberInfo>();
        // Reflection on a derived type does not return the private fields of its base classes, so
        // each level is searched separately with DeclaredOnly, which also keeps inherited members
        // from being listed twice.
        for (var cur = t; cur is not null && cur != typeof(object); cur = cur.BaseType)
        {
            found.AddRange(cur.GetFields(flags).Where(f => f.IsDefined(typeof(LocalizationKeyAttribute))));
            found.AddRange(cur.GetProperties(flags).Where(p => p.IsDefined(typeof(LocalizationKeyAttribute)) && p.GetIndexParameters().Length == 0 && p.CanRead));
        }
        return found.ToArray();
    });
}
