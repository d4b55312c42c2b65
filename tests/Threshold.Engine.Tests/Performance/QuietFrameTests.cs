using System.Collections;
using Threshold.Engine.Particles;
using Threshold.Engine.Tweening;

namespace Threshold.Engine.Tests.Performance;

/// <summary>
/// What the benchmark relies on to tell a quiet frame from a frame with a game event, and the quiet
/// frames that used to allocate: a particle system's first particles and a frame waiting on a read.
/// </summary>
public sealed class QuietFrameTests
{
    private sealed class Routines : Behaviour
    {
        public IEnumerator WaitThenEnd()
        {
            yield return new WaitForSeconds(0.5f);
        }
    }

    [Fact]
    public void Every_kind_of_game_event_moves_the_activity_and_a_quiet_frame_does_not()
    {
        var runtime = new Runtime(new RuntimeOptions { strict = true });
        var go = new GameObject(runtime, "Thing");
        var owner = go.AddComponent<Routines>();
        runtime.Step();
        long Total() => runtime.Activity.total;

        var events = new (string what, Action act)[]
        {
            ("a tween made", () => go.transform.DoMoveX(1f, 0.1f)),
            ("a routine started", () => owner.StartCoroutine(owner.WaitThenEnd())),
            ("a timed call made to run this frame", () => owner.Invoke(() => { }, 0f)),
            ("an object made", () => runtime.Instantiate(go)),
            ("an object destroyed", () => runtime.Destroy(runtime.Instantiate(go))),
        };
        foreach (var (what, act) in events)
        {
            long before = Total();
            act();
            runtime.Step();
            Assert.True(Total() > before, what);
        }

        // The tween ends and the routine wakes after its wait and ends, on frames of their own.
        long beforeEnds = runtime.Activity.tweensEnded + runtime.Activity.routinesWokenAfterWait + runtime.Activity.routinesEnded;
        runtime.Advance(1f);
        Assert.Equal(beforeEnds + 3, runtime.Activity.tweensEnded + runtime.Activity.routinesWokenAfterWait + runtime.Activity.routinesEnded);

        long quiet = Total();
        runtime.Step(30);
        Assert.Equal(quiet, Total());
    }

    [Fact]
    public void A_particle_system_started_a_moment_ago_emits_its_first_particles_without_allocating()
    {
        var runtime = new Runtime(new RuntimeOptions { seed = 3, strict = true });
        ParticleSystem Sparks(string name)
        {
            var go = new GameObject(runtime, name);
            go.SetActive(false);
            var sparks = go.AddComponent<ParticleSystem>();
            sparks.playOnAwake = false;
            sparks.maxParticles = 50;
            sparks.emission.rateOverTime = 30f;
            go.SetActive(true);
            return sparks;
        }
        // The first system to emit in the process meets the code for the first time; the second is the case.
        var first = Sparks("First");
        var second = Sparks("Second");
        runtime.Step();
        first.Play();
        runtime.Step(5);
        second.Play();

        long allocated = GC.GetAllocatedBytesForCurrentThread();
        runtime.Step(20);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;

        Assert.True(second.particleCount > 0);
        Assert.Equal(0, allocated);
    }
}
