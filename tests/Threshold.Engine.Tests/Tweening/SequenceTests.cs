/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and then drives them.
 * Building comes first: the Append, Join, Insert and Prepend calls fix the start times, and once
 * the sequence has started further additions are refused. After that its clock, moved by frames,
 * Goto or Complete, is passed through the sequence's own ease and loops and handed to the nested
 * items. A nested tween reads its start value when that clock reaches it, so it builds on what
 * earlier items left behind.
 */
using Threshold.Engine.Tweening;

namespace Threshold.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// Lets each theory row carry its building steps as a lambda. It has to be public because a
    /// public test method takes it as a parameter.
    /// </summary>
    public delegate void Build(Sequence s, Tweener a, Tweener b);

    // Two linear 1 s tweens of 0 → 1 placed by different calls: where each starts, and the sequence length.
    public static TheoryData<string, Build, float, float, float> Placements => new()
    {
        { "append, append", (s, a, b) => s.Append(a).Append(b), 0f, 1f, 2f },
        { "append, join", (s, a, b) => s.Append(a).Join(b), 0f, 0f, 1f },
        { "append, interval, append", (s, a, b) => s.Append(a).AppendInterval(0.5f).Append(b), 0f, 1.5f, 2.5f },
        { "insert leaves a gap", (s, a, b) => s.Append(a).Insert(3f, b), 0f, 3f, 4f },
        { "insert earlier keeps the length", (s, a, b) => s.Append(a).AppendInterval(2f).Insert(0.5f, b), 0f, 0.5f, 3f },
        { "prepend shifts the rest", (s, a, b) => s.Append(a).Prepend(b), 1f, 0f, 2f },
        { "prepend interval, join at 0", (s, a, b) => s.Append(a).PrependInterval(0.5f).Join(b), 0.5f, 0f, 1.5f },
        { "delays become offsets", (s, a, b) => s.Append(a.SetDelay(0.25f)).Join(b.SetDelay(0.5f)), 0.25f, 0.75f, 1.75f },
        { "join after an interval joins its start", (s, a, b) => s.Append(a).AppendInterval(1f).Join(b), 0f, 1f, 2f },
        { "callbacks move the join point", (s, a, b) => s.Append(a).InsertCallback(0.25f, () => { }).Join(b), 0f, 0.25f, 1.25f },
        { "sequence delay is a leading interval", (s, a, b) => s.SetDelay(1f).Append(a).Append(b), 1f, 2f, 3f },
        { "absent tweens are left out", (s, a, b) => s.Append(a).Append(null).Insert(2f, null).Prepend(null).Join(b), 0f, 0f, 1f },
    };

    /// <summary>
    /// Join uses the start of the item placed last, callbacks and delays included. In the row with
    /// delays a starts at 0.25, so b joins there and its own 0.5 makes 0.75; its 1 s then gives the
    /// length 1.75.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Items_are_placed_by_the_timeline_rules(string name, Build build, float startA, float startB, float length)
    {
        var w = new TweenWorld();
        var a = new Cell();
        var b = new Cell();
        var ta = a.To(w.tweens, 1f, 1f).SetEase(Ease.Linear);
        var tb = b.To(w.tweens, 1f, 1f).SetEase(Ease.Linear);
        var s = w.tweens.Sequence().SetAutoKill(false);
        build(s, ta, tb);
        Assert.True(Math.Abs(length - s.Duration()) < 1e-5, $"{name}: length {s.Duration()}");
        foreach (float at in new[] { 0.25f, 0.5f, 1.1f, 1.6f, 2.3f, 3.4f })
        {
            s.Goto(at);
            // With linear 1 s tweens the value is simply the time since the start, held to 0..1.
            // With a prepended b, for example, a starts at 1 and shows 0.6 at 1.6. A value of 0
            // before the start shows that the tween is not touched early.
            Approx.Near(Math.Clamp(at - startA, 0f, 1f), a.value, 1e-5f);
            Approx.Near(Math.Clamp(at - startB, 0f, 1f), b.value, 1e-5f);
        }
        Assert.Equal(1, w.tweens.activeCount); // the two tweens are driven by the sequence only
    }

    [Fact]
    public void Callbacks_fire_as_the_clock_passes_them()
    {
        var w = new TweenWorld();
        var log = new List<string>();
        // Assigned after the callbacks are built, since they read the clock of the very sequence
        // being created.
        Sequence s = null!;
        void Note(string what) => log.Add($"{what}@{s.Elapsed():0.0}");
        s = w.tweens.Sequence()
            .Append(new Cell().To(w.tweens, 1f, 1f))
            .AppendCallback(() => Note("end of a"))
            .InsertCallback(0.5f, () => Note("half"))
            .PrependCallback(() => Note("first"))
            .Append(new Cell().To(w.tweens, 1f, 1f))
            .JoinCallback(() => Note("with b"))
            .OnComplete(() => Note("complete"));
        // 25 frames run 2.5 s, past the length of 2 s. Callbacks fire by their place in time, not
        // by the order of the calls, and those sharing 1.0 keep the order in which they were
        // added. The one at 0 fires in the first frame, when the clock already reads 0.1.
        w.runtime.Step(25, 0.1f);
        Assert.Equal(new[] { "first@0.1", "half@0.5", "end of a@1.0", "with b@1.0", "complete@2.0" }, log);
    }

    [Theory]
    [InlineData(false, "")]
    [InlineData(true, "first half end")]
    public void Complete_skips_timeline_callbacks_unless_asked(bool withCallbacks, string expected)
    {
        var w = new TweenWorld();
        var log = new List<string>();
        var s = w.tweens.Sequence()
            .AppendCallback(() => log.Add("first"))
            .Append(new Cell().To(w.tweens, 1f, 1f))
            .InsertCallback(0.5f, () => log.Add("half"))
            .AppendCallback(() => log.Add("end"));
        // No frame has run, so the jump crosses all three callbacks in a single call.
        s.Complete(withCallbacks);
        Assert.Equal(expected, string.Join(" ", log));
    }

    [Fact]
    public void Nested_tweens_are_untouched_until_reached_and_read_what_came_before()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        var first = t.DoMoveX(1f, 1f);
        // Relative to the x at its own start: the first tween leaves 1, so this one ends at 2. A
        // start read at creation would end at 1.
        var second = t.DoMoveX(1f, 1f).SetRelative();
        w.tweens.Sequence().Append(first).Append(second);
        w.runtime.Step(30, 0.02f);
        // Done at 0.6 s, in the middle of the first tween, so that a write of the whole position
        // by either tween would show up in y.
        t.position = new Vec3(t.position.x, 3f, 0); // unrelated change survives: nobody writes y
        w.runtime.Step(80, 0.02f);
        Approx.Near(new Vec3(2f, 3f, 0), t.position);
    }

    [Fact]
    public void A_start_value_is_read_only_when_the_clock_reaches_the_tween()
    {
        var w = new TweenWorld();
        var cell = new Cell();
        double readAt = -1;
        Sequence s = null!;
        // The getter notes the clock on its first call and leaves the note alone on later reads.
        var late = w.tweens.To(() => { if (readAt < 0) readAt = s.Elapsed(); return cell.value; }, v => cell.value = v, 1f, 0.5f);
        s = w.tweens.Sequence().AppendInterval(0.5f).Append(late);
        // The clock stands at 0.4, short of the 0.5 where the tween begins, so the getter must not
        // have run.
        w.runtime.Step(4, 0.1f);
        Assert.Equal(-1, readAt);
        w.runtime.Step(2, 0.1f);
        Assert.True(Math.Abs(readAt - 0.5) < 1e-5, $"read at {readAt}");
    }

    [Fact]
    public void Jumping_past_a_nested_tween_forces_its_end_and_completion()
    {
        var w = new TweenWorld();
        var a = new Cell();
        bool aDone = false;
        var s = w.tweens.Sequence()
            .Append(a.To(w.tweens, 1f, 0.05f).OnComplete(() => aDone = true))
            .Append(new Cell().To(w.tweens, 1f, 0.5f));
        // One frame of 0.2 s leaps over the whole 0.05 s tween. It must still write its end value
        // and complete, while the sequence, 0.55 s long, goes on.
        w.runtime.Tick(0.2f);
        Assert.True(aDone);
        Assert.Equal(1f, a.value);
        Assert.True(s.IsActive());
    }

    [Fact]
    public void Restart_loops_replay_callbacks_and_nested_completions_but_start_once()
    {
        var w = new TweenWorld();
        var cell = new Cell();
        var log = new List<string>();
        var s = w.tweens.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(cell.To(w.tweens, 1f, 0.2f).SetEase(Ease.Linear).OnStart(() => log.Add("start")).OnComplete(() => log.Add("done")))
            .SetLoops(3)
            .OnStepComplete(() => log.Add("step"));
        w.runtime.Step(3, 0.1f);
        Approx.Near(0.5f, cell.value, 1e-5f); // back at the start of the second cycle and halfway through it
        // Together 0.8 s, enough for three cycles of 0.2 s. The nested OnStart is logged once for
        // the whole run, its OnComplete once per cycle.
        w.runtime.Step(5, 0.1f);
        Assert.Equal("begin start done step begin done step begin done step", string.Join(" ", log));
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Yoyo_sequences_run_the_timeline_backwards_and_meet_callbacks_again()
    {
        var w = new TweenWorld();
        var cell = new Cell();
        var log = new List<string>();
        Sequence s = null!;
        s = w.tweens.Sequence()
            .Append(cell.To(w.tweens, 1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => log.Add($"half at {s.Elapsed():0.0}"))
            .SetLoops(2, LoopType.Yoyo);
        // 1.5 s is halfway through the backward cycle.
        w.runtime.Step(15, 0.1f);
        Approx.Near(0.5f, cell.value, 1e-5f);
        w.runtime.Step(10, 0.1f);
        Assert.Equal(0f, cell.value);
        // Elapsed keeps counting up while the timeline runs backwards, so the callback at 0.5 is
        // met again at 2 − 0.5 = 1.5.
        Assert.Equal(new[] { "half at 0.5", "half at 1.5" }, log);
    }

    [Fact]
    public void Incremental_sequences_carry_nested_tweens_on()
    {
        var w = new TweenWorld();
        var cell = new Cell();
        var s = w.tweens.Sequence().Append(cell.To(w.tweens, 1f, 1f).SetEase(Ease.Linear)).SetLoops(3, LoopType.Incremental).SetAutoKill(false);
        // The nested tween has no loops of its own; the sequence moves it on by its full change
        // per cycle, so 1.5 is one finished cycle plus half of the next.
        s.Goto(1.5f);
        Approx.Near(1.5f, cell.value, 1e-5f);
        s.Goto(3f);
        Approx.Near(3f, cell.value, 1e-5f);
    }

    [Fact]
    public void A_sequence_ease_warps_its_clock_while_nested_eases_stay()
    {
        var w = new TweenWorld();
        var linear = new Cell();
        var quad = new Cell();
        var s = w.tweens.Sequence()
            .Append(linear.To(w.tweens, 1f, 1f).SetEase(Ease.Linear))
            .Join(quad.To(w.tweens, 1f, 1f).SetEase(Ease.InQuad))
            .SetEase(Ease.InQuad).SetAutoKill(false);
        // The sequence ease turns 0.5 into 0.5² = 0.25. At that time the linear tween shows 0.25
        // and the InQuad one eases once more, 0.25² = 0.0625.
        s.Goto(0.5f);
        Approx.Near(0.25f, linear.value, 1e-5f);
        Approx.Near(0.0625f, quad.value, 1e-5f);
    }

    [Fact]
    public void Nested_sequences_act_as_one_item()
    {
        var w = new TweenWorld();
        var a = new Cell();
        var b = new Cell();
        // Two loops of 0.5 s make an item of 1 s, so b starts at 1 and the outer length is 2.
        var inner = w.tweens.Sequence().Append(a.To(w.tweens, 1f, 0.5f).SetEase(Ease.Linear)).SetLoops(2);
        var outer = w.tweens.Sequence().Append(inner).Append(b.To(w.tweens, 1f, 1f).SetEase(Ease.Linear)).SetAutoKill(false);
        Approx.Near(2f, outer.Duration(), 1e-6f);
        // This is 0.25 s into the second inner loop, half of its 0.5 s, while b has not been
        // reached.
        outer.Goto(0.75f);
        Approx.Near(0.5f, a.value, 1e-5f);
        Assert.Equal(0f, b.value);
        outer.Goto(1.5f);
        Approx.Near(1f, a.value, 1e-5f);
        Approx.Near(0.5f, b.value, 1e-5f);
    }

    [Fact]
    public void Relative_sequences_make_their_tweeners_relative()
    {
        var w = new TweenWorld();
        var t = w.NewObject();
        t.position = new Vec3(5, 0, 0);
        // SetRelative comes after both Appends and must still reach them. Completing runs the
        // items in order, 5 → 6 → 7; absolute tweens would end at 1.
        w.tweens.Sequence().Append(t.DoMoveX(1f, 0.2f)).Append(t.DoMoveX(1f, 0.2f)).SetRelative().Complete();
        Assert.Equal(7f, t.position.x);
    }

    [Fact]
    public void Invalid_additions_are_refused_with_a_warning()
    {
        var w = new TweenWorld();
        var running = new Cell().To(w.tweens, 1f, 1f);
        // Starts the tween, which is what makes it unfit for a sequence.
        w.runtime.Step();
        var s = w.tweens.Sequence().Append(running);
        var other = w.tweens.Sequence();
        var placed = new Cell().To(w.tweens, 1f, 1f);
        s.Append(placed);
        // Two refusals in one line: placed already belongs to s, and a sequence cannot contain
        // itself.
        other.Append(placed).Append(other);
        w.runtime.Step();
        s.Append(new Cell().To(w.tweens, 1f, 1f)); // s has started
        // Only placed was accepted, so the length stays 1 s. Each of the four refused calls logged
        // one warning, and the refused running tween carries on by itself.
        Assert.Equal(1.0, s.Duration(), 5);
        Assert.Equal(4, w.log.Messages(LogLevel.Warning).Count());
        Assert.True(running.IsActive());
    }

    [Fact]
    public void An_empty_sequence_ends_at_its_first_update()
    {
        var w = new TweenWorld();
        bool killed = false;
        // An interval alone does not count as content: the sequence ends at the first update
        // instead of waiting out the 1 s.
        var s = w.tweens.Sequence().AppendInterval(1f).OnKill(() => killed = true);
        w.runtime.Step();
        Assert.False(s.IsActive());
        Assert.True(killed);
    }

    [Fact]
    public void A_callback_only_sequence_of_no_length_fires_and_completes_on_its_first_update()
    {
        var w = new TweenWorld();
        int calls = 0;
        // Cycles of no length must still be counted: three loops give exactly three calls, and the
        // sequence is then removed instead of looping on the spot.
        w.tweens.Sequence().AppendCallback(() => calls++).SetLoops(3);
        w.runtime.Step(3);
        Assert.Equal(3, calls);
        Assert.Equal(0, w.tweens.activeCount);
    }
}
