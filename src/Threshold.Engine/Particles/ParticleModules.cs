namespace Threshold.Engine.Particles;

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the system's object.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the object moves.</summary>
    World,
}

public enum ParticleShapeType
{
    /// <summary>From the object's origin in every direction.</summary>
    Point,
    /// <summary>From anywhere inside a circle of <see cref="ShapeModule.radius"/>, outwards from its centre.</summary>
    Circle,
    /// <summary>From anywhere inside a box of <see cref="ShapeModule.size"/>, along <see cref="ShapeModule.direction"/>.</summary>
    Box,
    /// <summary>From a base of <see cref="ShapeModule.radius"/> across <see cref="ShapeModule.direction"/>, spreading by up to <see cref="ShapeModule.angle"/>.</summary>
    Cone,
}

/// <summary>A random value between two bounds (both included); equal bounds give a constant.</summary>
[Serializable]
public struct MinMax
{
    public float min;
    public float max;

    public MinMax(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public MinMax(float constant) : this(constant, constant)
    {
    }

    public readonly float Sample(RandomSource random) => min == max ? min : random.Range(min, max);
}

/// <summary>A number of particles emitted at once when the system's clock reaches <see cref="time"/> (each loop).</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float time;
    public int count;
}

[Serializable]
public sealed class EmissionModule
{
    public bool enabled = true;

    /// <summary>Particles per second while the system emits.</summary>
    public float rateOverTime = 10f;

    public List<ParticleBurst> bursts = new();
}

[Serializable]
public sealed class ShapeModule
{
    public ParticleShapeType type = ParticleShapeType.Cone;
    public float radius = 0.1f;
    public Vec2 size = new(1f, 1f);

    /// <summary>Half the opening of a cone, in degrees.</summary>
    public float angle = 25f;

    /// <summary>The emit direction in the object's local units (boxes and cones).</summary>
    public Vec2 direction = Vec2.up;
}

/// <summary>Colour multiplied into each particle from its birth (<see cref="start"/>) to its death (<see cref="end"/>).</summary>
[Serializable]
public sealed class ColorOverLifetime
{
    public bool enabled;
    public Color start = Color.white;
    public Color end = Color.white;
}

/// <summary>Size multiplier of each particle from its birth (<see cref="start"/>) to its death (<see cref="end"/>).</summary>
[Serializable]
public sealed class SizeOverLifetime
{
    public bool enabled;
    public float start = 1f;
    public float end = 1f;
}
