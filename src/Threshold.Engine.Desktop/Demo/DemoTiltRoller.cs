namespace Threshold.Engine.Desktop.Demo;

/// <summary>A round thing on the floor that rolls the way the phone is tilted, bouncing off the room's sides.</summary>
internal sealed class DemoTiltRoller : Behaviour
{
    /// <summary>Its reach either side of the room's middle, in world units.</summary>
    public float halfWidth = 2.1f;

    public float radius = 0.3f;

    /// <summary>Speed gained per second for each g of sideways tilt.</summary>
    public float push = 6f;

    /// <summary>Share of its speed kept after one second of rolling.</summary>
    public float keptPerSecond = 0.35f;

    private float _speed;

    public float speed => _speed;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        _speed += Input.acceleration.x * push * dt;
        _speed *= MathF.Pow(keptPerSecond, dt);
        var p = transform.position;
        p.x += _speed * dt;
        if (MathF.Abs(p.x) > halfWidth)
        {
            p.x = MathF.Sign(p.x) * halfWidth;
            _speed = -_speed * 0.4f;
        }
        transform.position = p;
        // Rolling without slipping: the turn is the distance travelled over the radius.
        transform.Rotate(new Vec3(0, 0, -_speed * dt / radius * Mathf.Rad2Deg));
    }
}
