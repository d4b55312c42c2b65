/*
 * Simulates and draws a pool of short-lived particles. OnEnable registers the system with the
 * AnimationStepper, and each Step first ages the live particles, then emits those that the rate
 * and the bursts call for between the old and the new clock time. All emission ends in EmitOne,
 * which enforces maxParticles and fills the next free slot. CollectDraw later reads the same slots
 * and turns them into draw items. Play resets the clock and the emission state, while Stop leaves
 * live particles to Age.
 */
using Threshold.Engine.Animation;
using Threshold.Engine.Rendering;

namespace Threshold.Engine.Particles;

/// <summary>
/// Emits small sprites (soft dots when it has no sprite) that fly, fall and fade: smoke, sparks, dust,
/// flames. It runs on the runtime's clock and random source in the animation phase, so a seeded runtime
/// repeats the same particles. <see cref="Stop"/> ends the emission and lets live particles finish;
/// <see cref="Clear"/> removes them. Lengths are world units (local units of the object in local space).
/// </summary>
public sealed class ParticleSystem : Behaviour, IDrawable, IDrawOrdered, IAnimationStep
{
    private const float Gravity = 9.81f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 1f;

    public bool looping = true;

    /// <summary>Start playing whenever the object becomes active.</summary>
    public bool playOnAwake = true;

    public MinMax startLifetime = new(1f);
    public MinMax startSpeed = new(1f);
    public MinMax startSize = new(0.1f);
    public Color startColor = Color.white;
    public ColorOverLifetime colorOverLifetime = new();
    public SizeOverLifetime sizeOverLifetime = new();

    /// <summary>Multiplies the world's downward pull (9.81 units/s²); 0 floats.</summary>
    public float gravityModifier;

    public EmissionModule emission = new();
    public ShapeModule shape = new();
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public int maxParticles = 200;
    [Optional] public Sprite? sprite;
    public int sortingOrder;

    private struct Particle
    {
        public Vec3 position;
        public Vec3 velocity;
        public float age;
        public float lifetime;
        public float size;
        public Color color;
    }

    /// <summary>
    /// Live particles fill the slots from 0 to _count - 1; anything beyond is leftover data. Their
    /// order changes when one dies.
    /// </summary>
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    /// <summary>
    /// True until the first emission step after Play, whose time window then includes its own
    /// start, so that a burst at time 0 is not missed.
    /// </summary>
    private bool _atStart;
    private double _time;
    /// <summary>
    /// Fraction of a particle carried between steps. At 10 per second and 1/60 s a step adds about
    /// 0.167, so one particle comes out every sixth step.
    /// </summary>
    private double _owed;

    public bool isPlaying => _playing;
    public bool isEmitting => _emitting;
    public int particleCount => _count;

    /// <summary>Seconds since the system started playing.</summary>
    public float time => (float)_time;

    /// <summary>Playing, or still showing particles after a stop.</summary>
    public bool IsAlive() => _playing || _count > 0;

    public void Play()
    {
        // A one-shot still counts as playing while its last particles fly, so Play does nothing
        // until they are gone or Stop is called.
        if (_playing)
        {
            return;
        }
        _playing = true;
        _emitting = true;
        _atStart = true;
        _time = 0f;
        _owed = 0;
        // Room for every particle now, so the frames that emit them later allocate nothing.
        ReserveParticles();
    }

    private void ReserveParticles()
    {
        int capacity = Math.Max(0, maxParticles);
        // The array only grows. After maxParticles is lowered, the count check in EmitOne is what
        // holds the limit.
        if (_particles.Length < capacity)
        {
            Array.Resize(ref _particles, capacity);
        }
    }

    /// <summary>Ends the emission; particles already flying live out their lives.</summary>
    public void Stop()
    {
        _playing = false;
        _emitting = false;
    }

