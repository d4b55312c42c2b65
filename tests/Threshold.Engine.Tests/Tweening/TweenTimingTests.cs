/*
 * Checks when tweens start, move, report and end, measured against a runtime that is stepped by
 * hand. Each test builds a TweenWorld, lets a tween drive a Cell, advances time with Step or Tick
 * and compares the value with one worked out from the elapsed time. Linear easing is used where
 * the value should equal the elapsed share of the duration. The later tests cover callbacks that
 * move their own tween, coroutines waiting for a tween, and allocation during steady updates.
 */
using System.Collections;
using Threshold.Engine.Tweening;

namespace Threshold.Engine.Tests.Tweening;

public sealed class TweenTimingTests
{
    private const float Frame = 0.1f;

    /// <summary>Starts a linear 1 s tween of its cell from its Update on one chosen frame.</summary>
    private sealed class StartsTweenInUpdate : Behaviour
    {
        public readonly Cell cell = new();
        public int onFrame;

        protected internal override void Update()
        {
            // Matching one frame number makes the tween start once, although Update runs each
            // frame.
            if (Time.frameCount == onFrame)
            {
                cell.To(runtime.Tweens, 1f, 1f).SetEase(Ease.Linear);
            }
        }
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_on_the_next_frame_by_that_frames_time()
    {
        var w = new TweenWorld();
        var maker = new GameObject(w.runtime).AddComponent<StartsTweenInUpdate>();
        maker.onFrame = 2;
        // The tween is made in the second of these frames and must not have moved by its end. The
        // next tick lasts 0.05 s, so a value of 0.05 shows that the 0.1 s of the creating frame
        // was not counted.
        w.runtime.Step(2, Frame);
        Assert.Equal(0f, maker.cell.value);
        w.runtime.Tick(0.05f);
        Approx.Near(0.05f, maker.cell.value, 1e-6f);
    }

    [Fact]
    public void A_tween_made_between_frames_moves_on_the_next_frame()
    {
        var w = new TweenWorld();
        // Three frames pass before the tween exists. It must reach 0.1 after one more, not 0.4, as
        // earlier time doesn't count.
        w.runtime.Step(3, Frame);
        var cell = new Cell();
        cell.To(w.tweens, 1f, 1f).SetEase(Ease.Linear);
        w.runtime.Tick(Frame);
        Approx.Near(0.1f, cell.value, 1e-6f);
    }

    [Fact]
    public void A_tween_made_by_a_tween_callback_waits_for_the_next_update()
    {
        var w = new TweenWorld();
        var first = new Cell();
        var second = new Cell();
        bool secondStarted = false;
        // The first tween lasts exactly one frame, so its completion callback creates the second
        // in the middle of the manager's update. The second must not be picked up by that same
        // update.
        first.To(w.tweens, 1f, 0.1f).OnComplete(() =>
            second.To(w.tweens, 1f, 1f).SetEase(Ease.Linear).OnStart(() => secondStarted = true));
        w.runtime.Tick(Frame);
        Assert.Equal(1f, first.value);
        Assert.False(secondStarted);
        Assert.Equal(0f, second.value);
        w.runtime.Tick(Frame);
        Assert.True(secondStarted);
        Approx.Near(0.1f, second.value, 1e-6f);
    }

    [Fact]
    public void Delay_holds_everything_back_then_its_excess_moves_the_tween()
    {
        var w = new TweenWorld();
        var cell = new Cell();
        var log = new List<string>();
        cell.To(w.tweens, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.25f)
            .OnStart(() => log.Add($"start from {cell.value}"));
        // Two frames give 0.2 s, still short of the 0.25 s delay. The third brings 0.3 s, and the
        // 0.05 s left over moves the value from 0.5 towards 1: 0.5 + 0.5 * 0.05 = 0.525.
        w.runtime.Step(2, Frame);
        Assert.Empty(log);
        cell.value = 0.5f; // moved while the tween waits: the start is read after the delay
        w.runtime.Tick(Frame);
        Assert.Equal(new[] { "start from 0.5" }, log);
        Approx.Near(0.5f + 0.5f * 0.05f, cell.value, 1e-5f);
    }

    [Fact]
    public void Callbacks_of_one_update_come_in_a_fixed_order()
    {
        var w = new TweenWorld();
        var cell = new Cell();
        var log = new List<string>();
        cell.To(w.tweens, 1f, 0.2f).SetLoops(2)
            .OnStart(() => log.Add("start"))
            .OnPlay(() => log.Add("play"))
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        // Each 0.2 s cycle takes two frames. Frame 1 logs start, play and update, frame 2 update
        // and step, frame 3 update, and frame 4 update, step, complete and kill. The kill comes by
        // itself, because the tween is left to auto-kill.
        w.runtime.Step(4, Frame);
        Assert.Equal(new[] { "start", "play", "update", "update", "step", "update", "update", "step", "complete", "kill" }, log);
    }

