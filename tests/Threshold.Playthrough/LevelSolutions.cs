/*
 * Finds static methods marked with SolutionAttribute by reflection and maps each level key to a
 * delegate that plays it. The first read of the table runs the scan; For then answers from it,
 * with null for a level that has no solution.
 */
using System.Reflection;

namespace Threshold.Playthrough;

/// <summary>
/// Every level's solution, gathered from the [Solution] methods of this assembly (one file per group of
/// levels under Solutions/).
/// </summary>
public static class LevelSolutions
{
    /// <summary>
    /// Lazy keeps an exception from Collect too, so one bad solution makes each later lookup fail
    /// the same way.
    /// </summary>
    private static readonly Lazy<IReadOnlyDictionary<LevelKey, Action<LevelPlayer>>> Table = new(Collect);

    public static IReadOnlyDictionary<LevelKey, Action<LevelPlayer>> all => Table.Value;

    public static Action<LevelPlayer>? For(LevelKey key) => all.TryGetValue(key, out var s) ? s : null;

    private static IReadOnlyDictionary<LevelKey, Action<LevelPlayer>> Collect()
    {
        // Numbered levels sort before secret ones, then by number: level 12 precedes secret level
        // 1.
        var table = new SortedDictionary<LevelKey, Action<LevelPlayer>>(Comparer<LevelKey>.Create((a, b) =>
            a.secret != b.secret ? a.secret.CompareTo(b.secret) : a.level.CompareTo(b.level)));
        foreach (var type in typeof(LevelSolutions).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                var mark = method.GetCustomAttribute<SolutionAttribute>();
                if (mark is null)
                {
                    continue;
                }
                var key = new LevelKey(mark.level, mark.secret);
                if (table.ContainsKey(key))
                {
                    throw new InvalidOperationException($"Two solutions for {key}.");
                }
                // Throws when the marked method is not void (LevelPlayer).
                table[key] = method.CreateDelegate<Action<LevelPlayer>>();
            }
        }
        return table;
    }
}
