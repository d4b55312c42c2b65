using Threshold.Engine;
using Threshold.Engine.Testing;
using Threshold.Interaction;

namespace Threshold.Tests.Interaction;

public sealed class TillTests
{
    private sealed class Tilt
    {
        public readonly ScriptedInput input;
        public readonly Till till;
        public int completes;

        public Tilt(TillDirection direction, float frameTime)
        {
            var test = new TestRuntime();
            till = test.Add<Till>("Shelf");
            till.tillDirection = direction;
            till.onComplete += () => completes++;
            input = new ScriptedInput(test.runtime, frameTime);
        }

        /// <summary>Holds the phone with x reading <paramref name="x"/> for <paramref name="frames"/> frames.</summary>
        public void Hold(float x, int frames)
        {
            input.runtime.Input.acceleration = new Vec3(x, -0.9f, 0);
            input.Frames(frames);
        }
    }

    [Theory]
    [InlineData(TillDirection.LEFT, -0.4f, true)]
    [InlineData(TillDirection.LEFT, -0.39f, false)]
    [InlineData(TillDirection.LEFT, 0.8f, false)]
    [InlineData(TillDirection.RIGHT, 0.4f, true)]
    [InlineData(TillDirection.RIGHT, 0.39f, false)]
    [InlineData(TillDirection.RIGHT, -0.8f, false)]
    public void The_tilt_counts_from_four_tenths_of_g_towards_its_side(TillDirection direction, float x, bool recognised)
    {
        var t = new Tilt(direction, 0.05f);
        t.Hold(x, 10);
        Assert.Equal(recognised ? 1 : 0, t.completes);
        Assert.Equal(!recognised, t.till.active);
    }

    [Fact]
    public void A_tenth_of_a_second_exactly_is_not_enough_and_the_next_frame_is()
    {
        var t = new Tilt(TillDirection.LEFT, 0.05f);
        t.Hold(-0.5f, 2);
        Assert.Equal(0.1f, t.till.elapsedTime);
        Assert.Equal(0, t.completes);

        t.Hold(-0.5f, 1);
        Assert.Equal(1, t.completes);
        t.Hold(-0.5f, 5);
        Assert.Equal(1, t.completes);

        // Re-armed, it keeps the time counted, so the next tilted frame is enough again.
        t.till.active = true;
        t.Hold(-0.5f, 1);
        Assert.Equal(2, t.completes);
    }

    // Frames of 1/64 s add up exactly: 4 frames tilted (0.0625 s), a pause, then 3 more (0.047 s).
    [Theory]
    [InlineData(19, true)] // level for 0.3 s: the first 0.06 s still count
    [InlineData(32, true)] // exactly 0.5 s is still a short interruption
    [InlineData(39, false)] // 0.6 s: counted afresh
    public void Only_a_pause_of_more_than_half_a_second_forgets_the_tilt(int levelFrames, bool recognised)
    {
        var t = new Tilt(TillDirection.RIGHT, 1f / 64f);
        t.Hold(0.6f, 4);
        t.Hold(0f, levelFrames);
        t.Hold(0.6f, 3);
        Assert.Equal(recognised ? 1 : 0, t.completes);

        t.Hold(0.6f, 4);
        Assert.Equal(1, t.completes);
    }

    [Fact]
    public void Subscriptions_are_lost_when_the_detector_is_disabled_and_enabled_again()
    {
        var t = new Tilt(TillDirection.LEFT, 0.05f);
        t.till.enabled = false;
        t.till.enabled = true;
        t.Hold(-0.9f, 5);
        Assert.Equal(0, t.completes);
        Assert.False(t.till.active);
    }
}
