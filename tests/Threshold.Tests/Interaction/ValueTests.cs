/*
 * Exercises a component that takes symbols one at a time, compares them with a target string, and
 * reports right, wrong and finished entries through events. Entry builds a fresh test runtime
 * around one such component, hooks three counters to its events and steps the runtime once before
 * a test puts symbols in. The tests then compare the counters as a triple of valid, complete and
 * wrong, next to the symbols held so far and the error sounds played.
 */
using Threshold.Interaction;
using Threshold.Services;

namespace Threshold.Tests.Interaction;

public sealed class ValueTests
{
    private sealed class QuietValue : Value
    {
        /// <summary>
        /// Set at construction, so the component is already mute before the first symbol is judged.
        /// </summary>
        public QuietValue() => isMute = true;
    }

    private sealed class Entry<T>
        where T : Value, new()
    {
        public readonly TestRuntime test = new(SilentSounds.With("Error"));
        public readonly T value;
        public int valid;
        public int completes;
        public int wrong;

        public Entry(string target)
        {
            test.Add<AudioManager>("Audio");
            value = test.Add<T>("Levers");
            value.validValue = target;
            value.onPutValidValue += () => valid++;
            value.onComplete += () => completes++;
            value.notCorrectValue += () => wrong++;
            test.runtime.Step();
        }

        public int errorSounds => test.audio.playedNames.Count(n => n == "Error");
    }

    [Fact]
    public void Each_right_symbol_is_announced_and_the_whole_sequence_completes_and_switches_it_off()
    {
        var s = new Entry<Value>("LRL");
        s.value.PutValue("L");
        s.value.PutValue("R");
        Assert.Equal((2, 0, 0), (s.valid, s.completes, s.wrong));
        Assert.True(s.value.enabled);

        s.value.PutValue("L");
        Assert.Equal((3, 1, 0), (s.valid, s.completes, s.wrong));
        Assert.Equal("LRL", s.value.currentValue);
        Assert.False(s.value.enabled);
    }

    [Fact]
    public void A_wrong_symbol_buzzes_and_starts_the_sequence_over()
    {
        var s = new Entry<Value>("LRL");
        s.value.PutValue("L");
        s.value.PutValue("L");
        // The second L is held against the R at that place in LRL: it counts as wrong, adds
        // nothing to the valid 1, and is not kept as the first symbol of a new try.
        Assert.Equal((1, 0, 1), (s.valid, s.completes, s.wrong));
        Assert.Equal(string.Empty, s.value.currentValue);
        Assert.Equal(1, s.errorSounds);

        // Over from the start, the target can still be entered in full.
        foreach (var symbol in new[] { "L", "R", "L" })
        {
            s.value.PutValue(symbol);
        }
        Assert.Equal(1, s.completes);
    }

    [Fact]
    public void Past_the_end_of_the_target_every_symbol_is_wrong()
    {
        var s = new Entry<Value>("L");
        s.value.PutValue("L");
        s.value.PutValue("L");
        // The first L is valid and completes the one-symbol target; the second finds no symbol
        // left to match, yet is still judged although completion switches the component off.
        Assert.Equal((1, 1, 1), (s.valid, s.completes, s.wrong));
        Assert.Equal(string.Empty, s.value.currentValue);
    }

    [Fact]
    public void A_muted_sequence_starts_over_without_the_error_sound()
    {
        var s = new Entry<QuietValue>("LR");
        s.value.PutValue("R");
        Assert.Equal(1, s.wrong);
        Assert.Equal(0, s.errorSounds);
    }

    [Fact]
    public void Clearing_empties_the_sequence_without_any_event_and_enabling_again_drops_the_subscriptions()
    {
        var s = new Entry<Value>("LRL");
        s.value.PutValue("L");
        s.value.ClearCurrentValue();
        Assert.Equal(string.Empty, s.value.currentValue);
        Assert.Equal((1, 0, 0), (s.valid, s.completes, s.wrong));

        s.value.enabled = false;
        s.value.enabled = true;
        s.value.PutValue("R");
        // R is wrong as a first symbol, but the counter stays at 0 because its handler is gone;
        // the one error sound shows that the symbol was judged all the same.
        Assert.Equal((1, 0, 0), (s.valid, s.completes, s.wrong));
        Assert.Equal(1, s.errorSounds);
    }
}
