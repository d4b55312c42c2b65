namespace Threshold.Engine.Desktop.Input;

/// <summary>Which way the player leans the simulated phone this frame.</summary>
public readonly record struct TiltKeys(bool left, bool right, bool up, bool down)
{
    public bool any => left || right || up || down;
}

/// <summary>
/// A phone's accelerometer played from the keyboard. Leaning turns the gravity reading from upright
/// (0, −1, 0) towards a lean of 0.8 g on the held axis, reaching it in <see cref="RampSeconds"/>; letting
/// go turns it back. The lean is a rotation, so the reading stays one unit long. A shake adds a short
/// burst of sharp side-to-side jolts on top — far more than the 1.3 g change a shake detector needs,
/// in every frame of the burst, whatever the frame rate.
/// </summary>
public sealed class MotionSimulator
{
    public const float Lean = 0.8f;
    public const float RampSeconds = 0.2f;
    public const float ShakeSeconds = 0.25f;
    public const float ShakeJolt = 2.5f;
    private const int MinimumShakeFrames = 2;

    public static readonly Vec3 Upright = new(0, -1, 0);

    private Vec3 _from = Upright;
    private Vec3 _to = Upright;
    private float _rampTime = RampSeconds;
    private float _shakeTime = -1f;
    private int _shakeFrames;

    /// <summary>The gravity reading without the shake: always unit length.</summary>
    public Vec3 tilt { get; private set; } = Upright;

    /// <summary>What the accelerometer reads: the tilt plus the shake's jolts while one runs.</summary>
    public Vec3 reading { get; private set; } = Upright;

    public bool shaking => _shakeTime >= 0f;

    /// <summary>True while the phone is leaned, returning upright, or shaken (the host shows its phone glyph).</summary>
    public bool active => shaking || (tilt - Upright).sqrMagnitude > 1e-6f;

    /// <summary>Starts a shake burst (a running one starts over).</summary>
    public void Shake()
    {
        _shakeTime = 0f;
        _shakeFrames = 0;
    }

    /// <summary>Advances the simulated phone by <paramref name="deltaTime"/> seconds with the keys now held.</summary>
    public Vec3 Update(TiltKeys keys, float deltaTime)
    {
        float dt = MathF.Max(0f, deltaTime);
        var target = Target(keys);
        if ((target - _to).sqrMagnitude > 1e-8f)
        {
            _from = tilt;
            _to = target;
            _rampTime = 0f;
        }
        _rampTime = MathF.Min(RampSeconds, _rampTime + dt);
        tilt = Slerp(_from, _to, _rampTime / RampSeconds);

        var jolt = Vec3.zero;
        if (_shakeTime >= 0f)
        {
            _shakeTime += dt;
            _shakeFrames++;
            if (_shakeTime > ShakeSeconds && _shakeFrames > MinimumShakeFrames)
            {
                _shakeTime = -1f;
            }
            else
            {
                // One jolt per frame, alternating sides, so every frame of the burst reads far from rest.
                jolt = new Vec3(_shakeFrames % 2 == 1 ? ShakeJolt : -ShakeJolt, 0f, 0f);
            }
        }
        reading = tilt + jolt;
        return reading;
    }

    /// <summary>
    /// The lean the held keys ask for. Left/right roll gravity within the screen plane (x = ∓0.8);
    /// up/down pitch it so y reaches ±0.8 (up turns the phone's top downwards, so things fall towards it),
    /// the rest going into z.
    /// </summary>
    public static Vec3 Target(TiltKeys keys)
    {
        float x = (keys.right ? Lean : 0f) - (keys.left ? Lean : 0f);
        bool pitched = keys.up != keys.down;
        if (!pitched)
        {
            return new Vec3(x, -MathF.Sqrt(1f - x * x), 0f);
        }
        float y = keys.up ? Lean : -Lean;
        float planar = x * x + y * y;
        if (planar >= 1f)
        {
            float k = 1f / MathF.Sqrt(planar);
            return new Vec3(x * k, y * k, 0f);
        }
        return new Vec3(x, y, -MathF.Sqrt(1f - planar));
    }

    /// <summary>Turns unit vector <paramref name="a"/> towards <paramref name="b"/> by the fraction <paramref name="t"/> of the angle between them.</summary>
    public static Vec3 Slerp(Vec3 a, Vec3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float dot = Math.Clamp(Vec3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle < 1e-4f)
        {
            return b;
        }
        Vec3 axisOther;
        if (MathF.PI - angle < 1e-3f)
        {
            // Opposite leans: pass through the screen-facing direction rather than an undefined one.
            var perpendicular = Vec3.Cross(a, new Vec3(0, 0, 1));
            if (perpendicular.sqrMagnitude < 1e-6f)
            {
                perpendicular = Vec3.Cross(a, new Vec3(1, 0, 0));
            }
            axisOther = Vec3.Cross(perpendicular.normalized, a).normalized;
            float turn = angle * t;
            return (a * MathF.Cos(turn) + axisOther * MathF.Sin(turn)).normalized;
        }
        float sin = MathF.Sin(angle);
        float wa = MathF.Sin((1f - t) * angle) / sin;
        float wb = MathF.Sin(t * angle) / sin;
        return (a * wa + b * wb).normalized;
    }
}
