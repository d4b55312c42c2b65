using System.Collections.Frozen;
using System.Collections.Immutable;
using System.Reflection;
using Threshold.Core;

namespace Threshold.Walkthrough;

/// <summary>
/// Every level's solution, numbered, secret and mini-level alike: the [LevelSolution] methods of the game
/// (one file per level under Levels/Solutions/). The walkthrough plays them in the room; the playthrough
/// tests play the same ones. Each asking builds the solution afresh.
/// </summary>
public static class SolutionBook
{
    private static readonly FrozenDictionary<LevelId, Func<Solution>> Table = Collect();

    /// <summary>The levels that have a solution, in order: numbered, then secret, then mini-levels.</summary>
    public static IReadOnlyList<LevelId> levels { get; } = Table.Keys.Order().ToImmutableArray();

    /// <summary>A fresh copy of the level's solution, or null when it has none.</summary>
    public static Solution? For(LevelId level) => Table.TryGetValue(level, out var build) ? build() : null;

    private static FrozenDictionary<LevelId, Func<Solution>> Collect()
    {
        var table = new Dictionary<LevelId, Func<Solution>>();
        foreach (var type in typeof(SolutionBook).Assembly.GetTypes())
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (method.GetCustomAttribute<LevelSolutionAttribute>() is not { } mark)
                {
                    continue;
                }
                if (!table.TryAdd(mark.level, method.CreateDelegate<Func<Solution>>()))
                {
                    throw new InvalidOperationException($"Two solutions for {mark.level}.");
                }
            }
        }
        return table.ToFrozenDictionary();
    }
}
