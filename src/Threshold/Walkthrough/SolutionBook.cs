using System.Collections.Frozen;
using System.Collections.Immutable;
using Threshold.Core;
using Threshold.Levels.Solutions;

namespace Threshold.Walkthrough;

/// <summary>
/// Every level's solution, numbered, secret and mini-level alike (one file per level under
/// Levels/Solutions/). The walkthrough plays it in the room; the playthrough tests play the same one.
/// Each asking builds the solution afresh.
/// </summary>
public static class SolutionBook
{
    private static readonly FrozenDictionary<LevelId, Func<Solution>> Table = new Dictionary<LevelId, Func<Solution>>
    {
        [LevelId.Numbered(1)] = Level001Solution.Build,
        [LevelId.Numbered(2)] = Level002Solution.Build,
        [LevelId.Numbered(3)] = Level003Solution.Build,
        [LevelId.Numbered(4)] = Level004Solution.Build,
        [LevelId.Numbered(5)] = Level005Solution.Build,
        [LevelId.Numbered(6)] = Level006Solution.Build,
        [LevelId.Numbered(7)] = Level007Solution.Build,
        [LevelId.Numbered(8)] = Level008Solution.Build,
        [LevelId.Numbered(9)] = Level009Solution.Build,
        [LevelId.Numbered(10)] = Level010Solution.Build,
        [LevelId.Numbered(11)] = Level011Solution.Build,
        [LevelId.Numbered(12)] = Level012Solution.Build,
    }.ToFrozenDictionary();

    /// <summary>The levels that have a solution, in order: numbered, then secret, then mini-levels.</summary>
    public static IReadOnlyList<LevelId> levels { get; } = Table.Keys.Order().ToImmutableArray();

    /// <summary>A fresh copy of the level's solution, or null when it has none.</summary>
    public static Solution? For(LevelId level) => Table.TryGetValue(level, out var build) ? build() : null;
}
