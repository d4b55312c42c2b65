/*
 * Tests particle emission, lifetimes, stopping, seeding and drawing on a strict runtime with a
 * fixed seed. Each test gets a live system from Emitter, advances the runtime by a known time, and
 * then reads the system's own counters or the particle items of a freshly built draw list. The
 * draw list is the way these tests see positions, sizes and colours.
 */
using Threshold.Engine.Particles;
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Tests.Particles;

public sealed class ParticleSystemTests
{
    /// <summary>
    /// Settings go onto a template before it is instantiated, so the live copy has them from its
    /// first frame; the returned system is that copy, not the one passed to setup. The defaults
    /// emit nothing and let particles live 100 s, so a test counts only what it asks for and loses
    /// none to age unless it shortens the lifetime.
    /// </summary>
    private static (Runtime rt, ParticleSystem ps) Emitter(int seed = 7, Action<ParticleSystem>? setup = null)
    {
        var rt = new Runtime(new RuntimeOptions { seed = seed, strict = true });
        var template = GameObject.CreateTemplate(rt, "Sparks");
        var ps = new ParticleSystem
        {
            startLifetime = new MinMax(100f),
            emission = new EmissionModule { rateOverTime = 0f },
        };
        template.AddComponent(ps);
        setup?.Invoke(ps);
        var live = rt.Instantiate(template);
        return (rt, live.GetComponent<ParticleSystem>()!);
    }

    [Theory]
    [InlineData(10f, 1f, 10)]
    [InlineData(10f, 2.5f, 25)]
    [InlineData(7f, 1f, 7)]
    [InlineData(30f, 0.5f, 15)]
    public void A_looping_system_emits_rate_times_elapsed_time(float rate, float seconds, int count)
    {
        var (rt, ps) = Emitter(setup: p => p.emission.rateOverTime = rate);
        rt.Advance(seconds);
        Assert.Equal(count, ps.particleCount);
    }

    /// <summary>
    /// With a 1 s loop, bursts fall at 0, 0.5, 1, 1.5 and 2 s. By 1.25 s that makes 5 + 3 + 5 = 13,
    /// and by 2.25 s 5 + 3 + 5 + 3 + 5 = 21.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 5)]
    [InlineData(0.75f, 8)]
    [InlineData(1.25f, 13)]
    [InlineData(2.25f, 21)]
    public void Bursts_fire_at_their_times_in_every_loop(float seconds, int count)
    {
        var (rt, ps) = Emitter(setup: p =>
        {
            p.duration = 1f;
            p.emission.bursts.Add(new ParticleBurst { time = 0f, count = 5 });
            p.emission.bursts.Add(new ParticleBurst { time = 0.5f, count = 3 });
        });
        rt.Advance(seconds);
        Assert.Equal(count, ps.particleCount);
    }

