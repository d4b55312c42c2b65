/*
 * Covers the ways a tween can end: killed, completed, auto-killed, losing its target or linked
 * object, or stopped by an exception. Each test builds its own TweenWorld, creates tweens in it,
 * advances the runtime with Tick or Step, and then reads the callback log, the driven value and
 * IsActive. Timing is the recurring theme: a kill made during the tween update is carried out at
 * the end of that update, while one made from outside takes effect within the call.
 */
using Threshold.Engine.Tweening;

namespace Threshold.Engine.Tests.Tweening;

public sealed class KillCompleteTests
{
    /// <summary>
    /// Builds a 1 s tween of 0 → 1 whose callbacks write their names to the log. No frame has run
    /// when it is returned, so whatever the log holds afterwards, including "start", was caused by
    /// the action under test.
    /// </summary>
    private static (Tweener tween, List<string> log, Cell cell) Logged(TweenWorld w, int loops = 2)
    {
        var cell = new Cell();
        var log = new List<string>();
        var tween = cell.To(w.tweens, 1f, 1f).SetLoops(loops)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        return (tween, log, cell);
    }

    [Theory]
    [InlineData("kill", 2, "kill", 0f, false)]
    [InlineData("kill-complete", 2, "update complete kill", 1f, false)]
    [InlineData("complete", 2, "update complete kill", 1f, false)]
    [InlineData("complete-callbacks", 2, "start update step step complete kill", 1f, false)]
    [InlineData("complete-keep", 2, "update complete", 1f, true)]
    [InlineData("kill-complete", -1, "kill", 0f, false)] // endless tweens cannot complete
    [InlineData("complete", -1, "", 0f, true)]
    public void Kill_and_complete_fire_the_documented_callbacks(string action, int loops, string expected, float value, bool stillActive)
    {
        var w = new TweenWorld();
        var (tween, log, cell) = Logged(w, loops);
        // Both ways of completing jump to the end value, but a plain Complete reports just update
        // and complete. Asking for callbacks adds the start and one step per loop, hence two steps
        // for 2 loops, still with a single update.
        switch (action)
        {
            case "kill": tween.Kill(); break;
            case "kill-complete": tween.Kill(complete: true); break;
            case "complete": tween.Complete(); break;
            case "complete-callbacks": tween.Complete(withCallbacks: true); break;
            // Auto kill has to be switched off before Complete, because Complete otherwise kills
            // the tween within the same call.
            case "complete-keep": tween.SetAutoKill(false).Complete(); break;
        }
        // Joining the log checks order and count at once; an empty expectation means that no
        // callback fired.
        Assert.Equal(expected, string.Join(" ", log));
        Assert.Equal(value, cell.value);
        Assert.Equal(stillActive, tween.IsActive());
    }

    [Fact]
    public void Completed_tween_kept_alive_rests_at_its_end_and_can_restart()
    {
        var w = new TweenWorld();
        var cell = new Cell();
        var tween = cell.To(w.tweens, 1f, 0.2f).SetAutoKill(false);
        // Runs 0.5 s for a 0.2 s tween, so several frames pass after the end without removing it.
        w.runtime.Step(5, 0.1f);
        Assert.True(tween.IsActive());
        Assert.True(tween.IsComplete());
        Assert.False(tween.IsPlaying());
        tween.Restart();
        // One frame of 0.1 s is half of the 0.2 s tween, so the value must lie strictly between
        // the ends whatever the ease.
        w.runtime.Tick(0.1f);
        Assert.True(cell.value is > 0f and < 1f);
    }

    [Fact]
    public void Kill_from_a_callback_during_the_update_is_carried_out_at_its_end()
    {
        var w = new TweenWorld();
        var log = new List<string>();
        // Declared ahead of its tween because the callback of the first tween captures it. The
        // callback runs at the Tick, when b has been assigned.
        Tweener? b = null;
        new Cell().To(w.tweens, 1f, 1f).OnUpdate(() => { log.Add("a update"); b!.Kill(); });
        b = new Cell().To(w.tweens, 1f, 1f).OnUpdate(() => log.Add("b update")).OnKill(() => log.Add("b kill"));
        new Cell().To(w.tweens, 1f, 1f).OnUpdate(() => log.Add("c update"));
        w.runtime.Tick(0.1f);
        // Tweens update in creation order. b is killed before its turn, so it gets no update, yet
        // its OnKill waits until c has been updated.
        Assert.Equal(new[] { "a update", "c update", "b kill" }, log);
        Assert.False(b.IsActive());
    }

