/*
 * Checks how DesktopInputMapper and MotionSimulator turn lean keys, Space and right-button wiggles
 * into an accelerometer-like reading in g. Input goes in as DesktopInputSnapshot values, one per
 * simulated frame, and the result is read back from mapper.motion. The simulator carries its state
 * from frame to frame, so the order and number of Update calls and the dt given to them decide
 * what is seen. Several frame lengths are played, from 1/144 s to 0.1 s, because the outcome must
 * not hang on the frame rate.
 */
using Threshold.Engine;
using Threshold.Engine.Desktop.Hosting;
using Threshold.Engine.Desktop.Input;

namespace Threshold.Engine.Desktop.Tests.Input;

public sealed class MotionTests
{
    private static readonly Letterbox Box = new(480, 800, ScreenSize.Design);
    /// <summary>
    /// One g along negative y: the reading at rest, to which leans and shakes must return.
    /// </summary>
    private static readonly Vec3 Upright = new(0, -1, 0);

    /// <summary>
    /// The pointer stays at the middle of the 480 by 800 window with both button flags off, so only
    /// the keys differ between frames.
    /// </summary>
    private static DesktopInputSnapshot Keys(params HostKey[] keys) => new(HostKeySet.Of(keys), new Vec2(240, 400), false, false);

    /// <summary>Plays a tilt detector over the readings: the seconds of held tilt it would count before it fires.</summary>
    private static float HeldTiltSeconds(IEnumerable<Vec3> readings, float dt, bool left)
    {
        // Adds up the matching frames without resetting at a gap, so the result is the total time
        // past 0.4 g, not the longest run.
        float held = 0;
        foreach (var a in readings)
        {
            if (left ? a.x <= -0.4f : a.x >= 0.4f)
            {
                held += dt;
            }
        }
        return held;
    }

    [Theory]
    [InlineData(HostKey.Left, true, 1f / 60f)]
    [InlineData(HostKey.A, true, 1f / 60f)]
    [InlineData(HostKey.Right, false, 1f / 60f)]
    [InlineData(HostKey.D, false, 1f / 144f)]
    [InlineData(HostKey.Left, true, 0.1f)]
    public void Holding_a_lean_key_reaches_the_tilt_a_detector_needs_and_letting_go_returns_upright(HostKey key, bool left, float dt)
    {
        var mapper = new DesktopInputMapper(new InputState());
        var readings = new List<Vec3>();
        // Taking off 1e-3 before rounding up keeps a quotient that float error left just above a
        // whole number from costing an extra frame.
        int rampFrames = (int)MathF.Ceiling(MotionSimulator.RampSeconds / dt - 1e-3f);
        for (int i = 0; i < rampFrames; i++)
        {
            mapper.Update(Keys(key), Box, dt);
            readings.Add(mapper.motion.reading);
        }
        // Within the ramp time the lean is complete: 0.8 g to the held side, nothing else changed.
        Assert.Equal(left ? -MotionSimulator.Lean : MotionSimulator.Lean, readings[^1].x, 3);
        Assert.Equal(0f, readings[^1].z, 3);

        // Holds the finished lean for about 0.3 s more, so that slow frames also give several
        // readings past the threshold.
        for (int i = 0; i < (int)MathF.Ceiling(0.3f / dt); i++)
        {
            mapper.Update(Keys(key), Box, dt);
            readings.Add(mapper.motion.reading);
        }
        // With dt = 0.1 a single reading past 0.4 g counts exactly 0.1 s and fails here; at least
        // two are needed.
        Assert.True(HeldTiltSeconds(readings, dt, left) > 0.1f + 1e-4f, "half a second of lean gives well over the 0.1 s a tilt needs");
        Assert.Equal(0f, HeldTiltSeconds(readings, dt, !left));

        // One frame more than 0.2 s needs, so rounding cannot leave the lean just short of
        // upright.
        for (int i = 0; i < (int)MathF.Ceiling(0.2f / dt) + 1; i++)
        {
            mapper.Update(Keys(), Box, dt);
        }
        Assert.Equal(Upright, mapper.motion.reading);
        Assert.False(mapper.motion.active);
    }

