using Threshold.Engine;

namespace Threshold.Levels;

/// <summary>
/// Something hanging that the player swings by leaning the phone: a lamp on its chain, a crate on its
/// rope. Every fixed step it is pulled back towards the phone's lean with a force of
/// <see cref="strength"/> times the sine of how far it is off it, and damped by <see cref="mu"/>. The lean
/// is read in radians and used as the swing's own unit, so leaning only moves the rest point within
/// about ±3.14 of the middle (and across the upright phone it jumps from one end to the other): a big
/// swing is pumped up by leaning in time with it, never held by a steady lean.
/// </summary>
public sealed class TiltPendulum
{
    /// <summary>The damping a swing starts with: a gentle loss every step.</summary>
    public const float FreeMu = 0.999f;

    public TiltPendulum(float strength)
    {
        this.strength = strength;
    }

    /// <summary>How hard the swing is pulled back towards its rest point.</summary>
    public float strength { get; }

    /// <summary>The swing's value; the hanging thing turns by 2·atan(angle / 180) radians.</summary>
    public float angle { get; set; }

    /// <summary>The restoring force of the last step.</summary>
    public float f { get; private set; }

    /// <summary>Angular speed, in the swing's units per second.</summary>
    public float v { get; set; }

    /// <summary>Where the swing comes to rest: the phone's lean, as last read.</summary>
    public float rotation { get; set; }

    /// <summary>The share of its speed the swing keeps each step.</summary>
    public float mu { get; set; } = FreeMu;

    /// <summary>One step of <paramref name="deltaTime"/> seconds; the new angle.</summary>
    public float Step(float deltaTime)
    {
        f = -strength * MathF.Sin((angle - rotation) * MathF.PI / 180f);
        v = mu * (v + f * deltaTime);
        angle += v * deltaTime;
        return angle;
    }

    /// <summary>
    /// The hanging thing's turn for the swing's angle: the quaternion (0, 0, angle / 180, 1) made unit
    /// length, a turn about the screen's axis of 2·atan(angle / 180).
    /// </summary>
    public Quaternion Turn => new Quaternion(0f, 0f, angle / 180f, 1f).normalized;

    /// <summary>Reads the phone's lean from its accelerometer <paramref name="reading"/> into <see cref="rotation"/>.</summary>
    public void Lean(Vec3 reading) => rotation = LeanOf(reading);

    /// <summary>
    /// The phone's lean in radians from its accelerometer reading: atan2(π·x, π·y). Held upright it is
    /// about ±π (the sign the way it leans, however slightly), leaned right it falls towards π/2.
    /// </summary>
    public static float LeanOf(Vec3 reading) => MathF.Atan2(MathF.PI * reading.x, MathF.PI * reading.y);
}
