using Threshold.Core;
using Threshold.Walkthrough;

namespace Threshold.Playthrough;

/// <summary>
/// Every level's solution as the game holds it (the walkthrough's own), played by a player's hands at
/// the quick pace: what the playthrough tests, the tour and the benchmark play.
/// </summary>
public static class LevelSolutions
{
    /// <summary>The solutions of the numbered and secret levels: the rooms of the level run.</summary>
    public static IReadOnlyDictionary<LevelId, Action<LevelPlayer>> all { get; } = Collect(promo: false);

    /// <summary>The solutions of the mini-levels the menu's icons open, which stand outside the run.</summary>
    public static IReadOnlyDictionary<LevelId, Action<LevelPlayer>> promo { get; } = Collect(promo: true);

    public static Action<LevelPlayer>? For(LevelId key) =>
        all.TryGetValue(key, out var s) ? s : promo.TryGetValue(key, out var p) ? p : null;

    private static IReadOnlyDictionary<LevelId, Action<LevelPlayer>> Collect(bool promo)
    {
        var table = new SortedDictionary<LevelId, Action<LevelPlayer>>();
        foreach (var id in SolutionBook.levels.Where(l => l.IsPromo == promo))
        {
            table[id] = player => player.Play(SolutionBook.For(id)!);
        }
        return table;
    }
}
