/*
 * Runs a prebuilt busy scene for a fixed number of frames and requires that the thread allocates
 * no managed memory while they run. Counters are copied before the loop and compared after it, so
 * a scene that had stopped working could not pass merely by being idle.
 */
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Tests.Performance;

public sealed class SteadyFrameAllocationTests
{
    /// <summary>
    /// A multiple of both 15 and 30, so the divisions below are exact: 300 frames give 20 wakes and
    /// 10 repeating calls per routine owner.
    /// </summary>
    private const int MeasuredFrames = 300;

    [Fact]
    public void A_busy_scene_that_keeps_its_structure_runs_and_draws_frames_without_allocating()
    {
        var scene = BusyScene.Build();
        // ToArray copies the positions and allocates, so it has to run before the byte counter is
        // read.
        var positions = scene.sprites.Select(t => t.position).ToArray();
        var dragged = scene.dragged!.position;
        int frames = scene.routineFrames, wakes = scene.routineWakes, repeats = scene.repeatingCalls;
        int sequenceCallbacks = scene.sequenceCallbacks, animationEvents = scene.animationEvents;
        int eventArguments = scene.animationEventArguments, tweenUpdates = scene.tweenUpdates, lookups = scene.lookupsFound;

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < MeasuredFrames; i++)
        {
            scene.Frame();
        }
        // The difference is taken before the checks, because the LINQ copy and the assertions
        // allocate too.
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        // The frames did real work: everything that should move, moved.
        Assert.NotEqual(positions, scene.sprites.Select(t => t.position).ToArray());
        Assert.NotEqual(dragged, scene.dragged.position);
        int owners = scene.sizes.routineOwners;
        Assert.Equal(MeasuredFrames * owners, scene.routineFrames - frames);
        Assert.Equal(MeasuredFrames / 15 * owners, scene.routineWakes - wakes);
        Assert.Equal(MeasuredFrames / 30 * owners, scene.repeatingCalls - repeats);
        Assert.True(scene.sequenceCallbacks > sequenceCallbacks);
        Assert.True(scene.animationEvents > animationEvents);
        Assert.True(scene.animationEventArguments > eventArguments);
        Assert.Equal(MeasuredFrames, scene.tweenUpdates - tweenUpdates);
        Assert.Equal(MeasuredFrames, scene.lookupsFound - lookups);
        Assert.True(scene.liveParticles > 0);
        Assert.Contains(scene.drawList.items, item => item.kind == DrawKind.Particle);
        Assert.Contains(scene.drawList.items, item => item.kind == DrawKind.Text);

        Assert.Equal(0, allocated);
    }
}