    [Fact]
    public void The_reading_stays_one_g_long_through_any_sequence_of_leans()
    {
        var motion = new MotionSimulator();
        var sequence = new[]
        {
            new TiltKeys(left: true, right: false, up: false, down: false),
            new TiltKeys(left: false, right: true, up: false, down: false),
            new TiltKeys(left: true, right: false, up: true, down: false),
            new TiltKeys(left: false, right: true, up: false, down: true), // exactly opposite to the one before
            new TiltKeys(left: false, right: false, up: true, down: false),
            new TiltKeys(left: true, right: true, up: true, down: true),
            default,
        };
        // One simulator plays all the key sets for 9 frames (0.15 s) each, so a new lean starts
        // from wherever the last one left the reading. Opposite leans matter most: a straight
        // blend between opposite vectors can pass through zero, which has no direction to scale
        // back to one g.
        foreach (var keys in sequence)
        {
            for (int frame = 0; frame < 9; frame++)
            {
                var a = motion.Update(keys, 1f / 60f);
                Assert.InRange(a.magnitude, 0.999f, 1.001f);
                Assert.False(float.IsNaN(a.x) || float.IsNaN(a.y) || float.IsNaN(a.z));
            }
        }
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(0.1f)]
    public void Space_gives_one_burst_whose_every_frame_is_a_shake(float dt)
    {
        var mapper = new DesktopInputMapper(new InputState());
        var start = mapper.motion.reading; // what a shake detector takes as its reference when it starts
        int shakenFrames = 0;
        float shakeTime = 0;
        for (float t = 0; t < 1f; t += dt)
        {
            mapper.Update(Keys(HostKey.Space), Box, dt); // held down the whole second: still one burst
            var delta = mapper.motion.reading - start;
            // Compares squares to spare the root: the reading must differ from the starting one by
            // at least 1.3 g.
            if (delta.sqrMagnitude >= 1.3f * 1.3f)
            {
                shakenFrames++;
                shakeTime += dt;
            }
            else
            {
                // A frame that is not a shake must show the resting reading exactly; there is no
                // weaker lead-in or fade-out.
                Assert.Equal(start, mapper.motion.reading);
            }
        }
        Assert.True(shakenFrames >= 2, $"{shakenFrames} shaken frames");
        // At dt = 0.1 this allows two to four shaken frames. A burst that started again while the
        // key stayed down would run past the upper bound.
        Assert.InRange(shakeTime, 0.2f, 0.45f);
        Assert.Equal(Upright, mapper.motion.reading);
    }

    [Fact]
    public void A_quick_wiggle_with_the_right_button_shakes_and_a_slow_drag_does_not()
    {
        var mapper = new DesktopInputMapper(new InputState());
        // Moves only x and the right button; y and the frame length stay fixed, so the speed is
        // the distance between two calls.
        void Step(float x, bool right) => mapper.Update(new DesktopInputSnapshot(HostKeySet.none, new Vec2(x, 400), false, right), Box, 1f / 60f);

        // One long stroke to the right and back once: a single change of direction is not a shake.
        for (int i = 0; i <= 20; i++)
        {
            Step(100 + i * 10, right: true);
        }
        for (int i = 0; i <= 20; i++)
        {
            Step(300 - i * 10, right: true);
        }
        Assert.False(mapper.motion.shaking);

        // Back and forth twice within a few frames.
        Step(100, right: false);
        // Moves 60 pixels a frame against 10 before, and turns twice: at 220 and again at 100.
        foreach (var x in new[] { 100f, 160f, 220f, 160f, 100f, 160f })
        {
            Step(x, right: true);
        }
        Assert.True(mapper.motion.shaking);
    }
}
