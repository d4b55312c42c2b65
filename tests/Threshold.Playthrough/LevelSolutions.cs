using Threshold.Core;
using Threshold.Walkthrough;

namespace Threshold.Playthrough;

/// <summary>
/// Every level's solution as the game holds it (the walkthrough's own), played by a player's hands at
/// the quick pace: what the playthrough tests, the tour and the benchmark play.
/// </summary>
public static class LevelSolutions
{
    public static IReadOnlyDictionary<LevelId, Action<LevelPlayer>> all { get; } = Collect();

    public static Action<LevelPlayer>? For(LevelId key) => all.TryGetValue(key, out var s) ? s : null;

    private static IReadOnlyDictionary<LevelId, Action<LevelPlayer>> Collect()
    {
        var table = new SortedDictionary<LevelId, Action<LevelPlayer>>();
        foreach (var id in SolutionBook.levels)
        {
            table[id] = player => player.Play(SolutionBook.For(id)!);
        }
        return table;
    }
}
