namespace Threshold.Engine.Physics;

public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces and collisions.</summary>
    Dynamic,

    /// <summary>Moved only by its velocity or by code; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,

    /// <summary>Does not move by itself; follows its transform when code moves it.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>A push over the next physics step (newtons).</summary>
    Force,

    /// <summary>An instant change of momentum.</summary>
    Impulse,
}

/// <summary>
/// Puts an object into the physics world. The colliders on the object and below it become the body's
/// outline. The settings are plain fields (the content sets them) and take effect at once when code
/// touches the body, otherwise at the next physics step; switching <see cref="bodyType"/> at run time
/// lets a resting ball start falling, or a rolling key stop.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;

    /// <summary>Mass of the whole body; the colliders share it in proportion to their area.</summary>
    public float mass = 1f;

    /// <summary>Linear damping: the velocity shrinks by 1 / (1 + drag · step) every step.</summary>
    public float drag;

    public float angularDrag = 0.05f;

    /// <summary>Multiplies the world's gravity for this body; 0 floats.</summary>
    public float gravityScale = 1f;

    public bool freezeRotation;

    /// <summary>False takes the body and its colliders out of the simulation without forgetting them.</summary>
    public bool simulated = true;

    // ---- state the physics world keeps; never copied with a clone ----
    internal nkast.Aether.Physics2D.Dynamics.Body? body;
    internal bool registered;
    internal bool massDirty;
    internal float appliedMass = float.NaN;

    // The transform's pose as last read or written, and the body's pose at that time.
    internal bool poseSynced;
    internal Vec2 syncedPosition;
    internal float syncedAngle;
    internal Vec2 bodyPosition;
    internal float bodyAngle;

    internal Vec2? pendingMove;

    // Forces pushed in since the last step, and the body's smallest and largest reach from its centre:
    // together they tell whether the next step can carry it through a wall.
    internal Vec2 pendingForce;
    internal float minExtent;
    internal float maxExtent;
    internal Vec2 velocityBeforeMove;

    // Kept while the body is out of the world (object inactive), handed back when it returns.
    private Vec2 _velocity;
    private float _angularVelocity;

    public bool isKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => bodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>World units per second.</summary>
    public Vec2 velocity
    {
        get
        {
            var b = Live();
            return b is null ? _velocity : new Vec2(b.LinearVelocity.X, b.LinearVelocity.Y);
        }
        set
        {
            var b = Live();
            if (b is null)
            {
                _velocity = value;
            }
            else
            {
                b.LinearVelocity = new(value.x, value.y);
            }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float angularVelocity
    {
        get
        {
            var b = Live();
            return b is null ? _angularVelocity : b.AngularVelocity * Mathf.Rad2Deg;
        }
        set
        {
            var b = Live();
            if (b is null)
            {
                _angularVelocity = value;
            }
            else
            {
                b.AngularVelocity = value * Mathf.Deg2Rad;
            }
        }
    }

    /// <summary>The body's position in the physics world (its transform's, until it first steps).</summary>
    public Vec2 position
    {
        get
        {
            var b = Live();
            return b is null ? (Vec2)transform.position : new Vec2(b.Position.X, b.Position.Y);
        }
    }

    /// <summary>The body's angle in degrees, counter-clockwise.</summary>
    public float rotation
    {
        get
        {
            var b = Live();
            return b is null ? transform.eulerAngles.z : b.Rotation * Mathf.Rad2Deg;
        }
    }

    public void AddForce(Vec2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        var b = Live();
        if (b is null)
        {
            return;
        }
        var f = new nkast.Aether.Physics2D.Common.Vector2(force.x, force.y);
        if (mode == ForceMode2D.Impulse)
        {
            b.ApplyLinearImpulse(f);
        }
        else
        {
            b.ApplyForce(f);
            pendingForce += force;
        }
    }

    /// <summary>Moves the body to <paramref name="target"/> during the next physics step, pushing what is in the way.</summary>
    public void MovePosition(Vec2 target) => pendingMove = target;

    public bool IsSleeping() => Live() is { Awake: false };

    public void WakeUp()
    {
        if (Live() is { } b)
        {
            b.Awake = true;
        }
    }

    private nkast.Aether.Physics2D.Dynamics.Body? Live() => IsAttached && !IsDestroyed ? runtime.Physics.Prepare(this) : null;

    internal void StoreMotion(Vec2 linear, float angularDegrees)
    {
        _velocity = linear;
        _angularVelocity = angularDegrees;
    }

    internal Vec2 storedVelocity => _velocity;
    internal float storedAngularVelocity => _angularVelocity;

    protected internal override void OnEnable() => runtime.Physics.AddBody(this);

    protected internal override void OnDisable() => runtime.Physics.RemoveBody(this);
}
