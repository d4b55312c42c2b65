/*
 * Checks when the pause in garbage collection at startup ends: on the third frame after the scene
 * with index 1 is loaded, within 180 frames if no scene arrives, or once allocations outgrow the
 * allowance. The tests play the host's part by calling SceneLoaded and FramePresented themselves.
 */
using System.Runtime;
using Threshold.Desktop;

namespace Threshold.Engine.Desktop.Tests.Hosting;

/// <summary>The pause is the process's own: these tests run alone, so no other test allocates inside it.</summary>
[CollectionDefinition(nameof(StartupCollectionPauseTests), DisableParallelization = true)]
public sealed class StartupCollectionPauseCollection;

[Collection(nameof(StartupCollectionPauseTests))]
public sealed class StartupCollectionPauseTests
{
    [Fact]
    public void Collections_resume_a_few_frames_after_the_game_scene_is_placed_and_not_before()
    {
        using var pause = StartupCollectionPause.Begin();
        Assert.True(pause.paused);

        pause.SceneLoaded(0);
        for (int i = 0; i < 10; i++)
        {
            pause.FramePresented();
        }
        Assert.True(pause.paused, "the start scene alone does not end the pause");

        pause.SceneLoaded(1);
        pause.FramePresented();
        pause.FramePresented();
        Assert.True(pause.paused);
        pause.FramePresented();
        Assert.False(pause.paused);
        // The flag alone could be wrong, so the runtime's own latency mode is checked as well.
        Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
    }

    [Fact]
    public void A_start_that_waits_for_the_player_or_outgrows_its_allowance_ends_the_pause_quietly()
    {
        using (var waiting = StartupCollectionPause.Begin())
        {
            for (int i = 0; i < 180; i++)
            {
                waiting.FramePresented();
            }
            Assert.False(waiting.paused);
        }

        using var outgrown = StartupCollectionPause.Begin();
        // What is allocated counts, kept or not.
        for (long total = 0; total <= 2 * StartupCollectionPause.Allowance; total += 1 << 15)
        {
            // At 32,768 bytes each array stays below the large object heap's threshold of 85,000,
            // and KeepAlive stops the allocation from being optimised away.
            GC.KeepAlive(new byte[1 << 15]);
        }
        // Nobody has called End here: the runtime leaves the no-collection region by itself, and
        // paused has to notice.
        Assert.False(outgrown.paused);
        // Ending what a collection already ended throws nothing.
        outgrown.End();
    }
}
