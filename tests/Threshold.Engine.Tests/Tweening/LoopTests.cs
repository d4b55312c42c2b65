/*
 * Checks how loop types, loop counts and delays shape a tween over several cycles. Some tests jump
 * the clock with Goto and read the value at one moment; others run frames to see what carries over
 * between cycles. Loop settings count until the first update, and later changes are refused with a
 * warning.
 */
using Threshold.Engine.Tweening;

namespace Threshold.Engine.Tests.Tweening;

public sealed class LoopTests
{
    // A 1 s tween of 0 → 1 with OutQuad (not symmetric, so a time-reversed half shows).
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.4375f)]
    [InlineData(LoopType.Restart, 1.0f, 1f)]     // a cycle boundary shows the end of the cycle
    [InlineData(LoopType.Yoyo, 1.25f, 0.9375f)]  // ease(1 − 0.25)
    [InlineData(LoopType.Yoyo, 2.5f, 0.75f)]
    [InlineData(LoopType.Yoyo, 2f, 0f)]
    [InlineData(LoopType.Yoyo, 3f, 1f)]          // an odd number of cycles ends forwards
    [InlineData(LoopType.Incremental, 1.5f, 1.75f)]
    [InlineData(LoopType.Incremental, 3f, 3f)]
    public void Loops_shape_each_cycle(LoopType type, float at, float expected)
    {
        var w = new TweenWorld();
        var cell = new Cell();
        var tween = cell.To(w.tweens, 1f, 1f).SetLoops(3, type).SetAutoKill(false);
        // Goto sets the clock without running frames. At 1.25 s Restart shows ease(0.25) = 1 −
        // 0.75² = 0.4375; Incremental at 1.5 s adds one finished cycle to ease(0.5), 1 + 0.75 =
        // 1.75.
        tween.Goto(at);
        Approx.Near(expected, cell.value, 1e-5f);
    }

    [Fact]
    public void Restart_cycles_replay_from_the_start_captured_once()
    {
        var w = new TweenWorld();
        var cell = new Cell { value = 2f };
        cell.To(w.tweens, 3f, 0.5f).SetEase(Ease.Linear).SetLoops(2);
        w.runtime.Step(5, 0.1f);
        cell.value = 10f; // a stray write is overwritten; the next cycle still starts from 2
        // One frame is 0.2 of the 0.5 s cycle, so 2 + 0.2 · (3 − 2) = 2.2. A start read again from
        // 10 would give 8.6.
        w.runtime.Step(1, 0.1f);
        Approx.Near(2.2f, cell.value, 1e-5f);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var w = new TweenWorld();
        bool completed = false;
        int steps = 0;
        var tween = new Cell().To(w.tweens, 1f, 0.1f).SetLoops(-1, LoopType.Yoyo)
            .OnStepComplete(() => steps++).OnComplete(() => completed = true);
        Assert.True(float.IsPositiveInfinity(tween.Duration()));
        Assert.Equal(0.1f, tween.Duration(includeLoops: false));
        // 100 frames of 0.05 s make 5 s, which is 50 cycles of 0.1 s.
        w.runtime.Step(100, 0.05f);
        Assert.Equal(50, steps);
        Assert.False(completed);
        Assert.True(tween.IsPlaying());
        Assert.Equal(50, tween.CompletedLoops());
    }

    [Fact]
    public void Zero_loops_count_as_one_and_delay_is_not_repeated()
    {
        var w = new TweenWorld();
        var cell = new Cell();
        var tween = cell.To(w.tweens, 1f, 0.2f).SetEase(Ease.Linear).SetLoops(0);
        Assert.Equal(1, tween.Loops());

        var looped = new Cell();
        looped.To(w.tweens, 1f, 0.2f).SetEase(Ease.Linear).SetDelay(0.2f).SetLoops(2);
        // After 0.3 s the 0.2 s delay is over and half of the first cycle has run.
        w.runtime.Step(3, 0.1f);
        Approx.Near(0.5f, looped.value, 1e-5f);
        // At 0.5 s the second cycle is half done. A repeated delay would still be waiting, from
        // 0.4 s to 0.6 s.
        w.runtime.Step(2, 0.1f);
        Approx.Near(0.5f, looped.value, 1e-5f); // second cycle right after the first
    }

    [Fact]
    public void Loop_settings_are_frozen_after_the_first_update()
    {
        var w = new TweenWorld();
        var tween = new Cell().To(w.tweens, 1f, 0.2f);
        w.runtime.Step();
        // Each of the three calls is ignored and logs one warning, which gives the count of 3
        // below.
        tween.SetLoops(5).SetDelay(1f).SetRelative();
        Assert.Equal(1, tween.Loops());
        Assert.Equal(0f, tween.Delay());
        Assert.False(tween.isRelative);
        Assert.Equal(3, w.log.Messages(LogLevel.Warning).Count());
    }
}
