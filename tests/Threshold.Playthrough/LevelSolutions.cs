using System.Reflection;
using Threshold.Core;

namespace Threshold.Playthrough;

/// <summary>
/// Every level's solution, gathered from the [Solution] methods of this assembly (one file per level
/// under Solutions/, named after it: Solutions/Level007.cs).
/// </summary>
public static class LevelSolutions
{
    private static readonly Lazy<IReadOnlyDictionary<LevelId, Action<LevelPlayer>>> Table = new(Collect);

    public static IReadOnlyDictionary<LevelId, Action<LevelPlayer>> all => Table.Value;

    public static Action<LevelPlayer>? For(LevelId key) => all.TryGetValue(key, out var s) ? s : null;

    private static IReadOnlyDictionary<LevelId, Action<LevelPlayer>> Collect()
    {
        var table = new SortedDictionary<LevelId, Action<LevelPlayer>>();
        foreach (var type in typeof(LevelSolutions).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var mark = method.GetCustomAttribute<SolutionAttribute>();
                if (mark is null)
                {
                    continue;
                }
                var key = mark.id;
                if (table.ContainsKey(key))
                {
                    throw new InvalidOperationException($"Two solutions for {key}.");
                }
                table[key] = method.CreateDelegate<Action<LevelPlayer>>();
            }
        }
        return table;
    }
}
