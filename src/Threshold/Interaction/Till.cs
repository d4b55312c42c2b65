using Threshold.Engine;

namespace Threshold.Interaction;

/// <summary>
/// Recognises the phone tilted to one side and held there briefly. The time tilted adds up across
/// short wobbles back to level; only a pause of more than half a second starts the count afresh.
/// </summary>
public class Till : Behaviour
{
    // Sideways pull of gravity, in g, from which the phone counts as tilted (about 24 degrees).
    private const float TiltThreshold = 0.4f;

    // A pause longer than this forgets the tilt counted so far.
    private const float ResetAfter = 0.5f;

    /// <summary>Raised once when the tilt is recognised; made afresh each time the behaviour is enabled.</summary>
    public EngineEvent onComplete = new();

    public TillDirection tillDirection;

    /// <summary>How long, in seconds, the tilt must be held in total.</summary>
    public float timeToShake = 0.1f;

    /// <summary>Seconds of tilt counted so far.</summary>
    [RuntimeState] public float elapsedTime;

    /// <summary>Seconds since the tilt was last seen.</summary>
    [RuntimeState] public float elapsedResetTime;

    /// <summary>True until the tilt is recognised; a level script may set it again (the counters keep their values).</summary>
    public bool active { get; set; } = true;

    protected override void OnEnable() => onComplete = new EngineEvent();

    protected override void Update()
    {
        if (!active)
        {
            return;
        }
        float x = Input.acceleration.x;
        bool tilted = tillDirection == TillDirection.LEFT ? x <= -TiltThreshold : x >= TiltThreshold;
        float dt = Time.deltaTime;
        if (tilted)
        {
            elapsedResetTime = 0f;
            elapsedTime += dt;
            if (elapsedTime > timeToShake)
            {
                active = false;
                onComplete.Execute();
            }
        }
        else
        {
            elapsedResetTime += dt;
            if (elapsedResetTime > ResetAfter)
            {
                elapsedTime = 0f;
                elapsedResetTime = 0f;
            }
        }
    }
}
