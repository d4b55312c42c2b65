using Threshold.Engine;

namespace Threshold.Interaction;

/// <summary>
/// Recognises a shake of the phone: a reading that differs from the reference reading by 1.3 g or more.
/// The reference is the reading taken when the detector starts. Its low-pass filter has a factor of 0,
/// so the reference never follows the phone: turning the phone over slowly counts as much as a shake,
/// and re-arming with <see cref="Activate"/> keeps the reference from the start.
/// </summary>
public class ShakePhone : Behaviour
{
    public delegate void OnShakedHandler();

    public const float accelerometerUpdateInterval = 0f;
    public const float lowPassKernelWidthInSeconds = 1f;

    /// <summary>Called once, in subscription order, each time a shake is recognised.</summary>
    public event OnShakedHandler? onShakeComplete;

    /// <summary>In g; squared when the detector starts, since it is compared with a squared length.</summary>
    [RuntimeState] public float shakeDetectionThreshold = 1.3f;

    [RuntimeState] public float lowPassFilterFactor = accelerometerUpdateInterval / lowPassKernelWidthInSeconds;

    /// <summary>The filtered (reference) reading.</summary>
    [RuntimeState] public Vec3 lowPassValue = Vec3.zero;

    /// <summary>The last reading.</summary>
    [RuntimeState] public Vec3 acceleration;

    /// <summary>The last reading minus the reference.</summary>
    [RuntimeState] public Vec3 deltaAcceleration;

    /// <summary>True while the detector is armed.</summary>
    public bool active { get; set; }

    /// <summary>Level objects replace <see cref="OnStart"/> instead, calling the base step first and then subscribing.</summary>
    protected sealed override void Start() => OnStart();

    /// <summary>Arms the detector with the current reading as its reference.</summary>
    protected virtual void OnStart()
    {
        shakeDetectionThreshold *= shakeDetectionThreshold;
        lowPassValue = Input.acceleration;
        active = true;
    }

    /// <summary>Arms the detector again; the reference stays the reading taken at start.</summary>
    public void Activate() => active = true;

    protected override void Update()
    {
        if (!active)
        {
            return;
        }
        acceleration = Input.acceleration;
        lowPassValue = Vec3.Lerp(lowPassValue, acceleration, lowPassFilterFactor);
        deltaAcceleration = acceleration - lowPassValue;
        if (deltaAcceleration.sqrMagnitude >= shakeDetectionThreshold)
        {
            active = false;
            onShakeComplete?.Invoke();
        }
    }
}
