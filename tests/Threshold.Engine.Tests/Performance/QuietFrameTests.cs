using System.Collections;
using Threshold.Engine.Animation;
using Threshold.Engine.Content;
using Threshold.Engine.Particles;
using Threshold.Engine.Store;
using Threshold.Engine.Tweening;

namespace Threshold.Engine.Tests.Performance;

/// <summary>
/// What the benchmark relies on to tell a quiet frame from a frame with a game event, and the quiet
/// frames that used to allocate: a particle system's first particles and a frame waiting on a read.
/// </summary>
public sealed class QuietFrameTests
{
    private sealed class QuietRoutines : Behaviour
    {
        public IEnumerator WaitThenEnd()
        {
            yield return new WaitForSeconds(0.5f);
        }
    }

    [Fact]
    public void Every_kind_of_game_event_moves_the_activity_and_a_quiet_frame_does_not()
    {
        var content = new MemoryContentFiles().Add("Prefabs/Crate.yaml", "format: 1\nname: Crate\n");
        var runtime = new Runtime(new RuntimeOptions { strict = true, content = content });
        runtime.Resources.waitForWorkers = true;
        var go = new GameObject(runtime, "Thing");
        var owner = go.AddComponent<QuietRoutines>();
        var store = new MemoryKeyValueStore();
        StoreAutoFlush.Install(runtime, store, delay: 0.01f);
        runtime.Step();
        long Total() => runtime.Activity.total;

        var events = new (string what, Action act)[]
        {
            ("a tween made", () => go.transform.DoMoveX(1f, 0.5f)),
            ("a routine started", () => owner.StartCoroutine(owner.WaitThenEnd())),
            ("a timed call made to run this frame", () => owner.Invoke(() => { }, 0f)),
            ("an object made", () => runtime.Instantiate(go)),
            ("an object destroyed", () => runtime.Destroy(runtime.Instantiate(go))),
            ("a behaviour started", () => new GameObject(runtime, "Late").AddComponent<QuietRoutines>()),
            ("a load finished", () => runtime.Resources.LoadAsync("Prefabs/Crate")),
            ("the store saved on its own", () => { store.SetInt("Coins", 5); runtime.Step(); }),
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

    [Fact]
    public void An_animator_binds_its_tracks_again_after_a_change_in_the_scene_without_allocating_and_follows_the_change()
    {
        var runtime = new Runtime(new RuntimeOptions { strict = true });
        var bird = new GameObject(runtime, "Bird");
        var wing = new GameObject(runtime, "Wing");
        wing.transform.SetParent(bird.transform, false);
        var elsewhere = new GameObject(runtime, "Elsewhere");
        var animator = bird.AddComponent<Animator>();
        animator.states.Add(new AnimatorState
        {
            name = "Flap",
            loop = true,
            clip = new AnimationClip
            {
                length = 1,
                tracks = { new AnimationTrack { path = "Wing", property = AnimatedProperty.localPosition, keys = { new Keyframe { time = 0, vector = Vec3.zero }, new Keyframe { time = 1, vector = new Vec3(1, 0, 0) } } } },
            },
        });
        runtime.Step(10);

        // A change anywhere else in the scene: the animator binds again on its next frame.
        elsewhere.transform.SetParent(bird.transform, false);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        runtime.Step(5);
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Assert.Equal(0, allocated);

        // A wing put in the old one's place is the one the clip moves from then on.
        wing.transform.SetParent(null, false);
        var newWing = new GameObject(runtime, "Wing");
        newWing.transform.SetParent(bird.transform, false);
        var oldPosition = wing.transform.localPosition;
        runtime.Step(10);
        Assert.Equal(oldPosition, wing.transform.localPosition);
        Assert.NotEqual(Vec3.zero, newWing.transform.localPosition);
    }
}
