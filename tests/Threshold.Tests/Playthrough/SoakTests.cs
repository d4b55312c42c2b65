using System.Runtime.CompilerServices;
using Threshold.Core;
using Threshold.Engine;
using Threshold.Playthrough;
using Threshold.Tests.Harness;
using Xunit.Abstractions;

namespace Threshold.Tests.Playthrough;

/// <summary>
/// Every level with a solution played in one sitting, twice over, as a player goes through the game:
/// map, level, solution, next level, back to the map every ten levels and between the rounds. What the
/// scene, the tweens and the resources hold on the map must not grow — not against the start, and not
/// at all from the end of the first round to the end of the second — and no level of the first round may
/// still be held at the end. (The game keeps the last completed level and the last keypad level in
/// view until the next one comes, so those of the second round may stay. The managed heap is shown,
/// not checked: other tests share the process and its heap.)
/// </summary>
public sealed class SoakTests
{
    private readonly ITestOutputHelper _output;

    public SoakTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void Playing_every_level_twice_in_one_sitting_leaves_nothing_behind()
    {
        var h = GameHarness.Create();
        var journey = new Journey(h.runtime, h.input);
        var visits = new List<(int solved, SoakCounts counts)>();
        var playedLevels = new List<(LevelId key, WeakReference level)>();
        journey.onMap += solved =>
        {
            // The headless sound keeps every start it saw, and with it every clip; that record is the test's, not the game's.
            h.audio.ForgetPlays();
            visits.Add((solved, SoakCounts.Take(h.runtime)));
        };
        journey.solved += (key, _) => playedLevels.Add((key, WeakTo(h.game.currentLocation)));
        var round = LevelSolutions.all.Keys.ToList();

        h.runtime.Scenes.LoadScene(0);
        journey.Run(round.Concat(round).ToList());

        foreach (var (solved, counts) in visits)
        {
            _output.WriteLine($"on the map after {solved} levels: {counts}");
        }
        Assert.Equal(2 * round.Count, visits[^1].solved);
        Assert.All(round.Where(k => !k.IsSecret), k => Assert.Equal(GameManager.LevelState.COMPLETED, h.LevelStateOf(k.Number)));
        var start = visits[0].counts;
        var firstRound = visits.Last(v => v.solved == round.Count).counts;
        var end = visits[^1].counts;
        // The last level's own pictures and sounds stay with it on the map until the next level comes, and
        // the start holds only what the first screens need: those two are judged from the end of the first
        // round, below, where the second round must leave them exactly as the first did.
        var grownSinceStart = end.CountsGrownSince(start).Where(c => !c.StartsWith("loaded assets", StringComparison.Ordinal) && !c.StartsWith("loaded sounds", StringComparison.Ordinal)).ToList();
        Assert.True(grownSinceStart.Count == 0, "Grown since the start: " + string.Join(", ", grownSinceStart));
        Assert.True(end.CountsDifferingFrom(firstRound).Count == 0, "Changed in the second round: " + string.Join(", ", end.CountsDifferingFrom(firstRound)));

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var kept = playedLevels.Take(round.Count).Where(p => p.level.IsAlive).Select(p => p.key.ToString()).ToList();
        Assert.True(kept.Count == 0, "Still held a whole round after they were left: " + string.Join(", ", kept));
    }

    // Made apart from the test's own frame, so no local of the test keeps the level alive.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WeakTo(GameObject? level) => new(level ?? throw new InvalidOperationException("A level was solved with no level object."));
}