    /// <summary>
    /// Resets only the count; a playing system keeps its clock and goes on emitting.
    /// </summary>
    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            EmitOne();
        }
    }

    protected internal override void OnEnable()
    {
        AnimationStepper<ParticleSystem>.For(runtime).Add(this);
        if (playOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        AnimationStepper<ParticleSystem>.For(runtime).Remove(this);
        // Without Stop, the Play in the next OnEnable would return early and the clock would not
        // restart.
        Stop();
        Clear();
    }

    // ---- simulation ----

    void IAnimationStep.Step(float dt)
    {
        if (dt > 0f)
        {
            // Ageing comes before emission, so a particle born in this step keeps age 0 and its
            // birth position until the next one.
            Age(dt);
        }
        if (_playing && _emitting)
        {
            EmitFor(dt);
        }
        else if (_playing && _count == 0 && !looping)
        {
            // A one-shot stops playing only when its emission has ended and its last particle has
            // died.
            _playing = false;
        }
    }

    private void Age(float dt)
    {
        var pull = Vec3.zero;
        if (gravityModifier != 0f)
        {
            var down = new Vec3(0, -Gravity * gravityModifier, 0);
            // Local particles store their velocity in the object's axes, so the world's pull is
            // turned into them; otherwise a rotated object's particles would fall sideways.
            pull = simulationSpace == ParticleSimulationSpace.Local ? transform.InverseTransformDirection(down) : down;
        }
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                // The last live particle fills the gap and i stays put, so the moved one is aged
                // in this pass too. With three alive and slot 0 expiring, particle 2 moves to slot
                // 0 and is checked next.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.velocity += pull * dt;
            p.position += p.velocity * dt;
            i++;
        }
    }

    private void EmitFor(float dt)
    {
        double from = _time;
        double to = from + dt;
        _time = to;
        bool inclusive = _atStart;
        _atStart = false;
        double length = Math.Max(duration, 0f);

        if (emission.enabled)
        {
            // A one-shot earns particles only for the part of the step inside its duration: with a
            // duration of 1, a step from 0.95 to 1.05 counts 0.05 s.
            double window = looping ? dt : Math.Max(0, Math.Min(to, length) - Math.Min(from, length));
            _owed += emission.rateOverTime * window;
            // A hair of slack so 60 frames of 1/60 s at 10 per second make exactly 10.
            int due = (int)Math.Floor(_owed + 1e-6);
            if (due > 0)
            {
                // The slack can round up a debt just under a whole number, so the remainder is
                // kept from going negative. The debt is paid even when the pool is full: particles
                // that find no room are dropped, not postponed.
                _owed = Math.Max(0, _owed - due);
                Emit(due);
            }
            EmitBursts(from, to, inclusive, length);
        }

        // The clock's last bit of rounding does not keep a one-shot emitting for another frame.
        if (!looping && ClockWindow.HasReached(to, length))
        {
            _emitting = false;
        }
    }

    private void EmitBursts(double from, double to, bool inclusive, double length)
    {
        if (emission.bursts.Count == 0)
        {
            return;
        }
        var (firstPass, lastPass) = ClockWindow.Passes(from, to, length, looping);
        // A long step can touch more than one cycle, so each pass in the range is checked. With a
        // length of 2, a burst at 0.5 falls at 2.5 in pass 1.
        for (int pass = firstPass; pass <= lastPass; pass++)
        {
            foreach (var burst in emission.bursts)
            {
                if (burst.time > length)
                {
                    continue;
                }
                double at = pass * length + burst.time;
                if (ClockWindow.Reaches(at, from, to, inclusive))
                {
                    Emit(burst.count);
                }
            }
        }
    }

    private void EmitOne()
    {
        int capacity = Math.Max(0, maxParticles);
        if (_count >= capacity)
        {
            return;
        }
        ReserveParticles();
        var rnd = Random;
        Shape(rnd, out var localPosition, out var localDirection);
        // The order of the random draws (shape, speed, lifetime, size) decides what a seeded run
        // produces; reordering them changes its particles. A MinMax with equal bounds draws
        // nothing.
        float speed = startSpeed.Sample(rnd);
        // The lifetime floor keeps age / lifetime in CollectDraw from dividing by zero.
        var p = new Particle
        {
            lifetime = MathF.Max(1e-4f, startLifetime.Sample(rnd)),
            size = startSize.Sample(rnd),
            color = startColor,
        };
        // World particles are converted once, at birth, so later moves of the object do not affect
        // them.
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            p.position = transform.TransformPoint(localPosition);
            p.velocity = transform.TransformDirection(localDirection) * speed;
        }
        else
        {
            p.position = localPosition;
            p.velocity = localDirection * speed;
        }
        _particles[_count++] = p;
    }

    private void Shape(RandomSource rnd, out Vec3 position, out Vec3 direction)
    {
        // A direction too short to normalise falls back to up.
        var axis = shape.direction.sqrMagnitude > 1e-10f ? shape.direction.normalized : Vec2.up;
        switch (shape.type)
        {
            case ParticleShapeType.Circle:
            {
                float angle = rnd.Range(0f, 2f * MathF.PI);
                // The square root spreads particles evenly over the area: a draw of 0.25 gives
                // half the radius, and that inner circle holds a quarter of the area.
                float r = shape.radius * MathF.Sqrt(rnd.value);
                var outward = new Vec2(MathF.Cos(angle), MathF.Sin(angle));
                position = outward * r;
                direction = outward;
                return;
            }
            case ParticleShapeType.Box:
                position = new Vec3((rnd.value - 0.5f) * shape.size.x, (rnd.value - 0.5f) * shape.size.y, 0);
                direction = axis;
                return;
            case ParticleShapeType.Cone:
            {
                var across = new Vec2(axis.y, -axis.x);
                // Maps the draw to a signed offset along the base: 0.75 gives half the radius to
                // one side.
                position = across * ((rnd.value * 2f - 1f) * shape.radius);
                float spread = rnd.Range(-shape.angle, shape.angle) * Mathf.Deg2Rad;
                float c = MathF.Cos(spread);
                float s = MathF.Sin(spread);
                // Rotates the axis by the spread, counter-clockwise when positive: up turned by 90
                // degrees becomes (-1, 0).
                direction = new Vec3(axis.x * c - axis.y * s, axis.x * s + axis.y * c, 0);
                return;
            }
            default:
            {
                float angle = rnd.Range(0f, 2f * MathF.PI);
                position = Vec3.zero;
                direction = new Vec3(MathF.Cos(angle), MathF.Sin(angle), 0);
                return;
            }
        }
    }

    // ---- drawing ----

    public DrawOrder GetDrawOrder() => RenderOrder.Of(this, transform.position.z, sortingOrder);

    public void CollectDraw(DrawList list)
    {
        if (_count == 0)
        {
            return;
        }
        var order = GetDrawOrder();
        bool local = simulationSpace == ParticleSimulationSpace.Local;
        var objectToWorld = transform.localToWorldMatrix;
        for (int i = 0; i < _count; i++)
        {
            ref readonly var p = ref _particles[i];
            // Runs from 0 at birth towards 1. With a size of 0.1 shrinking from 1 to 0, a particle
            // aged 0.5 s of 2 s is at 0.25 and drawn at 0.075.
            float life = p.age / p.lifetime;
            float size = p.size * (sizeOverLifetime.enabled ? Mathf.LerpUnclamped(sizeOverLifetime.start, sizeOverLifetime.end, life) : 1f);
            var color = colorOverLifetime.enabled ? p.color * Color.LerpUnclamped(colorOverLifetime.start, colorOverLifetime.end, life) : p.color;
            if (size <= 0f || color.a <= 0f)
            {
                continue;
            }
            // Local particles get the object's matrix on top of this one, so they follow its
            // movement, rotation and scale; world particles use this one alone.
            var at = Affine.TRS(p.position, Quaternion.identity, Vec3.one);
            list.Add(new DrawItem
            {
                kind = DrawKind.Particle,
                order = order,
                world = local ? objectToWorld * at : at,
                localRect = new Rect(-size / 2f, -size / 2f, size, size),
                sprite = sprite,
                color = color,
            });
        }
    }
}
