using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Physics;
using Threshold.Engine.Rendering;
using Threshold.Levels;
using Threshold.Playthrough;
using Threshold.Tests.Harness;
using Threshold.Walkthrough;

namespace Threshold.Tests.Levels;

/// <summary>The stair that gives way: each step holds half a second after the player is on it.</summary>
public sealed class Level048Tests
{
    private const int StepCount = 7;

    private static string Step(int i) => $"Stairs/Step{i + 1}";

    private static Level048Stair[] Stairs(LevelPlayer p) => Enumerable.Range(0, StepCount).Select(i => p.Get<Level048Stair>(Step(i))).ToArray();

    private static bool Tappable(Level048Stair s) => s.GetComponent<Collider2D>()!.enabled;

    /// <summary>Which steps can be tapped, as a string of 1s and 0s from the bottom.</summary>
    private static string TappableRow(Level048Stair[] stairs) => string.Concat(stairs.Select(s => Tappable(s) ? '1' : '0'));

    /// <summary>Climbs <paramref name="count"/> steps from the bottom, each tap a few frames after the last.</summary>
    private static void Climb(LevelPlayer p, int count, int from = 0)
    {
        for (int i = from; i < from + count; i++)
        {
            p.Tap(Step(i));
            p.Frames(3);
        }
    }

    [Fact]
    public void The_room_starts_with_only_the_bottom_step_to_stand_on_every_step_faint_and_the_door_dim()
    {
        var (_, p, level) = GameHarness.PlayLevel(48);
        var stairs = Stairs(p);

        Assert.Equal("1000000", TappableRow(stairs));
        Assert.All(stairs, s => Assert.InRange(s.GetComponent<SpriteRenderer>()!.color.a, 0.3f, 0.9f));
        Assert.InRange(level.door!.color.a, 0.2f, 0.9f);
        // The links run the stair in order, bottom to top.
        for (int i = 0; i < StepCount; i++)
        {
            Assert.Same(i == 0 ? null : stairs[i - 1], stairs[i].prev);
            Assert.Same(i == StepCount - 1 ? null : stairs[i + 1], stairs[i].next);
        }
        // A tap on a step not yet reached does nothing.
        p.Tap(Step(3));
        Assert.All(stairs, s => Assert.False(s.IsTimerRunning));
        Assert.Equal("1000000", TappableRow(stairs));
    }

    // Climb so many steps, then stand still so long: which steps can be tapped then, and which still count down.
    public static TheoryData<int, float, string, string> Collapses() => new()
    {
        // climbed, waited, tappable after, timers running after
        { 1, 0.4f, "0100000", "1000000" },
        { 1, 0.6f, "1000000", "0000000" },
        { 3, 0.4f, "0001000", "0010000" },
        // The highest step reached gives way first, ...
        { 3, 0.6f, "0010000", "0100000" },
        // ... the one below it half a second later, ...
        { 3, 1.1f, "0100000", "1000000" },
        // ... and so on to the bottom, which is left to stand on.
        { 3, 1.6f, "1000000", "0000000" },
        { 3, 5f, "1000000", "0000000" },
        { 6, 2.6f, "0100000", "1000000" },
    };

    [Theory]
    [MemberData(nameof(Collapses))]
    public void A_pause_longer_than_half_a_second_lets_the_stair_give_way_one_step_each_half_second_from_the_top(
        int climbed, float waited, string tappable, string counting)
    {
        var (h, p, level) = GameHarness.PlayLevel(48);
        var stairs = Stairs(p);
        Climb(p, climbed);
        h.Wait(waited);

        Assert.Equal(tappable, TappableRow(stairs));
        Assert.Equal(counting, string.Concat(stairs.Select(s => s.IsTimerRunning ? '1' : '0')));
        Assert.False(level.IsCompleteLevel());
    }

    [Fact]
    public void A_step_that_gave_way_sounds_fades_back_to_faint_and_the_one_tapped_firms_up()
    {
        var (h, p, _) = GameHarness.PlayLevel(48);
        var stairs = Stairs(p);
        var rest = stairs[1].transform.position;
        Climb(p, 2);
        h.Wait(0.42f);
        Assert.Equal(2, h.Played("Drop"));
        Assert.Equal(1f, stairs[1].GetComponent<SpriteRenderer>()!.color.a, 3);

        // It gave way at half a second and has faded back; the step below has not gone yet.
        h.Wait(0.47f);
        Assert.Equal(1, h.Played("Error"));
        Assert.Equal(Level048Stair.fallenAlpha, stairs[1].GetComponent<SpriteRenderer>()!.color.a, 3);
        // The shakes die out where the step rests: the stair does not drift.
        Assert.True(Vec3.Distance(rest, stairs[1].transform.position) < 1e-3f);
    }

    [Fact]
    public void Tapping_the_highest_step_still_standing_stops_the_collapse_below_it_and_the_climb_goes_on_from_there()
    {
        var (h, p, level) = GameHarness.PlayLevel(48);
        var stairs = Stairs(p);
        var rest = stairs.Select(s => s.transform.position).ToArray();
        Climb(p, 5);
        // Steps 5 and 4 have given way; step 4 stands to be tapped, step 3 counts down.
        h.Wait(1.1f);
        Assert.Equal("0001000", TappableRow(stairs));

        p.Tap(Step(3));
        p.Frames(2);
        Assert.False(stairs[2].IsTimerRunning);
        // Left on step 4 a while, but not long enough: nothing further falls.
        h.Wait(0.4f);
        Assert.Equal("0000100", TappableRow(stairs));
        Assert.Equal(2, h.Played("Error"));

        Climb(p, 3, from: 4);
        h.Wait(1f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1f, level.door!.color.a, 0.01f);
        // Step 4 was tapped while it still shook from giving way: it settles where it rests all the same.
        Assert.All(Enumerable.Range(0, StepCount), i => Assert.True(Vec3.Distance(rest[i], stairs[i].transform.position) < 1e-3f, $"step {i + 1} has moved"));
    }

    [Fact]
    public void The_top_step_brings_the_door_out_before_the_level_completes_and_nothing_falls_after()
    {
        var (h, p, level) = GameHarness.PlayLevel(48);
        var stairs = Stairs(p);
        Climb(p, StepCount);
        Assert.False(level.IsCompleteLevel());
        Assert.All(stairs, s => Assert.False(s.IsTimerRunning));
        h.Wait(0.5f);
        Assert.True(level.IsCompleteLevel());
        h.Wait(3f);
        Assert.Equal(0, h.Played("Error"));
        Assert.All(stairs, s => Assert.False(Tappable(s)));
    }

    [Fact]
    public void The_walkthrough_runs_up_the_stair_at_a_person_s_pace_before_a_step_gives_way_and_from_wherever_the_player_left_it()
    {
        var solution = SolutionBook.For(LevelId.Of(48, false))!;
        var (h, p, level) = GameHarness.PlayLevel(48);
        p.Play(solution, Pace.Human);
        h.Wait(0.5f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(0, h.Played("Error"));

        // Half climbed and fallen back a step: the run goes on from the highest step there to tap.
        (h, p, level) = GameHarness.PlayLevel(48);
        Climb(p, 4);
        h.Wait(0.6f);
        Assert.Equal("0001000", TappableRow(Stairs(p)));
        p.Play(solution, Pace.Human);
        h.Wait(0.5f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(1, h.Played("Error"));
    }
}