    [Fact]
    public void Kill_from_outside_the_update_is_immediate()
    {
        var w = new TweenWorld();
        bool killed = false;
        var tween = new Cell().To(w.tweens, 1f, 1f).OnKill(() => killed = true);
        Assert.Equal(1, w.tweens.activeCount);
        // No frame runs after this call, so both the callback and the drop in activeCount must
        // happen inside Kill.
        tween.Kill();
        Assert.True(killed);
        Assert.Equal(0, w.tweens.activeCount);
    }

    [Fact]
    public void Auto_kill_follows_completion_in_the_same_update()
    {
        var w = new TweenWorld();
        var log = new List<string>();
        new Cell().To(w.tweens, 1f, 0.1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        new Cell().To(w.tweens, 1f, 1f).OnUpdate(() => log.Add("other update"));
        w.runtime.Tick(0.1f);
        // The short tween completes on its turn, but its removal waits until the remaining tweens
        // have been updated, so "kill" comes last.
        Assert.Equal(new[] { "complete", "other update", "kill" }, log);
    }

    [Fact]
    public void Kill_by_target_or_id_reaches_running_tweens_but_not_those_inside_sequences()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var tint = t.gameObject.AddComponent<Tint>();
        var own = t.DoMoveX(1f, 1f);
        var fade = tint.DoFade(0f, 1f);
        var nested = t.DoMoveY(1f, 1f);
        // Appending hands the tween over to the sequence. It still has t as its target, but
        // killing by target no longer finds it.
        var seq = w.tweens.Sequence().Append(nested);
        var byId = new Cell().To(w.tweens, 1f, 1f).SetId(17);

        Assert.True(w.tweens.IsTweening(t));
        // The result counts the tweens killed: own alone, as fade targets the component and nested
        // belongs to the sequence.
        Assert.Equal(1, t.DoKill());
        Assert.False(own.IsActive());
        Assert.True(fade.IsActive()); // the renderer is a different target
        Assert.True(nested.IsActive());
        Assert.True(seq.IsActive());
        Assert.False(w.tweens.IsTweening(t));

        Assert.Equal(1, w.tweens.Kill(17));
        Assert.False(byId.IsActive());
        Assert.Equal(0, t.gameObject.DoKill()); // the object is not the transform
        // The two are fade and the sequence; the nested tween dies too but is not counted
        // separately.
        Assert.Equal(2, w.tweens.KillAll());
        Assert.False(nested.IsActive()); // killed with its sequence
    }

