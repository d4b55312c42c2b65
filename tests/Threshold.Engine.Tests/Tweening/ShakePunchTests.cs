/*
 * Checks the segment arithmetic of punches and shakes, and the motion of the tweens built from it.
 * The first tests call ShakePunch directly; the others start an effect in a fresh TweenWorld and
 * then jump through it with Goto, step the runtime or just read its offsets. Shakes are cast to
 * OffsetsTweener where a test needs offsets or segmentDurations, because the swings are random and
 * can't be written down as constants. Tests that use Goto turn auto-kill off first, so the tween
 * is still there after reaching its end.
 */
using Threshold.Engine.Tweening;

namespace Threshold.Engine.Tests.Tweening;

public sealed class ShakePunchTests
{
    /// <summary>
    /// Vibrato counts segments per second: 0.5 s × 10 gives 5, and 0.15 s × 10 = 1.5 must come out
    /// as 2. Segment i lasts duration × 2(i + 1) / (n(n + 1)), so the first of 5 in 0.5 s takes 0.5
    /// × 2 / 30 = 0.0333 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 10, new[] { 0.033333f, 0.066667f, 0.1f, 0.133333f, 0.166667f })]
    [InlineData(0.15f, 10, new[] { 0.05f, 0.1f })]
    [InlineData(0.3f, 10, new[] { 0.05f, 0.1f, 0.15f })]
    public void Segments_follow_vibrato_and_grow_longer(float duration, int vibrato, float[] expected)
    {
        int n = ShakePunch.SegmentCount(duration, vibrato);
        var d = ShakePunch.Durations(duration, n, increasing: true);
        Assert.Equal(expected.Length, n);
        for (int i = 0; i < n; i++)
        {
            Approx.Near(expected[i], d[i], 1e-5f);
        }
    }

    [Fact]
    public void One_second_at_vibrato_ten_has_ten_segments_from_short_to_long()
    {
        var d = ShakePunch.Durations(1f, ShakePunch.SegmentCount(1f, 10), increasing: true);
        Assert.Equal(10, d.Length);
        // The weights 1 to 10 add up to 55, so the first and last segments take 1/55 and 10/55 of
        // the second.
        Approx.Near(0.01818f, d[0], 1e-5f);
        Approx.Near(0.18182f, d[9], 1e-5f);
        Approx.Near(1f, d.Sum(), 1e-5f);
    }