    [Fact]
    public void A_frame_spanning_several_cycles_reports_each_one()
    {
        var w = new TweenWorld();
        int steps = 0;
        bool complete = false;
        new Cell().To(w.tweens, 1f, 0.05f).SetLoops(5).OnStepComplete(() => steps++).OnComplete(() => complete = true);
        // 0.12 s holds two whole cycles of 0.05 s with 0.02 s over. The next tick brings the total
        // to 0.32 s, past the 0.25 s of all five cycles, so three more steps and the completion
        // are reported.
        w.runtime.Tick(0.12f);
        Assert.Equal(2, steps);
        Assert.False(complete);
        w.runtime.Tick(0.2f);
        Assert.Equal(5, steps);
        Assert.True(complete);
    }

    [Fact]
    public void Zero_time_scale_freezes_game_time_tweens_but_not_real_time_ones()
    {
        var w = new TweenWorld();
        var game = new Cell();
        var real = new Cell();
        bool gameStarted = false;
        game.To(w.tweens, 1f, 1f).OnStart(() => gameStarted = true);
        // SetUpdate(true) puts this tween on unscaled time, so three frames still move it by 0.3.
        // The other tween doesn't even start.
        real.To(w.tweens, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        w.runtime.Time.timeScale = 0f;
        w.runtime.Step(3, Frame);
        Assert.False(gameStarted);
        Assert.Equal(0f, game.value);
        Approx.Near(0.3f, real.value, 1e-5f);
    }

    [Fact]
    public void Per_tween_and_manager_time_scales_multiply()
    {
        var w = new TweenWorld();
        var cell = new Cell();
        var tween = cell.To(w.tweens, 1f, 1f).SetEase(Ease.Linear);
        tween.timeScale = 2f;
        w.tweens.timeScale = 0.5f;
        w.runtime.Time.timeScale = 0.5f;
        // Three scales apply together, the game's, the manager's and the tween's own: 0.2 * 0.5 *
        // 0.5 * 2 = 0.1.
        w.runtime.Tick(0.2f);
        Approx.Near(0.1f, cell.value, 1e-6f);
    }

    [Fact]
    public void The_value_is_a_function_of_the_tweens_own_clock()
    {
        var w = new TweenWorld();
        var cell = new Cell();
        var tween = cell.To(w.tweens, 10f, 2f).SetEase(Ease.InOutCubic).SetAutoKill(false);
        tween.Goto(0.7f);
        float atSeven = cell.value;
        // Jumps ahead, back and then to 0.7 again. The value must match exactly, without a
        // tolerance, so it can't depend on the path taken to get there.
        tween.Goto(1.9f);
        tween.Goto(0.2f);
        tween.Goto(0.7f);
        Assert.Equal(atSeven, cell.value);
        Approx.Near(10f * EaseFunctions.Evaluate(Ease.InOutCubic, 0.7f, 2f, 1.70158f, 0), atSeven, 1e-5f);
        // Goto leaves the tween paused unless andPlay is given. With it, the clock runs on from 1
        // and one frame makes 1.1.
        Assert.False(tween.IsPlaying());
        tween.Goto(1f, andPlay: true);
        w.runtime.Tick(Frame);
        Approx.Near(1.1f, tween.Elapsed(), 1e-6f);
    }

    [Fact]
    public void Goto_skips_the_delay_and_reads_the_start_at_once()
    {
        var w = new TweenWorld();
        var cell = new Cell { value = 2f };
        var tween = cell.To(w.tweens, 4f, 1f).SetEase(Ease.Linear).SetDelay(5f).SetAutoKill(false);
        // Half way from 2 to 4 is 3. The start value 2 has to be read during this call, as no
        // update has run yet.
        tween.Goto(0.5f);
        Assert.Equal(3f, cell.value);
    }

    [Fact]
    public void Restart_rewinds_and_plays_again_with_its_delay()
    {
        var w = new TweenWorld();
        var cell = new Cell();
        // Auto-kill is off so that the finished tween still exists and can be restarted.
        var tween = cell.To(w.tweens, 1f, 0.2f).SetEase(Ease.Linear).SetDelay(0.1f).SetAutoKill(false);
        w.runtime.Step(4, Frame);
        Assert.True(tween.IsComplete());
        // Restarting puts the start value back at once. The 0.1 s delay then uses up the first
        // frame, and the second covers half of the 0.2 s duration.
        tween.Restart();
        Assert.Equal(0f, cell.value);
        w.runtime.Tick(Frame);
        Assert.Equal(0f, cell.value);
        w.runtime.Tick(Frame);
        Approx.Near(0.5f, cell.value, 1e-5f);
    }

    [Fact]
    public void Paused_tweens_keep_their_place()
    {
        var w = new TweenWorld();
        var cell = new Cell();
        var tween = cell.To(w.tweens, 1f, 1f).SetEase(Ease.Linear);
        w.runtime.Step(2, Frame);
        // The five paused frames must add nothing: the value stays at 0.2, and one frame after
        // Play it is 0.3.
        tween.Pause();
        w.runtime.Step(5, Frame);
        Approx.Near(0.2f, cell.value, 1e-5f);
        tween.Play();
        w.runtime.Tick(Frame);
        Approx.Near(0.3f, cell.value, 1e-5f);
    }

    [Fact]
    public void A_callback_that_moves_its_own_tween_has_the_last_word()
    {
        var w = new TweenWorld();
        var cell = new Cell();
        // Declared before the assignment because the callback refers to the variable, which is set
        // by the time the callback runs.
        Tweener tween = null!;
        tween = cell.To(w.tweens, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() => tween.Restart());
        w.runtime.Step(2, 0.1f);
        Assert.True(tween.IsActive()); // restarted inside OnComplete, so not auto-killed
        Assert.Equal(0f, cell.value);
        w.runtime.Tick(0.1f);
        Approx.Near(0.5f, cell.value, 1e-5f);

        var late = new Cell();
        var log = new List<string>();
        // Frame 5 reaches 0.5 s, where the callback sends the sequence back to 0. Frames 6 and 7
        // then bring it to 0.2 s, so the callback at 0.6 s is not reached. The old position must
        // not overwrite the jump once the callback returns.
        Sequence s = null!;
        s = w.tweens.Sequence()
            .InsertCallback(0.5f, () => { log.Add("rewind"); s.Goto(0f, andPlay: true); })
            .Insert(0f, late.To(w.tweens, 1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.6f, () => log.Add("never"));
        w.runtime.Step(7, 0.1f);
        Assert.Equal(new[] { "rewind" }, log);
        Approx.Near(0.2f, late.value, 1e-5f);
    }

    private sealed class TimedWaiter : Behaviour
    {
        public Tween? tween;
        /// <summary>
        /// Negative until the routine has resumed, so the test can tell that apart from a real
        /// time.
        /// </summary>
        public float resumedAt = -1f;

        public IEnumerator Wait()
        {
            yield return tween!.WaitForCompletion();
            resumedAt = Time.time;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_waiting_for_a_tween_resumes_once_it_completes_or_dies(bool killInstead)
    {
        var w = new TweenWorld();
        var waiter = new GameObject(w.runtime).AddComponent<TimedWaiter>();
        waiter.tween = new Cell().To(w.tweens, 1f, 0.3f);
        waiter.StartCoroutine(waiter.Wait());
        w.runtime.Step(2, Frame);
        // The kill falls between frames 2 and 3, so the routine notices it in frame 3, at 0.3 s.
        // Left alone, the tween completes during frame 3 after the routines have run, and the
        // resume comes at 0.4 s.
        if (killInstead)
        {
            waiter.tween.Kill();
        }
        w.runtime.Step(2, Frame);
        Assert.True(waiter.resumedAt > 0f);
        // Routines run before tweens in a frame, so the resume comes the frame after the end.
        Approx.Near(killInstead ? 0.3f : 0.4f, waiter.resumedAt, 1e-5f);
    }

    [Fact]
    public void Steady_updates_allocate_nothing()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var cells = Enumerable.Range(0, 10).Select(_ => new Cell()).ToArray();
        foreach (var c in cells)
        {
            // Durations of 100 s and endless loops keep these tweens running throughout, as the
            // test covers just 2.5 s. Starting and ending a tween are therefore not part of the
            // measurement.
            c.To(w.tweens, 1f, 100f).SetLoops(-1, LoopType.Yoyo);
        }
        t.DoMoveX(5f, 100f);
        t.DoShakeScale(100f);
        t.DoPath(new[] { new Vec3(1, 1, 0), new Vec3(2, 0, 0) }, 100f, PathType.CatmullRom);
        var seq = w.tweens.Sequence().Append(t.DoLocalRotate(new Vec3(0, 0, 90), 50f)).AppendCallback(() => { }).Append(t.DoScaleY(2f, 50f));
        seq.SetLoops(-1);
        // Five frames let the tweens start and read their start values before counting begins.
        w.runtime.Step(5, Frame);
        float x = t.position.x;
        float cell = cells[0].value;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            // The manager is updated directly, so the rest of the runtime's frame stays out of the
            // count.
            w.tweens.Update(Frame, Frame);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Both values must have changed, or a manager that did nothing would pass the allocation
        // check.
        Assert.NotEqual(x, t.position.x);
        Assert.NotEqual(cell, cells[0].value);
        Assert.Equal(0, allocated);
    }
}