    [Fact]
    public void A_sequence_with_a_target_is_reached_by_it()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var seq = w.tweens.Sequence(t).Append(t.DoMoveX(1f, 1f));
        // The sequence was given t as its own target, so it is found and counted once, and
        // completing it drives its nested tween to the end.
        Assert.Equal(1, w.tweens.Complete(t));
        Assert.Equal(1f, t.position.x);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void Non_scene_targets_are_killed_through_the_runtime()
    {
        var w = new TweenWorld();
        var owner = new object();
        var tween = new Cell().To(w.tweens, 1f, 1f).SetTarget(owner);
        // A plain object gives no way to find its runtime, unlike a scene object, so the short
        // form throws and the runtime has to be passed in.
        Assert.Throws<ArgumentException>(() => owner.DoKill());
        Assert.Equal(1, owner.DoKill(w.runtime));
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void An_empty_optional_reference_kills_completes_and_links_nothing()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        Transform? glow = null;
        // A null link must count as no link, not as a destroyed object, or the tween would end
        // before reaching 5.
        var tween = t.DoMoveX(5f, 1f).SetLink(glow?.gameObject);
        // The call on a null reference works because DoKill is an extension method; it reports
        // zero tweens.
        Assert.Equal(0, glow.DoKill());
        Assert.Equal(0, glow.DoComplete());
        w.runtime.Step(70);
        Assert.Equal(5f, t.position.x);
        Assert.False(tween.IsActive());
        Assert.Empty(w.log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_destroyed_target_ends_its_tween_quietly()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var log = new List<string>();
        var tween = t.DoMoveX(5f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        w.runtime.Step(3);
        w.runtime.Destroy(t.gameObject);
        w.runtime.Step(3); // strict runtime: any exception would surface here
        Assert.False(tween.IsActive());
        // Losing the target is a kill and not a completion: OnComplete stays silent because the
        // end value was not reached.
        Assert.Equal(new[] { "kill" }, log);
        Assert.Empty(w.errors);
    }

    [Fact]
    public void A_linked_object_ends_the_tween_when_destroyed()
    {
        var w = new TweenWorld();
        var owner = new GameObject(w.runtime, "Owner");
        // The link is separate from the target: the tween drives a cell that has nothing to do
        // with the owner.
        var tween = new Cell().To(w.tweens, 1f, 1f).SetLink(owner);
        w.runtime.Step();
        w.runtime.Destroy(owner);
        w.runtime.Step(); // destruction happens at the end of this frame, after the tweens ran
        Assert.True(tween.IsActive());
        w.runtime.Step();
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Inside_a_sequence_a_destroyed_target_drops_only_its_tween()
    {
        var w = new TweenWorld();
        var doomed = w.NewObject("Doomed");
        var kept = w.NewObject("Kept");
        var lonely = w.NewObject("Lonely");
        var seq = w.tweens.Sequence().Append(doomed.DoMoveX(1f, 0.3f)).Append(kept.DoMoveX(1f, 0.3f));
        var solo = w.tweens.Sequence().Append(lonely.DoMoveX(1f, 0.3f));
        // One frame first, so both sequences are under way when their objects go.
        w.runtime.Step();
        w.runtime.Destroy(doomed.gameObject);
        w.runtime.Destroy(lonely.gameObject);
        w.runtime.Step(60);
        Assert.Equal(1f, kept.position.x);
        // The finished sequence has been auto-killed by now, but IsComplete still answers true.
        // That is what tells it from solo, which ended without completing.
        Assert.True(seq.IsComplete());
        // A sequence whose only content is gone has nothing left to do.
        Assert.False(solo.IsActive());
        Assert.False(solo.IsComplete());
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        var w = new TweenWorld(strict: false);
        var cell = new Cell();
        bool completed = false;
        // The callback throws at each update, and still the clock runs on to the end value and
        // OnComplete.
        cell.To(w.tweens, 1f, 0.2f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => completed = true);
        w.runtime.Step(3, 0.1f);
        Assert.True(completed);
        Assert.Equal(1f, cell.value);
        Assert.Contains(w.errors, e => e.Contains("boom"));
    }

    [Fact]
    public void A_strict_runtime_still_surfaces_callback_exceptions()
    {
        var w = new TweenWorld(strict: true);
        var cell = new Cell();
        cell.To(w.tweens, 1f, 0.2f).OnStart(() => throw new InvalidOperationException("boom"));
        // In strict mode the exception leaves Tick wrapped in an AggregateException, so the test
        // searches the inner ones.
        var e = Assert.Throws<AggregateException>(() => w.runtime.Tick(0.1f));
        Assert.Contains(e.InnerExceptions, x => x.Message == "boom");
        // The frame that threw still counted: 0.1 s + 0.1 s reaches the end of the 0.2 s tween.
        w.runtime.Tick(0.1f);
        Assert.Equal(1f, cell.value);
    }

    [Fact]
    public void A_throwing_setter_stops_the_tween()
    {
        var w = new TweenWorld(strict: false);
        bool killed = false;
        // A failing setter is treated more strictly than a failing callback: the tween is killed,
        // OnKill runs, and the message arrives as a warning.
        var tween = w.tweens.To(() => 0f, _ => throw new InvalidOperationException("broken"), 1f, 1f).OnKill(() => killed = true);
        w.runtime.Step(2);
        Assert.False(tween.IsActive());
        Assert.True(killed);
        Assert.Contains(w.log.Messages(LogLevel.Warning), m => m.Contains("broken"));
    }
}