    // Sampled at the end of each segment the punch sits exactly on start + offset, which checks the
    // offsets and the segment lengths together.
    [Theory]
    [InlineData(1f, new[] { 0.2f, -0.16f, 0.12f, -0.08f, 0f })]
    [InlineData(0.5f, new[] { 0.2f, -0.08f, 0.12f, -0.04f, 0f })]
    [InlineData(0f, new[] { 0.2f, 0f, 0.12f, 0f, 0f })]
    public void Punch_scale_swings_back_by_elasticity_and_returns_exactly(float elasticity, float[] offsets)
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var punch = t.DoPunchScale(new Vec3(0.2f, 0.2f, 0), 0.5f, 10, elasticity).SetAutoKill(false);
        // Summed in double so that the last cast gives exactly 0.5f, the full duration, which the
        // exact checks after the loop depend on.
        double end = 0;
        for (int i = 0; i < offsets.Length; i++)
        {
            // Segments end at 1/30, 3/30, 6/30, 10/30 and 15/30 s. The strength 0.2 drops by 0.04
            // per segment, and backward swings are also scaled by elasticity: the second is -0.16
            // at 1, -0.08 at 0.5 and 0 at 0.
            end += 2.0 * 0.5 * (i + 1) / (5 * 6);
            punch.Goto((float)end);
            Approx.Near(new Vec3(1 + offsets[i], 1 + offsets[i], 1), t.localScale);
        }
        Assert.Equal(Vec3.one, t.localScale);
        Assert.True(punch.IsComplete());
    }

    [Fact]
    public void Punch_eases_out_quad_even_when_told_otherwise()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        // At the midpoint Linear would give 0.5 and OutQuad gives 1 - (1 - 0.5)² = 0.75, so the
        // sampled value tells which ease ran.
        var punch = t.DoPunchPosition(new Vec3(1, 0, 0), 0.5f).SetEase(Ease.Linear).SetAutoKill(false);
        punch.Goto(1f / 60f); // halfway through the first segment (1/30 s)
        Approx.Near(0.75f, t.localPosition.x);
    }

    [Fact]
    public void Shake_swings_shrink_evenly_and_end_on_the_start()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.localPosition = new Vec3(1, 2, 0);
        var shake = (OffsetsTweener)t.DoShakePosition(1f, 0.5f);
        var offsets = shake.offsets;
        Assert.Equal(10, offsets.Count);
        // The last offset is left out: it is zero, not the 0.05 this formula would give at i = 9.
        for (int i = 0; i < offsets.Count - 1; i++)
        {
            Approx.Near(0.5f * (1 - i / 10f), offsets[i].magnitude, 1e-5f);
        }
        Assert.Equal(Vec3.zero, offsets[^1]);
        // A single strength spreads the swings in 3D.
        Assert.Contains(offsets, o => MathF.Abs(o.z) > 1e-3f);
        w.runtime.Step(70);
        Assert.False(shake.IsActive());
        Assert.Equal(new Vec3(1, 2, 0), t.localPosition);
    }

    [Fact]
    public void Shake_is_linear_inside_each_segment_whatever_ease_was_chained()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var shake = (OffsetsTweener)t.DoShakePosition(0.5f, 1f).SetEase(Ease.OutQuad).SetAutoKill(false);
        // Half of the first segment must give half of the first offset; the chained OutQuad would
        // give three quarters of it.
        shake.Goto(shake.segmentDurations[0] / 2);
        Approx.Near(shake.offsets[0] * 0.5f, t.localPosition, 1e-5f);
    }

    [Fact]
    public void Shake_without_fade_keeps_full_strength_and_even_segments()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var shake = (OffsetsTweener)t.DoShakePosition(0.5f, 2f, fadeOut: false).SetAutoKill(false);
        // Four swings of 0.1 s leave the last 0.1 s of the 0.5 s unchecked by this loop.
        for (int i = 0; i < 4; i++)
        {
            Approx.Near(2f, shake.offsets[i].magnitude, 1e-5f);
            Approx.Near(0.1f, shake.segmentDurations[i], 1e-6f);
            shake.Goto(0.1f * (i + 1));
            Approx.Near(shake.offsets[i], t.localPosition);
        }
    }

    [Fact]
    public void Vector_strength_keeps_zero_axes_still()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var shake = (OffsetsTweener)t.DoShakeRotation(1f, new Vec3(0, 0, 30));
        var offsets = shake.offsets;
        for (int i = 0; i < offsets.Count - 1; i++)
        {
            Assert.Equal(0f, offsets[i].x);
            Assert.Equal(0f, offsets[i].y);
            // Swings go both ways along Z, so only their size is compared: 30, 27, 24 and so on
            // down to 6.
            Approx.Near(30f * (1 - i / 10f), MathF.Abs(offsets[i].z), 1e-3f);
        }
        // Without randomness a swing in the XY plane has nothing to give the Z axis.
        var still = (OffsetsTweener)t.DoShakeRotation(1f, new Vec3(0, 0, 30), randomness: 0);
        Assert.All(still.offsets, o => Assert.Equal(Vec3.zero, o));
    }

    [Fact]
    public void Camera_shake_stays_in_the_view_plane_and_alternates()
    {
        var w = new TweenWorld();
        var cam = new GameObject(w.runtime, "Camera").AddComponent<Camera>();
        cam.transform.localPosition = new Vec3(0, 0, -10);
        var shake = (OffsetsTweener)cam.DoShakePosition(1f, 3f, randomness: 45);
        Assert.Same(cam, shake.target);
        var offsets = shake.offsets;
        for (int i = 0; i < offsets.Count - 1; i++)
        {
            Assert.Equal(0f, offsets[i].z);
            // Directions 135° to 225° apart have a cosine of at most -0.707, so the dot product is
            // negative. The closing zero offset would give 0, which is why the loop stops before
            // it.
            if (i > 0)
            {
                // Each swing heads off 180° ± 45° from the one before.
                Assert.True(Vec3.Dot(offsets[i - 1], offsets[i]) < 0);
            }
        }
        w.runtime.Step(70);
        Assert.Equal(new Vec3(0, 0, -10), cam.transform.localPosition);
    }

    [Fact]
    public void Same_seed_same_shake()
    {
        // Each call builds its own world from seed 42, so neither shake can use up random numbers
        // meant for the other.
        Vec3[] Offsets() => ((OffsetsTweener)new TweenWorld(seed: 42).NewObject().DoShakePosition(1f)).offsets.ToArray();
        Assert.Equal(Offsets(), Offsets());
    }

    [Fact]
    public void Killing_a_shake_midway_leaves_the_object_displaced_unless_completing()
    {
        var w = new TweenWorld();
        var a = w.NewObject();
        var b = w.NewObject();
        a.DoShakePosition(1f);
        b.DoShakePosition(1f);
        w.runtime.Step(5);
        // A plain kill stops the shake where it is, while completing first moves to the final
        // offset, which is zero.
        a.DoKill();
        b.DoKill(complete: true);
        Assert.NotEqual(Vec3.zero, a.localPosition);
        Assert.Equal(Vec3.zero, b.localPosition);
    }

    [Fact]
    public void Zero_duration_effects_do_nothing_but_still_chain()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        bool done = false;
        // Even with no duration a tween comes back that takes OnComplete, and the callback runs on
        // the next step.
        t.DoShakePosition(0f).OnComplete(() => done = true);
        w.runtime.Step();
        Assert.True(done);
        Assert.Equal(Vec3.zero, t.localPosition);
    }
}