    [Fact]
    public void A_one_shot_system_emits_for_its_duration_then_stops_playing_when_its_particles_are_gone()
    {
        var (rt, ps) = Emitter(setup: p =>
        {
            p.looping = false;
            p.duration = 1f;
            p.emission.rateOverTime = 10f;
            p.startLifetime = new MinMax(0.5f);
        });
        rt.Advance(1f);
        Assert.False(ps.isEmitting);
        Assert.True(ps.isPlaying);
        // At 10 a second with a 0.5 s life, about five particles are alive when emission ends; the
        // range allows for frame boundaries. The system counts as playing until they are gone.
        Assert.InRange(ps.particleCount, 4, 6);
        rt.Advance(0.6f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    [Fact]
    public void Stop_ends_the_emission_and_live_particles_finish_their_lives()
    {
        var (rt, ps) = Emitter(setup: p =>
        {
            p.emission.rateOverTime = 20f;
            p.startLifetime = new MinMax(0.5f, 0.8f);
        });
        rt.Advance(1f);
        int live = ps.particleCount;
        Assert.True(live > 0);

        ps.Stop();
        // Unlike a one-shot system that runs out, a stopped one is no longer playing at once, even
        // though IsAlive still reports its remaining particles.
        Assert.False(ps.isPlaying);
        Assert.False(ps.isEmitting);
        Assert.True(ps.IsAlive());
        rt.Step();
        Assert.InRange(ps.particleCount, 1, live);
        // 0.8 s is the longest lifetime the setup allows, so every particle left at the stop has
        // died by now.
        rt.Advance(0.8f);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.IsAlive());

        // Emit works on a stopped system and takes effect without a frame, as does Clear.
        ps.Emit(4);
        Assert.Equal(4, ps.particleCount);
        ps.Clear();
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Emission_never_exceeds_max_particles()
    {
        var (rt, ps) = Emitter(setup: p =>
        {
            p.maxParticles = 12;
            p.emission.bursts.Add(new ParticleBurst { time = 0f, count = 50 });
        });
        rt.Step();
        Assert.Equal(12, ps.particleCount);
    }

    private static List<DrawItem> Drawn(Runtime rt)
    {
        var list = new DrawList();
        DrawListBuilder.Build(rt, list);
        return list.items.Where(i => i.kind == DrawKind.Particle).ToList();
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        static List<Vec3> Positions(int seed)
        {
            var (rt, ps) = Emitter(seed, p =>
            {
                p.emission.rateOverTime = 30f;
                p.startSpeed = new MinMax(0.5f, 2f);
                p.shape.type = ParticleShapeType.Circle;
                p.shape.radius = 0.3f;
            });
            rt.Advance(0.5f);
            return Drawn(rt).Select(i => i.world.translation).ToList();
        }

        var a = Positions(3);
        // 30 a second for 0.5 s gives 15, which also rules out two empty lists passing as equal.
        Assert.Equal(15, a.Count);
        Assert.Equal(a, Positions(3));
        Assert.NotEqual(a, Positions(4));
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void Local_particles_follow_their_object_and_world_particles_stay_behind(ParticleSimulationSpace space, float x)
    {
        var (rt, ps) = Emitter(setup: p =>
        {
            p.simulationSpace = space;
            p.startSpeed = new MinMax(0f);
            p.shape.type = ParticleShapeType.Point;
            p.emission.bursts.Add(new ParticleBurst { time = 0f, count = 1 });
        });
        // The burst at time 0 must fire while the object is still at the origin. Only then does
        // the move to x = 5 separate the two spaces: the local particle is drawn at 5, the world
        // one at 0.
        rt.Step();
        ps.transform.position = new Vec3(5, 0, 0);
        rt.Step();
        var item = Assert.Single(Drawn(rt));
        Assert.Equal(x, item.world.translation.x, 4);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_shrink_and_fade_over_their_lives()
    {
        var (rt, ps) = Emitter(setup: p =>
        {
            p.startLifetime = new MinMax(1f);
            p.startSpeed = new MinMax(0f);
            p.startSize = new MinMax(0.2f);
            p.startColor = new Color(1, 0, 0, 1);
            p.gravityModifier = 1f;
            p.sizeOverLifetime = new SizeOverLifetime { enabled = true, start = 1f, end = 0f };
            p.colorOverLifetime = new ColorOverLifetime { enabled = true, start = Color.white, end = new Color(1, 1, 1, 0) };
            p.emission.bursts.Add(new ParticleBurst { time = 0f, count = 1 });
        });
        rt.Step(1, 0.1f);
        // The particle is born in the first step and ages through these five, reaching 0.5 s of
        // its 1 s life. Halfway, the size is 0.2 × 0.5 = 0.1 and the alpha 0.5.
        rt.Step(5, 0.1f);
        var item = Assert.Single(Drawn(rt));
        Assert.Equal(0.1f, item.localRect.width, 3);
        Assert.Equal(0.5f, item.color.a, 3);
        // Green stays 0 although the fade starts from white, because the colour over lifetime
        // multiplies the red start colour rather than replacing it.
        Assert.Equal(0f, item.color.g, 3);
        Assert.True(item.world.translation.y < -0.5f, $"fell to {item.world.translation.y}");
    }
}
