/*
 * Checks shake detection by feeding accelerometer readings, in g, to a ShakePhone frame by frame.
 * The nested Phone fixes the reading at start-up, which the detector keeps as its reference, and
 * records the reading at each completion. A shake is a large enough distance from that reference,
 * compared in squares, and a hit disarms the detector until Activate is called.
 */
using Threshold.Engine;
using Threshold.Engine.Testing;
using Threshold.Interaction;

namespace Threshold.Tests.Interaction;

public sealed class ShakePhoneTests
{
    private static readonly Vec3 LyingFlat = new(0, 0, -1);

    private sealed class Phone
    {
        public readonly ScriptedInput input;
        public readonly ShakePhone shake;
        public readonly List<Vec3> shakenAt = new();

        public Phone(Vec3 startReading)
        {
            var test = new TestRuntime();
            // Must be set before the first frame, because start-up takes the current reading as
            // the reference.
            test.runtime.Input.acceleration = startReading;
            shake = test.Add<ShakePhone>("Crow");
            shake.onShakeComplete += () => shakenAt.Add(test.runtime.Input.acceleration);
            input = new ScriptedInput(test.runtime);
            input.Frames();
        }

        public void Read(Vec3 g, int frames = 1)
        {
            input.runtime.Input.acceleration = g;
            input.Frames(frames);
        }
    }

    [Fact]
    public void Starting_arms_the_detector_with_the_squared_threshold_and_the_reading_of_that_moment()
    {
        var phone = new Phone(LyingFlat);
        Assert.True(phone.shake.active);
        Assert.Equal(1.3f * 1.3f, phone.shake.shakeDetectionThreshold);
        Assert.Equal(LyingFlat, phone.shake.lowPassValue);

        phone.Read(LyingFlat, 600);
        Assert.Empty(phone.shakenAt);
    }

    // A jolt along one axis away from the start reading, in g.
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.2f, false)] // beyond 1.3 only if the threshold were not squared
    [InlineData(1.35f, true)]
    [InlineData(-2.5f, true)]
    public void A_jolt_counts_from_a_difference_of_one_point_three_g(float jolt, bool shaken)
    {
        // The squared jolt is held against 1.3 * 1.3 = 1.69: 1.2 gives 1.44 and is ignored, 1.35
        // gives 1.8225 and counts.
        var phone = new Phone(LyingFlat);
        phone.Read(LyingFlat + new Vec3(jolt, 0, 0));
        phone.Read(LyingFlat, 5);
        Assert.Equal(shaken ? 1 : 0, phone.shakenAt.Count);
        Assert.Equal(!shaken, phone.shake.active);
    }

    [Fact]
    public void Turning_the_phone_over_slowly_counts_once_the_reading_has_moved_one_point_three_g()
    {
        var phone = new Phone(LyingFlat);
        var readings = new List<Vec3>();
        for (int degrees = 1; degrees <= 180; degrees++)
        {
            // One degree per frame changes the reading very little, so the turn counts only
            // because the reference does not follow the readings. The distance is 2 * sin(a / 2),
            // which first reaches 1.3 at 82 degrees (1.312, after 1.299 at 81).
            float a = degrees * Mathf.Deg2Rad;
            readings.Add(new Vec3(0, Mathf.Sin(a), -Mathf.Cos(a)));
            phone.Read(readings[^1]);
        }
        Assert.Single(phone.shakenAt);
        int at = readings.IndexOf(phone.shakenAt[0]);
        Assert.True(Vec3.Distance(readings[at], LyingFlat) >= 1.3f);
        Assert.True(Vec3.Distance(readings[at - 1], LyingFlat) < 1.3f);
    }

    [Fact]
    public void Activate_re_arms_against_the_reading_taken_at_start()
    {
        var phone = new Phone(LyingFlat);
        var upsideDown = new Vec3(0, 0, 1);
        phone.Read(upsideDown, 3);
        Assert.Single(phone.shakenAt);

        phone.shake.Activate();
        // The reading has not changed, but it is still 2 g away from the start reading, so
        // re-arming makes it count again at once.
        phone.Read(upsideDown);
        Assert.Equal(2, phone.shakenAt.Count);

        phone.Read(LyingFlat);
        phone.shake.Activate();
        phone.Read(LyingFlat, 10);
        Assert.Equal(2, phone.shakenAt.Count);
        Assert.True(phone.shake.active);
        Assert.Equal(LyingFlat, phone.shake.lowPassValue);
    }

    private sealed class Crow : ShakePhone
    {
        public float thresholdSeenByLevel;

        protected override void OnStart()
        {
            // The base start-up does the squaring, so the final threshold can be read only after
            // it.
            base.OnStart();
            thresholdSeenByLevel = shakeDetectionThreshold;
        }
    }

    [Fact]
    public void A_level_detector_runs_the_base_start_up_first_and_a_copy_starts_from_the_unsquared_threshold()
    {
        var test = new TestRuntime();
        var crow = test.Add<Crow>("Crow");
        test.runtime.Step();
        // The source has already squared its threshold here. Had the copy taken that value over
        // and squared it again, it would see 1.69 * 1.69 = 2.8561.
        var copy = test.runtime.Instantiate(crow.gameObject).GetComponent<Crow>()!;
        test.runtime.Step();
        Assert.Equal(1.3f * 1.3f, crow.thresholdSeenByLevel);
        Assert.Equal(1.3f * 1.3f, copy.thresholdSeenByLevel);
    }
}
