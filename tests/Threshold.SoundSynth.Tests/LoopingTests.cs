using Threshold.SoundSynth.Mastering;
using Threshold.SoundSynth.Synthesis;

namespace Threshold.SoundSynth.Tests;

public class LoopingTests
{
    [Fact]
    public void Folding_one_pass_of_ringing_events_gives_what_a_looping_player_hears()
    {
        // Knocks near the end of a short loop ring on for several loop lengths.
        const int loop = 2000;
        Wave Knocks(int repeats)
        {
            var clicks = new Wave(loop * repeats);
            for (var r = 0; r < repeats; r++)
            {
                clicks[r * loop + 150] = 1;
                clicks[r * loop + 1900] = -0.7;
            }
            // Room for the rings to die out completely, so nothing is lost to a cut tail.
            return clicks.Pad(6).Resonate(new Mode(440, 0.2), new Mode(1250, 0.05, 0.5));
        }

        var folded = Looping.Fold(Knocks(1), loop);
        // After many repeats the played signal has settled into its steady loop.
        var steady = Knocks(40).Samples.Slice(loop * 39, loop);

        Assert.Equal(loop, folded.Length);
        for (var i = 0; i < loop; i++)
        {
            Assert.Equal(steady[i], folded[i], 1e-6);
        }
    }

    [Fact]
    public void A_crossfaded_bed_runs_from_its_last_sample_straight_into_its_first()
    {
        // A ramp makes every ordinary step exactly 1, so the join must be a step of about 1 too.
        var ramp = new Wave(Enumerable.Range(0, 3000).Select(i => (double)i).ToArray());
        var loop = Looping.Crossfade(ramp, 1000.0 / Wave.Rate);

        Assert.Equal(2000, loop.Length);
        Assert.Equal(1999, loop[^1], 1e-9);
        Assert.Equal(1, loop[0] - loop[^1], 0.05);
    }
}
