/*
 * Checks the single chain of level 39: a tap on the bell starts its lift and two rings, then the
 * level's Animator goes from Idle to the cleaning state, whose clip ends by completing the level.
 * Two tests follow this in time by waiting and reading state, and the last one inspects the clip's
 * closing event directly.
 */
using Threshold.Engine;
using Threshold.Engine.Animation;
using Threshold.Engine.Physics;
using Threshold.Interaction;
using Threshold.Levels;
using Threshold.Tests.Harness;

namespace Threshold.Tests.Levels;

/// <summary>The servants' kitchen: the handbell is rung once and the mop it calls cleans the door open.</summary>
public sealed class Level039Tests
{
    /// <summary>
    /// Comes to 1.7 s. It is waited from about half a second after the lift, so it outlasts the
    /// rest of the ringing, yet must end while the cleaning state is still playing.
    /// </summary>
    private const float RingTime = 0.3f + 0.2f + 0.4f + 0.4f + 0.2f + 0.2f;

    [Fact]
    public void The_bell_is_lifted_rung_twice_and_set_down_before_the_cleaning_starts()
    {
        var (h, p, level) = GameHarness.PlayLevel(39);
        var bell = p.Obj("Bell").transform;
        var animator = level.GetComponent<Animator>()!;
        Assert.False(p.Get<TutorialStar>("Bell/Star").isComplete);
        Assert.True(animator.IsInState("Idle"));

        p.Tap("Bell");
        Assert.True(p.Get<TutorialStar>("Bell/Star").isComplete);
        Assert.False(p.Get<Collider2D>("Bell").enabled);
        // The extra 0.05 s carries the wait just past the end of the lift, so the height is read
        // at its top.
        p.Wait(Level039Bell.LiftDuration + 0.05f);
        Assert.Equal(Level039Bell.LiftY, bell.position.y, 2);

        // Half way through the ringing: lifted, leaning, once rung, still no cleaning.
        p.Wait(0.45f);
        Assert.Equal(1, h.audio.playedNames.Count(n => n == "Bell"));
        Assert.NotEqual(0f, bell.eulerAngles.z, 1);
        Assert.True(animator.IsInState("Idle"));

        p.Wait(RingTime);
        Assert.Equal(2, h.audio.playedNames.Count(n => n == "Bell"));
        Assert.Equal(Level039Bell.RestY, bell.position.y, 2);
        Assert.Equal(0f, bell.eulerAngles.z, 1);
        Assert.True(animator.IsInState(Level039Bell.CleaningState));
    }

    [Fact]
    public void The_door_opens_only_when_the_cleaning_has_run_to_its_end_and_the_bell_rings_once_only()
    {
        var (h, p, level) = GameHarness.PlayLevel(39);
        var animator = level.GetComponent<Animator>()!;
        p.Tap("Bell");
        p.Wait(0.2f);
        // This tap falls while the bell's collider is off; the count of two rings at the end
        // proves it started nothing.
        p.Tap("Bell");
        p.RunUntil(() => animator.IsInState(Level039Bell.CleaningState), "the cleaning");
        // The length can only be read once the cleaning state is current, and the waits below are
        // measured from that moment.
        float cleaning = animator.GetCurrentState().length;
        Assert.True(cleaning > 1f);

        // Nearly scrubbed: the dirt is going but the door holds until the mop has gone.
        p.Wait(cleaning - 0.3f);
        Assert.False(level.IsCompleteLevel());
        Assert.True(p.Get<Threshold.Engine.Rendering.SpriteRenderer>("Dirt/GrimeTop").color.a < 0.05f);

        // Together the two waits come to the clip's length plus 0.2 s, so the door is checked 0.3
        // s before the end and again just after it.
        p.Wait(0.5f);
        Assert.True(level.IsCompleteLevel());
        Assert.Equal(2, h.audio.playedNames.Count(n => n == "Bell"));
        Assert.Contains("Cleaning", h.audio.playedNames);
    }

    [Fact]
    public void The_room_s_cleaning_ends_with_the_call_that_opens_the_door()
    {
        var (_, _, level) = GameHarness.PlayLevel(39);
        var state = level.GetComponent<Animator>()!.FindState(Level039Bell.CleaningState);
        Assert.NotNull(state?.clip);
        // A looping state would come round to its completing event again and again.
        Assert.False(state!.loop);
        // The latest event must sit exactly at the clip's end and target this level's own
        // controller; placed earlier, it would open the door during the scrubbing.
        var last = state.clip!.events.MaxBy(e => e.time)!;
        Assert.Equal(state.clip.duration, last.time, 3);
        Assert.Contains(last.calls, c => ReferenceEquals(c.target, level) && c.call == "LocationController.CompleteLevel");
    }
}
