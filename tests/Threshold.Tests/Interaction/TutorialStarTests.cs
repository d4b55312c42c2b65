/*
 * Checks when a hint star blinks, using a fixed random seed and a game clock stepped in frames of
 * 1/16 s. Stars puts a preferences manager, the star manager and one star into a bare runtime; the
 * manager's switch shows up in the preferences and decides whether a due star may blink. Show
 * starts a random wait, after which blinks repeat until Complete. Where Show is called at time
 * zero, timeToStart is also the absolute time of the first blink.
 */
using Threshold.Core;
using Threshold.Engine;
using Threshold.Engine.Testing;
using Threshold.Interaction;

namespace Threshold.Tests.Interaction;

public sealed class TutorialStarTests
{
    private const float Frame = 1f / 16f;
    /// <summary>
    /// Not zero, so a spin that ended at a fixed upright angle instead of the star's own would be
    /// noticed.
    /// </summary>
    private const float ContentAngle = 10f;

    private sealed class Stars
    {
        public readonly TestRuntime test;
        public readonly ScriptedInput input;
        public readonly PreferencesManager prefs;
        public readonly TutorialStarManager manager;
        public readonly TutorialStar star;

        public Stars(int seed = 7)
        {
            test = new TestRuntime(seed: seed);
            prefs = test.Add<PreferencesManager>("Managers");
            manager = prefs.gameObject.AddComponent<TutorialStarManager>();
            star = test.Add<TutorialStar>("Star");
            // Content gives a star no size at rest, so it is seen only while it blinks.
            star.transform.localScale = Vec3.zero;
            star.transform.localRotation = Quaternion.Euler(0f, 0f, ContentAngle);
            input = new ScriptedInput(test.runtime, Frame);
        }

        public float now => input.runtime.Time.time;

        public float scale => star.transform.localScale.x;

        public float angle => Mathf.DeltaAngle(0f, star.transform.eulerAngles.z);

        /// <summary>Runs until <paramref name="time"/> seconds of game time.</summary>
        public void RunTo(float time) => input.Wait(time - now);

        /// <summary>The largest scale seen while running until <paramref name="time"/>.</summary>
        public float LargestScaleUntil(float time)
        {
            // Begins with the present scale, so a call made in mid-blink counts it, and a time
            // already reached just returns it.
            float largest = scale;
            // The small margin keeps rounding in the summed time from running one frame too many,
            // which matters where a check ends one frame before a blink.
            while (now < time - 1e-4f)
            {
                input.Frames(1);
                largest = MathF.Max(largest, scale);
            }
            return largest;
        }
    }

    [Fact]
    public void The_first_blink_comes_after_a_whole_three_to_seven_seconds_each_equally_possible()
    {
        var s = new Stars();
        var seen = new HashSet<float>();
        // Each Show draws the wait again. With five values, 300 draws leave practically no room
        // for one to be missed, and the fixed seed repeats the same draws.
        for (int i = 0; i < 300; i++)
        {
            s.star.Show();
            seen.Add(s.star.timeToStart);
        }
        Assert.Equal(new HashSet<float> { 3f, 4f, 5f, 6f, 7f }, seen);
    }

    [Fact]
    public void A_star_done_within_its_first_three_seconds_never_blinks()
    {
        var s = new Stars();
        s.star.Show();
        // One frame short of 3 s, the shortest wait, so no blink can have begun whatever was
        // drawn.
        s.RunTo(2.9375f);
        s.star.Complete();
        Assert.True(s.star.isComplete);
        Assert.False(s.star.enabled);

        Assert.Equal(0f, s.LargestScaleUntil(40f));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void After_the_first_delay_the_star_spins_once_clockwise_swells_and_shrinks_then_waits_ten_seconds(int seed)
    {
        var s = new Stars(seed);
        s.star.Show();
        float first = s.star.timeToStart;

        Assert.Equal(0f, s.LargestScaleUntil(first - Frame));

        s.RunTo(first + 0.8125f);
        Assert.InRange(s.scale, 0.3f, 0.5f);
        // Turning the negative way, a quarter of the turn has not yet gone by (the ease is slow at first).
        Assert.InRange(s.angle, ContentAngle - 90f, ContentAngle - 20f);

        s.RunTo(first + 1.5f);
        Assert.Equal(0.5f, s.scale, 3);

        s.RunTo(first + 2.75f);
        Assert.Equal(0f, s.scale);
        // A full turn ends where the star began.
        Assert.Equal(ContentAngle, s.angle, 2);

        // The blink is over by 2.75 s and the next begins between 12.25 s and 13 s, so the ten
        // seconds count from the end of a blink, not from its start.
        Assert.Equal(0f, s.LargestScaleUntil(first + 12.25f));
        Assert.True(s.LargestScaleUntil(first + 13f) > 0f);
        Assert.Equal(0.5f, s.LargestScaleUntil(first + 15f), 2);
    }

    [Fact]
    public void Switched_off_stars_keep_checking_every_ten_seconds_and_blink_at_the_first_check_after_switching_on()
    {
        var s = new Stars();
        // Stars start switched on and SwitchStars toggles, so this call turns them off.
        s.manager.SwitchStars();
        Assert.False(s.prefs.GetTutorialStarsState());
        s.star.Show();
        float first = s.star.timeToStart;

        // This passes the checks at 0, 10, 20 and 30 s after first, and none of them may blink.
        Assert.Equal(0f, s.LargestScaleUntil(first + 35f));

        // Checks fall at first + 10 n: switched on at first + 35, the star waits for first + 40.
        s.manager.SwitchStars();
        Assert.True(s.prefs.GetTutorialStarsState());
        Assert.Equal(0f, s.LargestScaleUntil(first + 39.9375f));
        Assert.Equal(0.5f, s.LargestScaleUntil(first + 41.5f), 2);
    }

    [Fact]
    public void Switching_off_during_a_blink_lets_it_finish_and_holds_the_next()
    {
        var s = new Stars();
        s.star.Show();
        float first = s.star.timeToStart;
        s.RunTo(first + 0.5f);

        // The switch is read when a blink is due, so one already running is not cut short.
        s.manager.SwitchStars();
        Assert.Equal(0.5f, s.LargestScaleUntil(first + 2.75f), 2);
        Assert.Equal(0f, s.scale);
        Assert.Equal(0f, s.LargestScaleUntil(first + 40f));
    }

    [Fact]
    public void A_star_done_while_blinking_finishes_that_blink_and_no_other()
    {
        var s = new Stars();
        s.star.Show();
        float first = s.star.timeToStart;
        s.RunTo(first + 0.5f);

        s.star.Complete();
        Assert.Equal(0.5f, s.LargestScaleUntil(first + 2.75f), 2);
        Assert.Equal(0f, s.scale);
        // Nothing is left waiting to look at the star again.
        Assert.Equal(0, s.test.runtime.Scheduler.count);
        Assert.Equal(0f, s.LargestScaleUntil(first + 40f));
    }

    [Fact]
    public void Showing_a_star_again_restarts_its_wait_rather_than_doubling_its_blinks()
    {
        var s = new Stars();
        s.star.Show();
        s.RunTo(2f);
        s.star.Show();
        // The second Show came at 2 s, so the new wait counts from there and not from zero.
        float first = 2f + s.star.timeToStart;

        Assert.Equal(0f, s.LargestScaleUntil(first - Frame));
        Assert.Equal(0.5f, s.LargestScaleUntil(first + 2.75f), 2);
        Assert.Equal(0f, s.LargestScaleUntil(first + 12.25f));
    }
}
